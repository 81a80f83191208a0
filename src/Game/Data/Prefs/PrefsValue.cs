namespace Data
{
    /// <summary>One key of the local key-value store as a typed value.</summary>
    public abstract class PrefsValue<T>
    {
        protected PrefsValue(string key)
        {
            Key = key ?? throw new ArgumentNullException(nameof(key));
        }

        public string Key { get; }

        public abstract T Value { get; set; }
    }
}
