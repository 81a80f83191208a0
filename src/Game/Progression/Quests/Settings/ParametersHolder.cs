/*
 * Keeps a settings record's parameters as an editable list in memory and as a key-to-value map in
 * JSON. The serializer callbacks convert between the two: the map is rebuilt from the list before
 * writing, and the list is rebuilt from the map after reading. Readers and writers work on the
 * list alone. Typed readers fetch the text through TryGetValue and then parse it with the
 * invariant culture where numbers are involved, so a bad value fails when it is read, not when the
 * settings load.
 */
using System.Globalization;
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>
    /// Free-form text parameters of a settings record ("p" on the wire, a map of key to value) with typed readers; each
    /// misuse fails with a message naming the holder and the key.
    /// </summary>
    [Serializable]
    public abstract class ParametersHolder
    {
        public const char ElementDelimiter = ',';
        public const char PairDelimiter = ':';

        [JsonIgnore] public List<Parameter>? Parameters = new();

        /// <summary>
        /// Only the JSON side of Parameters: between the callbacks it may be out of date, so code
        /// that needs current values must read the list.
        /// </summary>
        [JsonProperty("p")] private Dictionary<string, string?>? _map;

        /// <summary>Names the holder in failure messages.</summary>
        [JsonIgnore] public abstract string Name { get; }

        [OnSerializing]
        private void OnSerializing(StreamingContext _)
        {
            if (_map == null) _map = new Dictionary<string, string?>();
            else _map.Clear();
            // Add throws on a repeated key, so a list holding the same key twice cannot be
            // serialized.
            foreach (var p in Parameters ?? new List<Parameter>()) _map.Add(p.Key, p.Value);
        }

        [OnDeserialized]
        private void OnDeserialized(StreamingContext _)
        {
            // Replaces the whole list; JSON without "p" gives an empty list, not null.
            Parameters = (_map ?? new Dictionary<string, string?>()).Select(kv => new Parameter { Key = kv.Key, Value = kv.Value }).ToList();
        }

        public static void AssertKey(string? key)
        {
            if (string.IsNullOrEmpty(key)) throw new ArgumentException("Parameter key cannot be null or empty.", nameof(key));
        }

        public bool TryGetParameter(string key, out Parameter? parameter)
        {
            parameter = Parameters?.FirstOrDefault(p => p.Key == key);
            return parameter != null;
        }

        /// <summary>
        /// The result tells whether the key exists, not whether it has a value: a key stored with
        /// null gives true and a null value.
        /// </summary>
        public bool TryGetValue(string key, out string? value)
        {
            var found = TryGetParameter(key, out var p);
            value = p?.Value;
            return found;
        }

        public bool HasParameter(string key) => TryGetParameter(key, out _);

        public bool HasAnyParameter(IEnumerable<string> keys)
        {
            if (Parameters == null || Parameters.Count == 0) return true;
            var set = keys.ToHashSet(StringComparer.Ordinal);
            return Parameters.Any(p => set.Contains(p.Key));
        }

        public string GetString(string key)
        {
            AssertKey(key);
            if (!TryGetValue(key, out var value)) throw new KeyNotFoundException("No " + key + " parameter for " + Name);
            return value ?? "";
        }

        public string? GetStringOrNull(string key)
        {
            AssertKey(key);
            return TryGetValue(key, out var value) ? value : null;
        }

        /// <summary>
        /// The default also covers a key stored with null, unlike in GetLongOrDefault and
        /// GetBoolOrDefault.
        /// </summary>
        public string GetStringOrDefault(string key, string @default) => GetStringOrNull(key) ?? @default;

        public long GetLong(string key) => ParseLong(key, GetString(key));

        /// <summary>
        /// The default serves only a missing key. A key that is present with null, empty or
        /// non-numeric text still throws InvalidCastException.
        /// </summary>
        public long GetLongOrDefault(string key, long @default)
        {
            AssertKey(key);
            return ParseLong(key, TryGetValue(key, out var v) ? v ?? "" : @default.ToString(CultureInfo.InvariantCulture));
        }

        public bool GetBool(string key) => ParseBool(key, GetString(key));

        public bool GetBoolOrDefault(string key, bool @default)
        {
            AssertKey(key);
            return ParseBool(key, TryGetValue(key, out var v) ? v ?? "" : @default ? "True" : "False");
        }

        /// <summary>
        /// Elements are neither trimmed nor dropped: "a, b" gives "a" and " b", and an empty text
        /// gives a list with one empty element. Null means the key is missing or its value is null.
        /// </summary>
        public List<string>? GetStringListOrNull(string key)
        {
            AssertKey(key);
            return TryGetValue(key, out var v) && v != null ? v.Split(ElementDelimiter).ToList() : null;
        }

        /// <summary>
        /// Any element that is not a number throws, so an empty text fails here although
        /// GetStringListOrNull accepts it.
        /// </summary>
        public List<long>? GetLongListOrNull(string key) =>
            GetStringListOrNull(key)?.Select(e => Convert.ToInt64(e, CultureInfo.InvariantCulture)).ToList();

        /// <summary>
        /// Reads text such as "a:2,b:3" as a=2 and b=3. One malformed element fails the whole read.
        /// </summary>
        public Dictionary<string, long>? GetCountsOrNull(string key)
        {
            var list = GetStringListOrNull(key);
            if (list == null) return null;
            var result = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var element in list)
            {
                var parts = element.Split(PairDelimiter);
                if (parts.Length < 2 || !long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                    throw new FormatException("Can't parse " + element + " as pair for " + key + " key");
                // A repeated name keeps its last count, so "a:2,a:5" gives a=5; parts after a
                // second colon are ignored.
                result[parts[0]] = count;
            }
            return result;
        }

        /// <summary>
        /// Like GetCountsOrNull, but names are compared as numbers after parsing: "07:1,7:4" gives
        /// the single entry 7=4.
        /// </summary>
        public Dictionary<long, long>? GetLongCountsOrNull(string key)
        {
            var list = GetStringListOrNull(key);
            if (list == null) return null;
            var result = new Dictionary<long, long>();
            foreach (var element in list)
            {
                var parts = element.Split(PairDelimiter);
                if (parts.Length < 2
                    || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                    || !long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                    throw new FormatException("Can't parse " + element + " as long pair for " + key + " key");
                result[id] = count;
            }
            return result;
        }

        /// <summary>
        /// Changes the first parameter with this key in place, or appends a new one, so setting a
        /// key twice adds no duplicate.
        /// </summary>
        public void SetString(string key, string? value)
        {
            AssertKey(key);
            Parameters ??= new List<Parameter>();
            if (TryGetParameter(key, out var p)) p!.Value = value;
            else Parameters.Add(new Parameter { Key = key, Value = value });
        }

        public void RemoveParameter(string key)
        {
            AssertKey(key);
            Parameters?.RemoveAll(p => p.Key == key);
        }

        /// <summary>
        /// Accepts surrounding spaces and a leading sign, but no group separators or decimals: " -5
        /// " gives -5, while "1.5" throws.
        /// </summary>
        private long ParseLong(string key, string text) =>
            long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new InvalidCastException("Can't parse " + text + " as Int64 for " + Name + "." + key);

        /// <summary>
        /// Takes "true" and "false" in any letter case; "1" and "0" throw.
        /// </summary>
        private bool ParseBool(string key, string text) =>
            bool.TryParse(text, out var v) ? v : throw new InvalidCastException("Can't parse " + text + " as Boolean for " + Name + "." + key);
    }
}
