using Platform.Analytics;

namespace Tracking
{
    /// <summary>The engine's own analytics: custom events, arrays sent as their lengths. The permission table grants it none.</summary>
    public sealed class HalvexAnalyticsTracker : BaseTracker
    {
        public override TrackerMask Type => TrackerMask.Halvex;

        public override void SendEvent(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
            if (!Granted(eventId)) return;
            var copy = new Dictionary<string, TrackValue>(StringComparer.Ordinal);
            foreach (var (name, value) in attributes)
                copy[name] = value.GetType() == TrackValue.HETVType.eArray ? new TrackValue(value.a_value.Length) : value;
            Record(AnalyticsCallKind.Event, WireId(eventId), ConvertArray(eventId, copy));
        }
    }
}
