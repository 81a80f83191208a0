using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Data
{
    /// <summary>
    /// Reads values out of a parsed answer map. A key counts as present when its value is text or a scalar that has
    /// a text form (a JSON integer gives its digits); a nested object or array that is not wrapped in text counts as
    /// absent, and so does a null. Numbers are read in the invariant culture.
    /// </summary>
    internal static class ResourceMapReader
    {
        public static bool TryGetText(IDictionary<string, object?>? map, string key, out string text)
        {
            text = "";
            if (map == null || !map.TryGetValue(key, out var value) || value == null) return false;
            switch (value)
            {
                case string s:
                    text = s;
                    return true;
                case JValue { Value: null }:
                    return false;
                case JValue v:
                    return TryGetText(new Dictionary<string, object?> { [key] = v.Value }, key, out text);
                case JToken:
                    return false;
                case bool b:
                    text = b ? "True" : "False";
                    return true;
                case IConvertible c:
                    text = c.ToString(CultureInfo.InvariantCulture);
                    return true;
                default:
                    return false;
            }
        }

        public static bool TryGetLong(IDictionary<string, object?>? map, string key, out long value)
        {
            value = 0;
            return TryGetText(map, key, out var text)
                   && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        }

        public static bool TryGetInt(IDictionary<string, object?>? map, string key, out int value)
        {
            value = 0;
            return TryGetText(map, key, out var text)
                   && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        }

        public static bool TryGetFloat(IDictionary<string, object?>? map, string key, out float value)
        {
            value = 0;
            return TryGetText(map, key, out var text)
                   && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
    }
}
