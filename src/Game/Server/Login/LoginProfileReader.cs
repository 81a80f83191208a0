using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Server.Request
{
    /// <summary>
    /// Typed reads of the keys of a login answer, by the forms the profile uses: scalars, texts, numbers (a JSON
    /// number or a string of digits), records held as JSON text, records that may also be plain objects, and any JSON.
    /// A required key that is missing, or a value of a wrong form where the form is strict, raises
    /// <see cref="LoginProfileException"/>; the "or ignored" forms treat a wrong form as absence.
    /// </summary>
    internal sealed class LoginProfileReader
    {
        private readonly JObject _map;

        public LoginProfileReader(JObject map)
        {
            _map = map;
        }

        public bool Has(string key) => _map.ContainsKey(key);

        private JToken? Get(string key) => _map.TryGetValue(key, StringComparison.Ordinal, out var t) ? t : null;

        private static bool IsNull(JToken? t) => t == null || t.Type is JTokenType.Null or JTokenType.Undefined;

        private JToken RequireKey(string key) => Get(key) ?? throw new LoginProfileException(key, "is missing");

        /// <summary>A scalar of any kind, as its invariant text.</summary>
        public string RequiredScalarText(string key)
        {
            var t = RequireKey(key);
            if (t is not JValue v || IsNull(t)) throw new LoginProfileException(key, "is not a scalar value");
            return v.Value switch
            {
                string s => s,
                bool b => b ? "True" : "False",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var o => o?.ToString() ?? "",
            };
        }

        /// <summary>A JSON string (null allowed when <paramref name="nullAllowed"/>).</summary>
        public string? RequiredText(string key, bool nullAllowed)
        {
            var t = RequireKey(key);
            if (IsNull(t))
            {
                if (nullAllowed) return null;
                throw new LoginProfileException(key, "is null");
            }
            if (t.Type != JTokenType.String) throw new LoginProfileException(key, "is not a text");
            return (string)t!;
        }

        public long RequiredLong(string key) =>
            TryNumber(RequireKey(key), out var v) ? v : throw new LoginProfileException(key, "is not a whole number");

        public int RequiredInt(string key)
        {
            var v = RequiredLong(key);
            return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw new LoginProfileException(key, "is out of range");
        }

        /// <summary>A whole number under an optional key; absent, null or another JSON type gives false.</summary>
        public bool TryLong(string key, out long value)
        {
            value = 0;
            return TryNumber(Get(key), out value);
        }

        public bool TryInt(string key, out int value)
        {
            value = 0;
            if (!TryLong(key, out var v) || v is < int.MinValue or > int.MaxValue) return false;
            value = (int)v;
            return true;
        }

        public bool TryFloat(string key, out float value)
        {
            value = 0;
            var t = Get(key);
            switch (t?.Type)
            {
                case JTokenType.Integer:
                case JTokenType.Float:
                    value = t.Value<float>();
                    return float.IsFinite(value);
                case JTokenType.String:
                    return float.TryParse((string)t!, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
                default:
                    return false;
            }
        }

        /// <summary>A flag: a JSON boolean or the text "true"/"false" in any letter case; absent or another form gives false.</summary>
        public bool Flag(string key)
        {
            var t = Get(key);
            return t?.Type switch
            {
                JTokenType.Boolean => (bool)t,
                JTokenType.String => bool.TryParse((string)t!, out var b) && b,
                JTokenType.Integer => (long)t != 0,
                _ => false,
            };
        }

        /// <summary>
        /// A record held as JSON text. Absent or null gives null (a required key must be present, null allowed); a value
        /// of another JSON type, or text that is not the record, stops the login.
        /// </summary>
        public T? JsonText<T>(string key, bool keyRequired) where T : class
        {
            var t = keyRequired ? RequireKey(key) : Get(key);
            if (IsNull(t)) return null;
            if (t!.Type != JTokenType.String) throw new LoginProfileException(key, "is not JSON text");
            return ReadText<T>(key, (string)t!);
        }

        /// <summary>A record held as JSON text; a value of another JSON type, or unreadable text, counts as absent.</summary>
        public T? JsonTextOrIgnored<T>(string key) where T : class
        {
            var t = Get(key);
            if (IsNull(t) || t!.Type != JTokenType.String) return null;
            try
            {
                return CustomSerializer.Deserialize<T>((string)t!);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
            {
                Log.Warning($"login answer: \"{key}\" is not readable and is left out ({e.Message})");
                return null;
            }
        }

        /// <summary>A record as a plain JSON object or as JSON text; absent or null gives null; another form stops the login.</summary>
        public T? ObjectOrJsonText<T>(string key, bool keyRequired) where T : class
        {
            var t = keyRequired ? RequireKey(key) : Get(key);
            if (IsNull(t)) return null;
            return t!.Type switch
            {
                JTokenType.Object => ReadToken<T>(key, t),
                JTokenType.String => ReadText<T>(key, (string)t!),
                _ => throw new LoginProfileException(key, "is neither an object nor JSON text"),
            };
        }

        /// <summary>A JSON object or array, or JSON text holding one; absent or null gives null; another form stops the login.</summary>
        public T? AnyJson<T>(string key) where T : class
        {
            var t = Get(key);
            if (IsNull(t)) return null;
            return t!.Type switch
            {
                JTokenType.Object or JTokenType.Array => ReadToken<T>(key, t),
                JTokenType.String => ReadText<T>(key, (string)t!),
                _ => throw new LoginProfileException(key, "is not JSON"),
            };
        }

        /// <summary>A plain JSON array; another form counts as absent.</summary>
        public T? ArrayOrIgnored<T>(string key) where T : class
        {
            var t = Get(key);
            if (t is not JArray) return null;
            try
            {
                return ReadToken<T>(key, t);
            }
            catch (LoginProfileException e)
            {
                Log.Warning(e.Message + "; it is left out");
                return null;
            }
        }

        private static T? ReadText<T>(string key, string text) where T : class
        {
            try
            {
                return CustomSerializer.Deserialize<T>(text);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
            {
                throw new LoginProfileException(key, "is not a readable record (" + e.Message + ")");
            }
        }

        private static T? ReadToken<T>(string key, JToken token) where T : class
        {
            try
            {
                return token.ToObject<T>(JsonSerializer.Create(CustomSerializer.DeserializeSettings));
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
            {
                throw new LoginProfileException(key, "is not a readable record (" + e.Message + ")");
            }
        }

        private static bool TryNumber(JToken? t, out long value)
        {
            value = 0;
            switch (t?.Type)
            {
                case JTokenType.Integer:
                    if (t is JValue { Value: System.Numerics.BigInteger }) return false;
                    value = (long)t;
                    return true;
                case JTokenType.Float:
                    var d = (double)t;
                    if (!double.IsFinite(d) || d != Math.Truncate(d) || Math.Abs(d) > 9.2e18) return false;
                    value = (long)d;
                    return true;
                case JTokenType.String:
                    return long.TryParse(((string)t!).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
                default:
                    return false;
            }
        }
    }
}
