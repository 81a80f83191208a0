namespace UI.Controls.Special
{
    /// <summary>One tunable value of the value editor: how to read and write it, its name and its range.</summary>
    public sealed class ValueEditorEntryData
    {
        public ValueEditorEntryData(Func<float> valueGetter, Action<float> valueSetter, string description, float min, float max)
        {
            ValueGetter = valueGetter;
            ValueSetter = valueSetter;
            Description = description;
            Min = min;
            Max = max;
        }

        public Func<float> ValueGetter { get; }

        public Action<float> ValueSetter { get; }

        public string Description { get; }

        public float Min { get; }

        public float Max { get; }
    }
}
