using System.Text.RegularExpressions;

namespace Utils;

/// <summary>
/// Masks credentials in diagnostic text before it is kept or sent: the values of session ids, social and access
/// tokens, account secrets and passwords written as form fields, query parameters, JSON members or "name: value",
/// and any long run of hexadecimal digits (the shape of session ids and secrets).
/// </summary>
public static partial class LogScrubber
{
    public const string Mask = "***";

    public static string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var result = NamedSecret().Replace(text, m => m.Groups["key"].Value + m.Groups["sep"].Value + Mask);
        return LongHex().Replace(result, Mask);
    }

    [GeneratedRegex(
        """(?<key>\b(?:session_?id|session|player_?secret|social_?token|access_?token|auth_?token|id_?token|token|secret|password|credential)s?)(?<sep>"?\s*[:=]\s*"?)(?<value>[^"&\s,;}\]]+)""",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex NamedSecret();

    [GeneratedRegex(@"\b[0-9a-fA-F]{32,}\b", RegexOptions.CultureInvariant)]
    private static partial Regex LongHex();
}
