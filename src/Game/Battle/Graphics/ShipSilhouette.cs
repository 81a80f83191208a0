using System.Globalization;
using System.Numerics;
using System.Text;
using Data;
using Engine;
using Engine.Sprites;
using UI.Art;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// The flat white shape of a hull picture (the drawn cells with the picture's edge), tinted in the outline colour
    /// and drawn in eight shifted copies behind the hull to make its rim. It covers the same box as the hull picture,
    /// so both share pivot and scale.
    /// </summary>
    public static class ShipSilhouette
    {
        // The hull picture's dark edge reaches this far beyond the cells.
        private const float Edge = 3f;

        public static string IdFor(string hullId, int mask) => $"hull-mask/{hullId}/m{mask}";

        public static Sprite Get(Blueprint hull, int mask, float pixelsPerCell)
        {
            ArgumentNullException.ThrowIfNull(hull);
            var id = IdFor(hull.Name, mask);
            if (!ArtLibrary.Exists(id))
            {
                var snapshot = new Blueprint
                {
                    Name = hull.Name, width = hull.width, height = hull.height,
                    grid = (ModuleTypes[])hull.grid.Clone(), modGrid = (int[])(hull.modGrid ?? Array.Empty<int>()).Clone(),
                };
                ArtLibrary.Register(id, () => BuildSvg(snapshot, mask));
            }
            var sprite = ArtLibrary.Get(id, HullArt.SizeOf(hull) * (pixelsPerCell / HullArt.UnitsPerCell), false);
            sprite.PixelsPerUnit = pixelsPerCell;
            return sprite;
        }

        public static string BuildSvg(Blueprint hull, int mask)
        {
            var size = HullArt.SizeOf(hull);
            var svg = new StringBuilder(1024);
            svg.Append(Inv($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {size.X} {size.Y}\" width=\"{size.X}\" height=\"{size.Y}\"><path fill=\"#FFFFFF\" d=\""));
            const float cell = HullArt.UnitsPerCell;
            for (var y = 0; y < hull.height; y++)
            for (var x = 0; x < hull.width; x++)
            {
                if (!HullArt.IsDrawn(hull, x, y, mask)) continue;
                var left = HullArt.Margin + x * cell - Edge;
                var top = HullArt.Margin + (hull.height - 1 - y) * cell - Edge;
                var side = cell + 2 * Edge;
                svg.Append(Inv($"M{left} {top}h{side}v{side}h{-side}z"));
            }
            return svg.Append("\"/></svg>").ToString();
        }

        private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
    }
}
