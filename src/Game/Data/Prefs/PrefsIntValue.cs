/*
 * Wraps one integer key of KeyValueStore so that it can be used like a plain int, with every read
 * and write going straight to the store.
 */
using Engine;

namespace Data
{
    /// <summary>A stored integer; 0 is stored by deleting the key.</summary>
    public sealed class PrefsIntValue : PrefsValue<int>
    {
        public PrefsIntValue(string key)
            : base(key)
        {
        }

        public override int Value
        {
            get => KeyValueStore.GetInt(Key);
            set
            {
                if (value != 0) KeyValueStore.SetInt(Key, value);
                else KeyValueStore.DeleteKey(Key);
            }
        }

        /// <summary>
        /// A null key throws in the base constructor.
        /// </summary>
        public static implicit operator PrefsIntValue(string key) => new(key);

        public static implicit operator int(PrefsIntValue value) => value.Value;
    }
}
