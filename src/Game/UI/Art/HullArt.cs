using System.Globalization;
using System.Numerics;
using System.Text;
using Data;

namespace UI.Art
{
    /// <summary>
    /// Draws a hull picture from the hull's own cell grid as an SVG document: the silhouette of its cells (the
    /// outline walk of the blueprint) plated in the skin's colours with a bevelled edge, panel lines along the cells,
    /// hard points on weapon cells, vents on engine cells, a canopy and running lights, the side's outline, and the
    /// plates of owned modifications. The grid's cell (x, y), y up from the stern, covers 64 × 64 units of the
    /// picture; the picture reaches <see cref="Margin"/> units beyond the grid on every side for the outline.
    /// </summary>
    public static class HullArt
    {
        public const int UnitsPerCell = 64;

        public const int Margin = 10;

        public const string FriendColor = "#3FC8F0";

        public const string EnemyColor = "#F0663F";

        private const string Ink = "#0B1020";

        /// <summary>Picture size in units: the grid plus the margin on each side.</summary>
        public static Vector2 SizeOf(Blueprint hull) =>
            new(hull.width * UnitsPerCell + 2 * Margin, hull.height * UnitsPerCell + 2 * Margin);

        /// <summary>Whether a cell is drawn: a cell of the hull that is either a base cell or one of an owned modification (or any modification when previewing).</summary>
        public static bool IsDrawn(Blueprint hull, int x, int y, int ownedMods)
        {
            if (!hull.IsValid(x, y)) return false;
            var mask = ModMask(hull, x, y);
            return mask == 0 || (mask & ownedMods) != 0;
        }

        public static string BuildSvg(Blueprint hull, HullLook look)
        {
            ArgumentNullException.ThrowIfNull(hull);
            ArgumentNullException.ThrowIfNull(look);
            if (hull.width <= 0 || hull.height <= 0 || hull.grid == null || hull.grid.Length < hull.width * hull.height)
                throw new ArgumentException($"Hull {hull.Name} has no usable grid ({hull.width}x{hull.height}, {hull.grid?.Length ?? 0} cells)", nameof(hull));
            var p = HullSkinPalette.For(look.Skin);
            var size = SizeOf(hull);
            var cells = new List<(int X, int Y)>();
            var previews = new List<(int X, int Y)>();
            for (var y = 0; y < hull.height; y++)
                for (var x = 0; x < hull.width; x++)
                {
                    if (IsDrawn(hull, x, y, look.OwnedMods)) cells.Add((x, y));
                    else if (look.PreviewMods && hull.IsValid(x, y)) previews.Add((x, y));
                }

            var svg = new StringBuilder(8192);
            svg.Append(Inv($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {size.X} {size.Y}\" width=\"{size.X}\" height=\"{size.Y}\">"));
            if (cells.Count == 0)
                return svg.Append("</svg>").ToString();

            var body = CellsPath(hull, cells);
            var outline = OutlinePath(hull, cells, look.OwnedMods);
            var top = cells.Max(c => c.Y);
            svg.Append("<defs>")
               .Append(Inv($"<linearGradient id=\"plate\" x1=\"0\" y1=\"0\" x2=\"0.35\" y2=\"1\"><stop offset=\"0\" stop-color=\"{p.PlatingLit}\"/><stop offset=\"0.55\" stop-color=\"{p.Plating}\"/><stop offset=\"1\" stop-color=\"{p.PlatingShaded}\"/></linearGradient>"))
               .Append("<radialGradient id=\"lamp\"><stop offset=\"0\" stop-color=\"#FFFFFF\" stop-opacity=\"1\"/><stop offset=\"0.3\" stop-color=\"#FFFFFF\" stop-opacity=\"0.7\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient>")
               .Append("<linearGradient id=\"glass\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#CFF4FF\"/><stop offset=\"1\" stop-color=\"#2A7FB0\"/></linearGradient>")
               .Append(Inv($"<clipPath id=\"hull\"><path d=\"{body}\"/></clipPath>"));
            var modCells = cells.Where(c => ModMask(hull, c.X, c.Y) != 0).ToList();
            if (modCells.Count > 0) svg.Append(Inv($"<clipPath id=\"mods\"><path d=\"{CellsPath(hull, modCells)}\"/></clipPath>"));
            svg.Append("</defs>");

            // The side's outline, then the ink edge, then the plating.
            if (look.Side != HullSide.None)
            {
                var side = look.Side == HullSide.Friend ? FriendColor : EnemyColor;
                svg.Append(Inv($"<path d=\"{outline}\" fill=\"none\" stroke=\"{side}\" stroke-width=\"16\" stroke-linejoin=\"round\" opacity=\"0.35\"/>"));
                svg.Append(Inv($"<path d=\"{outline}\" fill=\"none\" stroke=\"{side}\" stroke-width=\"10\" stroke-linejoin=\"round\"/>"));
            }
            svg.Append(Inv($"<path d=\"{outline}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>"));
            svg.Append(Inv($"<path d=\"{body}\" fill=\"url(#plate)\"/>"));

            svg.Append("<g clip-path=\"url(#hull)\">");
            AppendPanels(svg, hull, cells, p);
            AppendModPlates(svg, hull, modCells, p);
            // The bevel: a lit band along the upper and left edges, a shadow along the lower and right ones.
            svg.Append(Inv($"<path d=\"{outline}\" transform=\"translate(4 4)\" fill=\"none\" stroke=\"{p.Bevel}\" stroke-width=\"8\" stroke-linejoin=\"round\" opacity=\"0.75\"/>"));
            svg.Append(Inv($"<path d=\"{outline}\" transform=\"translate(-4 -4)\" fill=\"none\" stroke=\"{p.Shadow}\" stroke-width=\"8\" stroke-linejoin=\"round\" opacity=\"0.8\"/>"));
            svg.Append("</g>");

            foreach (var (x, y) in previews)
            {
                var (l, t) = TopLeft(hull, x, y);
                svg.Append(Inv($"<rect x=\"{l + 4}\" y=\"{t + 4}\" width=\"{UnitsPerCell - 8}\" height=\"{UnitsPerCell - 8}\" rx=\"6\" fill=\"{p.Accent}\" fill-opacity=\"0.12\" stroke=\"{p.Accent}\" stroke-width=\"3\" stroke-dasharray=\"8 6\"/>"));
            }
            AppendLights(svg, hull, cells, top);
            return svg.Append("</svg>").ToString();
        }

        private static int ModMask(Blueprint hull, int x, int y)
        {
            var i = x + y * hull.width;
            return hull.modGrid != null && i < hull.modGrid.Length ? hull.modGrid[i] : 0;
        }

        private static (float Left, float Top) TopLeft(Blueprint hull, int x, int y) =>
            (Margin + x * UnitsPerCell, Margin + (hull.height - 1 - y) * UnitsPerCell);

        /// <summary>Every drawn cell as a square of one path, so the plating has no seams between cells.</summary>
        private static string CellsPath(Blueprint hull, IEnumerable<(int X, int Y)> cells)
        {
            var d = new StringBuilder();
            foreach (var (x, y) in cells)
            {
                var (l, t) = TopLeft(hull, x, y);
                d.Append(Inv($"M{l} {t}h{UnitsPerCell}v{UnitsPerCell}h{-UnitsPerCell}z"));
            }
            return d.ToString();
        }

        /// <summary>
        /// The silhouette from the blueprint's outline walk over the drawn cells; cells the walk does not reach
        /// (islands) are added as their own squares so nothing drawn is left without an edge.
        /// </summary>
        private static string OutlinePath(Blueprint hull, List<(int X, int Y)> cells, int ownedMods)
        {
            var shape = new Blueprint { width = hull.width, height = hull.height, grid = new ModuleTypes[hull.width * hull.height] };
            foreach (var (x, y) in cells) shape.grid[x + y * hull.width] = hull.grid[x + y * hull.width];
            var points = shape.BuildCollisionPointList();
            var d = new StringBuilder();
            for (var i = 0; i < points.Count; i++)
            {
                var sx = Margin + points[i].X * UnitsPerCell;
                var sy = Margin + (hull.height - points[i].Y) * UnitsPerCell;
                d.Append(i == 0 ? 'M' : 'L').Append(Inv($"{sx} {sy}"));
            }
            if (points.Count > 0) d.Append('z');
            var inside = Covered(points, cells);
            foreach (var c in cells.Where(c => !inside.Contains(c)))
            {
                var (l, t) = TopLeft(hull, c.X, c.Y);
                d.Append(Inv($"M{l} {t}h{UnitsPerCell}v{UnitsPerCell}h{-UnitsPerCell}z"));
            }
            return d.ToString();
        }

        /// <summary>The cells whose centres lie inside the walked outline.</summary>
        private static HashSet<(int X, int Y)> Covered(List<Vector2> outline, List<(int X, int Y)> cells)
        {
            var set = new HashSet<(int X, int Y)>();
            if (outline.Count < 3) return set;
            foreach (var c in cells)
            {
                var p = new Vector2(c.X + 0.5f, c.Y + 0.5f);
                var inside = false;
                for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
                {
                    var a = outline[i];
                    var b = outline[j];
                    if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                }
                if (inside) set.Add(c);
            }
            return set;
        }

        private static void AppendPanels(StringBuilder svg, Blueprint hull, List<(int X, int Y)> cells, HullSkinPalette p)
        {
            var drawn = cells.ToHashSet();
            foreach (var (x, y) in cells)
            {
                var (l, t) = TopLeft(hull, x, y);
                var kind = hull.CellAt(x, y);
                // Panels alternate a little in tone so a large hull does not read as one flat sheet.
                var tone = ((x * 7 + y * 13) % 3) switch { 0 => p.PlatingLit, 1 => p.Plating, _ => p.PlatingShaded };
                svg.Append(Inv($"<rect x=\"{l + 7}\" y=\"{t + 7}\" width=\"{UnitsPerCell - 14}\" height=\"{UnitsPerCell - 14}\" rx=\"5\" fill=\"{tone}\" fill-opacity=\"0.35\" stroke=\"{p.Seam}\" stroke-opacity=\"0.45\" stroke-width=\"1.5\"/>"));
                if (drawn.Contains((x + 1, y)))
                    svg.Append(Inv($"<path d=\"M{l + UnitsPerCell} {t + 4}V{t + UnitsPerCell - 4}\" stroke=\"{p.Seam}\" stroke-width=\"2\" stroke-opacity=\"0.7\"/>"));
                if (drawn.Contains((x, y - 1)))
                    svg.Append(Inv($"<path d=\"M{l + 4} {t + UnitsPerCell}H{l + UnitsPerCell - 4}\" stroke=\"{p.Seam}\" stroke-width=\"2\" stroke-opacity=\"0.7\"/>"));
                var cx = l + UnitsPerCell / 2f;
                var cy = t + UnitsPerCell / 2f;
                if (kind == ModuleTypes.Engine)
                {
                    for (var i = 0; i < 3; i++)
                        svg.Append(Inv($"<rect x=\"{cx - 16}\" y=\"{cy - 12 + i * 10}\" width=\"32\" height=\"5\" rx=\"2.5\" fill=\"{p.Shadow}\" fill-opacity=\"0.8\"/>"));
                }
                else if (kind == ModuleTypes.External)
                {
                    svg.Append(Inv($"<circle cx=\"{cx}\" cy=\"{cy}\" r=\"17\" fill=\"none\" stroke=\"{p.Seam}\" stroke-width=\"3\" stroke-opacity=\"0.6\"/>"));
                    svg.Append(Inv($"<circle cx=\"{cx}\" cy=\"{cy}\" r=\"17\" fill=\"none\" stroke=\"{p.Bevel}\" stroke-width=\"1\" stroke-opacity=\"0.35\" transform=\"translate(-1 -1)\"/>"));
                }
                foreach (var (rx, ry) in new[] { (l + 11, t + 11), (l + UnitsPerCell - 11, t + UnitsPerCell - 11) })
                    svg.Append(Inv($"<circle cx=\"{rx}\" cy=\"{ry}\" r=\"1.8\" fill=\"{p.Seam}\" fill-opacity=\"0.8\"/>"));
            }
        }

        /// <summary>Owned modification cells: bolted-on plates with hazard stripes in the skin's accent.</summary>
        private static void AppendModPlates(StringBuilder svg, Blueprint hull, List<(int X, int Y)> modCells, HullSkinPalette p)
        {
            if (modCells.Count == 0) return;
            svg.Append("<g clip-path=\"url(#mods)\">");
            foreach (var (x, y) in modCells)
            {
                var (l, t) = TopLeft(hull, x, y);
                for (var k = -UnitsPerCell; k < UnitsPerCell; k += 16)
                    svg.Append(Inv($"<path d=\"M{l + k} {t + UnitsPerCell}L{l + k + UnitsPerCell} {t}\" stroke=\"{p.Accent}\" stroke-width=\"5\" stroke-opacity=\"0.28\"/>"));
                svg.Append(Inv($"<rect x=\"{l + 3}\" y=\"{t + 3}\" width=\"{UnitsPerCell - 6}\" height=\"{UnitsPerCell - 6}\" rx=\"4\" fill=\"none\" stroke=\"{p.Accent}\" stroke-width=\"2.5\" stroke-opacity=\"0.8\"/>"));
            }
            svg.Append("</g>");
        }

        /// <summary>A canopy near the bow on the middle line, a white bow light, red on the left tip and green on the right.</summary>
        private static void AppendLights(StringBuilder svg, Blueprint hull, List<(int X, int Y)> cells, int top)
        {
            var bow = cells.Where(c => c.Y == top).OrderBy(c => Math.Abs(c.X * 2 + 1 - hull.width)).First();
            var (bl, bt) = TopLeft(hull, bow.X, bow.Y);
            var canopyCell = cells.Contains((bow.X, bow.Y - 1)) ? (bow.X, bow.Y - 1) : bow;
            var (cl, ct) = TopLeft(hull, canopyCell.Item1, canopyCell.Item2);
            var canopyY = canopyCell == bow ? ct + 40 : ct + 18;
            svg.Append(Inv($"<path d=\"M{cl + 32} {canopyY - 14}C{cl + 44} {canopyY - 10} {cl + 46} {canopyY + 8} {cl + 42} {canopyY + 14}H{cl + 22}C{cl + 18} {canopyY + 8} {cl + 20} {canopyY - 10} {cl + 32} {canopyY - 14}Z\" fill=\"url(#glass)\" stroke=\"{Ink}\" stroke-width=\"3\"/>"));
            svg.Append(Inv($"<path d=\"M{cl + 27} {canopyY - 6}Q{cl + 30} {canopyY - 10} {cl + 35} {canopyY - 9}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"2.5\" stroke-linecap=\"round\" opacity=\"0.8\"/>"));
            Lamp(svg, bl + 32, bt + 6, "#FFFFFF");
            var left = cells.OrderBy(c => c.X).ThenByDescending(c => c.Y).First();
            var right = cells.OrderByDescending(c => c.X).ThenByDescending(c => c.Y).First();
            if (left.X == right.X) return;
            var (ll, lt) = TopLeft(hull, left.X, left.Y);
            var (rl, rt) = TopLeft(hull, right.X, right.Y);
            Lamp(svg, ll + 7, lt + 32, "#FF4A4A");
            Lamp(svg, rl + UnitsPerCell - 7, rt + 32, "#4CFF9A");
        }

        private static void Lamp(StringBuilder svg, float x, float y, string color)
        {
            svg.Append(Inv($"<circle cx=\"{x}\" cy=\"{y}\" r=\"11\" fill=\"url(#lamp)\" opacity=\"0.55\"/>"));
            svg.Append(Inv($"<circle cx=\"{x}\" cy=\"{y}\" r=\"3.5\" fill=\"{color}\" stroke=\"{Ink}\" stroke-width=\"1.5\"/>"));
        }

        private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
    }
}
