namespace Platform.Analytics
{
    /// <summary>
    /// One call an analytics service would have received: the service ("Amplitude", "DevToDev", ...), the kind of call
    /// (<see cref="AnalyticsCallKind"/>), the name it carries (an event name, a property key, a product id; may be
    /// empty) and its values (texts, numbers, booleans or arrays of texts).
    /// </summary>
    public sealed record AnalyticsRecord(string Service, string Kind, string Name, IReadOnlyDictionary<string, object?> Values)
    {
        private static readonly IReadOnlyDictionary<string, object?> s_none = new Dictionary<string, object?>();

        public static IReadOnlyDictionary<string, object?> NoValues => s_none;

        public override string ToString() =>
            Service + " " + Kind + " " + Name + (Values.Count == 0 ? "" : " (" + string.Join(", ", Values.Select(v => v.Key + "=" + AnalyticsValues.Text(v.Value))) + ")");
    }
}
