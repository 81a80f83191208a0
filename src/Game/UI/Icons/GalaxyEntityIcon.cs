using Data;
using Engine;

namespace UI.Icons
{
    /// <summary>Galaxy coordinates: the template carries the picture, so the size changes nothing.</summary>
    public sealed class GalaxyEntityIcon : EntityIcon
    {
        public override EntityType EntityType => EntityType.GalacticCoordinates;

        public override Sprite? GetSprite(IconSize size) =>
            throw new NotSupportedException("A galaxy coordinates icon takes its picture from its template");

        public override void SetIcon(IconSize? size = null)
        {
        }
    }
}
