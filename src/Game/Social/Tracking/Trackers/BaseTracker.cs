using Engine;
using Engine.Injection;
using Platform.Analytics;

namespace Tracking
{
    /// <summary>
    /// One analytics service behind the tracker manager. The services are not on this device: what a tracker would
    /// hand its service goes to the analytics outlet under the service's name (<see cref="ServiceName"/>).
    /// </summary>
    public abstract class BaseTracker : Component
    {
        // Worlds without the outlet (request and screen tests) keep their trackers silent.
        [Inject(Optional = true)] [NonSerialized] protected AnalyticsOutlet? _outlet = null;
        [Inject(Optional = true)] [NonSerialized] protected Settings? _settings = null;

        /// <summary>The tracker's one bit of the permission table.</summary>
        public abstract TrackerMask Type { get; }

        /// <summary>The service's name in what the outlet writes.</summary>
        public virtual string ServiceName => Type.ToString();

        public IUserPropertiesTracker? UserPropertiesTracker { get; protected set; }

        protected override void Awake() => MyAwake();

        protected virtual void MyAwake()
        {
        }

        public virtual void Init()
        {
        }

        public virtual void SendEvent(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
        }

        public virtual void SendTutorialEvent(TrackEventName eventId)
        {
        }

        public virtual void TrackRevenue(Revenue revenue)
        {
        }

        /// <summary>True drops the attribute from the converted map.</summary>
        protected virtual bool CustomProcessing(string attr_name, TrackValue attr_val) => false;

        /// <summary>The attributes as plain values by tag, in the map's order; undefined values are left out.</summary>
        protected virtual Dictionary<string, object?> ConvertArray(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
            var result = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (name, value) in attributes)
            {
                if (CustomProcessing(name, value)) continue;
                switch (value.GetType())
                {
                    case TrackValue.HETVType.eInt: result[name] = value.i_value; break;
                    case TrackValue.HETVType.eLong: result[name] = value.l_value; break;
                    case TrackValue.HETVType.eFloat: result[name] = value.f_value; break;
                    case TrackValue.HETVType.eString: result[name] = value.s_value; break;
                    case TrackValue.HETVType.eBool: result[name] = value.b_value; break;
                    case TrackValue.HETVType.eArray: result[name] = value.a_value; break;
                }
            }
            return result;
        }

        public bool Granted(TrackEventName eventId) => TrackPermissions.IsGranted(eventId, Type);

        /// <summary>The configured price of a product (the settings' "iap_prices"); 0 when it has none.</summary>
        public float GetPriceBySKU(string? sku) =>
            sku != null && _settings?.iap_prices is { } prices && prices.TryGetValue(sku, out var price) ? price : 0f;

        /// <summary>The value rounded up to a whole multiple of the base (1 and 1000 give 1000, 1001 gives 2000).</summary>
        public static int RoundTo(int value, int baseValue)
        {
            var q = value / baseValue;
            if (q * baseValue < value) q++;
            return q * baseValue;
        }

        protected void Record(string kind, string? name, IReadOnlyDictionary<string, object?>? values = null) =>
            _outlet?.Record(ServiceName, kind, name, values);

        protected static string WireId(TrackEventName eventId) => TrackPermissions.GetEventId(eventId);

        protected static int Clamp32(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }
}
