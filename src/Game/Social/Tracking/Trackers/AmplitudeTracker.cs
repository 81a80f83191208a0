using Newtonsoft.Json;
using Platform.Analytics;

namespace Tracking
{
    /// <summary>Amplitude: custom events with their attributes, revenue with the store receipt, the user id.</summary>
    public sealed class AmplitudeTracker : BaseTracker
    {
        [NonSerialized] private bool _started;

        public override TrackerMask Type => TrackerMask.Amplitude;

        public override void Init()
        {
            // The service's instance is the outlet; without it the tracker stays inert.
            if (_outlet == null) return;
            _started = true;
            Record(AnalyticsCallKind.Start, "", new Dictionary<string, object?> { ["trackSessionEvents"] = true });
            UserPropertiesTracker = new AmplitudeUserPropertiesTracker(this);
        }

        public override void SendEvent(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
            if (!Granted(eventId) || !_started) return;
            Record(AnalyticsCallKind.Event, WireId(eventId), ConvertArray(eventId, attributes));
        }

        /// <summary>
        /// The price is the store's dollar price, else the configured one. A receipt must carry its "Payload" (with
        /// "json" and "signature"); the desktop store gives no receipt, and then the revenue goes without them.
        /// </summary>
        public override void TrackRevenue(Revenue revenue)
        {
            if (!_started) return;
            var price = revenue.UsdPrice > 0 ? (double)revenue.UsdPrice : GetPriceBySKU(revenue.Sku);
            string? json = null, signature = null;
            if (revenue.Receipt is { Length: > 0 } receipt)
            {
                var fields = JsonConvert.DeserializeObject<Dictionary<string, string>>(receipt);
                if (fields == null || !fields.TryGetValue("Payload", out var payload) || payload == null)
                    throw new InvalidDataException("Invalid receipt data: no \"Payload\"");
                var inner = JsonConvert.DeserializeObject<Dictionary<string, string>>(payload) ?? new Dictionary<string, string>();
                inner.TryGetValue("json", out json);
                inner.TryGetValue("signature", out signature);
            }
            Record(AnalyticsCallKind.Revenue, revenue.Sku, new Dictionary<string, object?>
            {
                ["quantity"] = 1, ["price"] = price, ["receipt"] = json, ["receiptSignature"] = signature,
            });
        }

        private sealed class AmplitudeUserPropertiesTracker : IUserPropertiesTracker
        {
            private readonly AmplitudeTracker _tracker;

            public AmplitudeUserPropertiesTracker(AmplitudeTracker tracker) => _tracker = tracker;

            public void SetUserId(string userId) => _tracker.Record(AnalyticsCallKind.UserId, userId);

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
