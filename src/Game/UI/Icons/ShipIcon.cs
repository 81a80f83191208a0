using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Art;

namespace UI.Icons
{
    /// <summary>A wrapped icon of a ship: the hull's picture, white, or in the special colour for a special hull.</summary>
    public sealed class ShipIcon : AbstractIcon
    {
        public Image? _shipIcon;

        // The visual settings asset is bound only when the run has one (tests and tools run without it).
        [Inject(Optional = true)] private VisualSettings? _visualSettings = null;

        public Image? Image => _shipIcon;

        public void SetBlueprint(Blueprint blueprint)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            SetSprite(PictureOf(blueprint, Transform.SizeDelta.X));
            SetColor(blueprint.IsSpecial ? (_visualSettings ?? new VisualSettings()).Ship.SpecialColor : Color.White);
        }

        public override void SetSprite(Sprite? sprite)
        {
            if (_shipIcon != null) _shipIcon.Sprite = sprite;
        }

        public override void SetColor(Color color)
        {
            if (_shipIcon != null) _shipIcon.Color = color;
        }

        /// <summary>
        /// The hull's own icon when the content gives one, else its grid drawn to fit a square of
        /// <paramref name="size"/> reference pixels.
        /// </summary>
        public static Sprite PictureOf(Blueprint blueprint, float size)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            if (blueprint.Icon != null) return blueprint.Icon;
            var extent = HullArt.SizeOf(blueprint);
            var longest = MathF.Max(1f, MathF.Max(extent.X, extent.Y));
            return ArtLoader.Hull(blueprint, new HullLook(), MathF.Max(1f, size) * HullArt.UnitsPerCell / longest);
        }
    }
}
