using Engine;

namespace Platform.Analytics
{
    /// <summary>
    /// The analytics services of this device: none of them leaves the machine. What a tracker hands its service is
    /// written to every sink (the data folder's analytics log, the game server); a sink that fails is logged once and
    /// the others still get the record.
    /// </summary>
    public sealed class AnalyticsOutlet
    {
        private readonly List<IAnalyticsSink> _sinks = new();
        private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

        public AnalyticsOutlet(params IAnalyticsSink[] sinks)
        {
            foreach (var sink in sinks) Add(sink);
        }

        public IReadOnlyList<IAnalyticsSink> Sinks => _sinks;

        public void Add(IAnalyticsSink sink)
        {
            ArgumentNullException.ThrowIfNull(sink);
            if (!_sinks.Contains(sink)) _sinks.Add(sink);
        }

        public void Remove(IAnalyticsSink sink) => _sinks.Remove(sink);

        public void Record(string service, string kind, string? name, IReadOnlyDictionary<string, object?>? values = null)
        {
            var record = new AnalyticsRecord(service, kind, name ?? "", values == null ? AnalyticsRecord.NoValues : new Dictionary<string, object?>(values));
            foreach (var sink in _sinks.ToArray())
            {
                try
                {
                    sink.Write(record);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    if (_failed.Add(sink.Name)) Log.Warning($"Analytics: the sink '{sink.Name}' could not take a record: {e.Message}");
                }
            }
        }
    }
}
