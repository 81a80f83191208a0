using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Server.Request
{
    /// <summary>
    /// The form fields of a request: text keys to text values. Every adder replaces a value already stored under the
    /// same key; numbers are written in decimal with the invariant culture, flags as "True" or "False".
    /// </summary>
    public sealed class RequestParameters : IReadOnlyDictionary<string, string>
    {
        public const string SlotKey = "slot";
        public const string BuildIndexKey = "bi";
        public const string BattleReadyKey = "br";

        private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

        public int Count => _values.Count;

        public IEnumerable<string> Keys => _values.Keys;

        public IEnumerable<string> Values => _values.Values;

        public string this[string key] => _values[key];

        public void Add(string key, string? stringParam) => _values[key] = stringParam ?? "";

        public void Add(string key, int intParam) => _values[key] = intParam.ToString(CultureInfo.InvariantCulture);

        public void Add(string key, long longParam) => _values[key] = longParam.ToString(CultureInfo.InvariantCulture);

        public void Add(string key, bool boolParam) => _values[key] = boolParam ? "True" : "False";

        public void AddSlot(long slot) => Add(SlotKey, slot);

        public void AddBuildIndex(long buildIndex) => Add(BuildIndexKey, buildIndex);

        public void AddBattleReady(bool battleReady) => Add(BattleReadyKey, battleReady);

        public bool Remove(string key) => _values.Remove(key);

        public bool ContainsKey(string key) => _values.ContainsKey(key);

        public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value) => _values.TryGetValue(key, out value);

        /// <summary>A new map holding the same fields.</summary>
        public Dictionary<string, string> ToDictionary() => new(_values, StringComparer.Ordinal);

        public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _values.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
