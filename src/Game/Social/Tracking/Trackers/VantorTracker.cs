using Engine.Injection;
using Platform.Analytics;

namespace Tracking
{
    /// <summary>The publisher's services kit: starts it, reports real-money purchases to its metrics, gives it the player's id.</summary>
    public sealed class VantorTracker : BaseTracker
    {
        public override TrackerMask Type => TrackerMask.VANTOR;

        protected override void MyAwake() => UserPropertiesTracker = new VantorPropertiesTracker(this);

        /// <summary>The kit needs no keys on this device: nothing of its deployment settings is kept or written.</summary>
        public override void Init() => Record(AnalyticsCallKind.Start, "", new Dictionary<string, object?> { ["crashReports"] = true, ["metrics"] = true });

        public override void TrackRevenue(Revenue revenue) =>
            Record(AnalyticsCallKind.Revenue, revenue.Sku, new Dictionary<string, object?> { ["product"] = revenue.Product?.Id });

        /// <summary>The kit's server-data callback; it has no effect.</summary>
        public void loadServerDataDidFinished(string jsonString)
        {
        }

        private sealed class VantorPropertiesTracker : IUserPropertiesTracker
        {
            private readonly VantorTracker _tracker;

            public VantorPropertiesTracker(VantorTracker tracker) => _tracker = tracker;

            public void SetUserId(string userId)
            {
                _tracker.Record(AnalyticsCallKind.UserId, userId);
                _tracker.Record(AnalyticsCallKind.Event, "login");
            }

            public void SetCurrentLevel(int level)
            {
            }

            public void SetProperty(IReadOnlyDictionary<string, object?> data)
            {
            }

            public void SetProperty(string key, object? value)
            {
            }

            public void IncreaseProperty(string key, int value)
            {
            }
        }
    }
}
