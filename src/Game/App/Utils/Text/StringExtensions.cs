namespace Utils;

/// <summary>Small text conveniences.</summary>
public static class StringExtensions
{
    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);

    /// <summary>False for a missing source; otherwise whether toCheck occurs in it under the comparison rule.</summary>
    public static bool Contains(this string? source, string toCheck, StringComparison comparison) =>
        source != null && source.IndexOf(toCheck, comparison) >= 0;

    /// <summary>The first character upper-cased (culture-neutral), the rest unchanged; empty or missing text unchanged.</summary>
    public static string? Capitalize(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return str;
        if (str.Length == 1) return str.ToUpperInvariant();
        return char.ToUpperInvariant(str[0]) + str[1..];
    }
}
