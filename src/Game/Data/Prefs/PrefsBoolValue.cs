using Engine;

namespace Data
{
    /// <summary>A stored flag: true when the stored integer is above 0; false is stored by deleting the key.</summary>
    public sealed class PrefsBoolValue : PrefsValue<bool>
    {
        public PrefsBoolValue(string key)
            : base(key)
        {
        }

        public override bool Value
        {
            get => KeyValueStore.GetInt(Key) > 0;
            set
            {
                if (value) KeyValueStore.SetInt(Key, 1);
                else KeyValueStore.DeleteKey(Key);
            }
        }

        public void Set(int value) => Value = value != 0;

        public static implicit operator PrefsBoolValue(string key) => new(key);

        public static implicit operator bool(PrefsBoolValue value) => value.Value;

        public static implicit operator int(PrefsBoolValue value) => value.Value ? 1 : 0;
    }
}
