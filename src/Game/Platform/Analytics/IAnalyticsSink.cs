namespace Platform.Analytics
{
    /// <summary>Where analytics events end up: one outside analytics service, or a stand-in for it.</summary>
    public interface IAnalyticsSink
    {
        string Name { get; }

        void Start();

        void Send(string eventName, IReadOnlyDictionary<string, object?> attributes);
    }
}
