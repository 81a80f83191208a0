using System.Globalization;
using Engine;

namespace Platform.Analytics
{
    /// <summary>
    /// The desktop's analytics service: events are written to the engine log (event name and attribute names with
    /// their values), nothing leaves the machine.
    /// </summary>
    public sealed class LogAnalyticsSink : IAnalyticsSink
    {
        public string Name => "log";

        public bool IsStarted { get; private set; }

        public void Start()
        {
            if (IsStarted) return;
            IsStarted = true;
            Log.Info("Analytics: events go to the log on this device");
        }

        public void Send(string eventName, IReadOnlyDictionary<string, object?> attributes)
        {
            var parts = attributes.Select(a => a.Key + "=" + Convert.ToString(a.Value ?? "NONE", CultureInfo.InvariantCulture));
            Log.Info($"Analytics event {eventName}" + (attributes.Count == 0 ? "" : " (" + string.Join(", ", parts) + ")"));
        }
    }
}
