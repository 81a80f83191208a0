using Engine;

namespace UI.Icons
{
    /// <summary>The scheme of the player's own next ship: its picture is fixed in its template, so sprite and colour are ignored.</summary>
    public sealed class UnknownShipSchemeIcon : AbstractIcon
    {
        public override void SetSprite(Sprite? sprite)
        {
        }

        public override void SetColor(Color color)
        {
        }
    }
}
