using Engine;
using Platform.Analytics;

namespace Tracking
{
    /// <summary>
    /// The analytics front: starts the analytics services at start-up and hands events to them. Only the start-up
    /// part stands so far; the event builders and the per-tracker permission table join with the analytics feature.
    /// </summary>
    public sealed class TrackerManager
    {
        private readonly List<IAnalyticsSink> _sinks = new();

        public TrackerManager(IAnalyticsSink sink)
        {
            ArgumentNullException.ThrowIfNull(sink);
            _sinks.Add(sink);
        }

        public bool IsInitialized { get; private set; }

        /// <summary>Starts every analytics service once; a service that fails to start is logged and left out.</summary>
        public void Init()
        {
            if (IsInitialized) return;
            IsInitialized = true;
            foreach (var sink in _sinks.ToArray())
            {
                try
                {
                    sink.Start();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"Analytics service '{sink.Name}' could not start: {e.Message}");
                    _sinks.Remove(sink);
                }
            }
        }
    }
}
