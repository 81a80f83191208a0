using System.Globalization;
using Utils;

namespace Server
{
    /// <summary>
    /// How an answer is written to the log. A JSON document can carry personal data (ids, names, sessions, secrets), so
    /// it is described by its length only; short plain answers ("ok", codes) are written out, scrubbed of credentials,
    /// when the request allows it.
    /// </summary>
    internal static class ResponseLog
    {
        public const int MaxPlainLength = 200;

        public static string Describe(string? text, bool mayLogContent)
        {
            if (text == null) return "dataString is null.";
            if (text.Length == 0) return "dataString is empty.";
            var trimmed = text.TrimStart();
            if (!mayLogContent || text.Length > MaxPlainLength || trimmed.StartsWith('{') || trimmed.StartsWith('['))
                return string.Format(CultureInfo.InvariantCulture, "dataString length = {0}.", text.Length);
            return "dataString: " + LogScrubber.Scrub(text);
        }
    }
}
