using Engine;

namespace Data
{
    /// <summary>The colour texts of the shop records: an HTML colour without "#", with a fixed fallback colour.</summary>
    internal static class HtmlColors
    {
        /// <summary>"#" + value as a colour; failing that "#" + fallback; when both fail an error naming both.</summary>
        public static Color Parse(string? value, string fallback)
        {
            if (Color.TryParseHtml("#" + value, out var color)) return color;
            if (Color.TryParseHtml("#" + fallback, out color)) return color;
            throw new FormatException("Can't parse color string '" + value + "' nor default '" + fallback + "'");
        }
    }
}
