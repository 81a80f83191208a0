namespace Modifiers
{
    /// <summary>Counts how often each key was added; a key leaves when its last count is taken.</summary>
    public sealed class KeyCounter<TKey> where TKey : notnull
    {
        private readonly Dictionary<TKey, Entry> _keyCount = new();

        public int Count => _keyCount.Count;

        /// <summary>True when the key was new (its count is then 1), false when its count was raised.</summary>
        public bool Increase(TKey key)
        {
            if (key == null) throw new ArgumentNullException(nameof(key));
            if (_keyCount.TryGetValue(key, out var entry))
            {
                entry.Count++;
                return false;
            }
            _keyCount.Add(key, new Entry { Count = 1 });
            return true;
        }

        /// <summary>True when the last count was taken and the key removed; false when it was absent or only lowered.</summary>
        public bool Decrease(TKey key)
        {
            if (key == null) throw new ArgumentNullException(nameof(key));
            if (!_keyCount.TryGetValue(key, out var entry)) return false;
            entry.Count--;
            if (entry.Count > 0) return false;
            _keyCount.Remove(key);
            return true;
        }

        public bool RemoveKey(TKey key)
        {
            if (key == null) throw new ArgumentNullException(nameof(key));
            return _keyCount.Remove(key);
        }

        public int GetCount(TKey key)
        {
            if (key == null) throw new ArgumentNullException(nameof(key));
            return _keyCount.TryGetValue(key, out var entry) ? entry.Count : 0;
        }

        public void Clear() => _keyCount.Clear();

        public TKey[] GetAllKeys() => _keyCount.Keys.ToArray();

        private sealed class Entry
        {
            public int Count;
        }
    }
}
