using System.Globalization;

namespace UI.Art
{
    /// <summary>
    /// The colours of a hull skin: plating (lit and shaded), panel lines, the bevel's light and shadow, and the
    /// accent of modification plates. The default skin is gunmetal; any other skin id gets a hue of its own, the
    /// same for that id every run.
    /// </summary>
    public sealed record HullSkinPalette(string Plating, string PlatingLit, string PlatingShaded, string Seam, string Bevel, string Shadow, string Accent)
    {
        public static readonly HullSkinPalette Default = new("#66738C", "#8E9BB4", "#465168", "#2A3245", "#C2CCDD", "#1C2232", "#F2A33A");

        public static HullSkinPalette For(string? skin)
        {
            if (string.IsNullOrEmpty(skin)) return Default;
            var hash = 2166136261u;
            foreach (var c in skin)
            {
                hash ^= c;
                hash *= 16777619u;
            }
            var hue = hash % 360 / 360f;
            return new HullSkinPalette(Hsv(hue, 0.35f, 0.62f), Hsv(hue, 0.28f, 0.8f), Hsv(hue, 0.4f, 0.42f), Hsv(hue, 0.45f, 0.22f),
                Hsv(hue, 0.12f, 0.92f), Hsv(hue, 0.5f, 0.14f), Hsv((hue + 0.5f) % 1f, 0.7f, 0.95f));
        }

        private static string Hsv(float h, float s, float v)
        {
            var i = (int)MathF.Floor(h * 6);
            var f = h * 6 - i;
            var p = v * (1 - s);
            var q = v * (1 - f * s);
            var t = v * (1 - (1 - f) * s);
            var (r, g, b) = (i % 6) switch
            {
                0 => (v, t, p),
                1 => (q, v, p),
                2 => (p, v, t),
                3 => (p, q, v),
                4 => (t, p, v),
                _ => (v, p, q),
            };
            return "#" + Hex(r) + Hex(g) + Hex(b);
        }

        private static string Hex(float c) => ((int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255)).ToString("X2", CultureInfo.InvariantCulture);
    }
}
