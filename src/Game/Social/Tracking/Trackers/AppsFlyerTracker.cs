/*
 * Passes purchases and permitted events to the analytics outlet and carries the install
 * attribution to the game server. Init gives the attribution source a callback, which turns the
 * received map into JSON, reads it back as ConversionData and starts a routine. That routine drops
 * data that brings nothing new, then waits on a flag which the ConfigApplied handler sets, and
 * only then stores and sends the data. The injected services are optional, so a missing one skips
 * just its own step.
 */
using System.Collections;
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Platform.Analytics;
using Server;
using Server.Request;

namespace Tracking
{
    /// <summary>
    /// AppsFlyer through the kit: the permitted events (by wire id, with the member's name = "1"), purchases as
    /// "shop_buy", and the install attribution, which it keeps in the player model and reports to the game server once
    /// after the next applied configuration, unless the server already holds a non-organic one.
    /// </summary>
    public sealed class AppsFlyerTracker : BaseTracker
    {
        [Inject(Optional = true)] [NonSerialized] private PlayerData? _playerData = null;
        [Inject(Optional = true)] [NonSerialized] private IServerManager? _serverManager = null;
        [Inject(Optional = true)] [NonSerialized] private IInstallAttribution? _attribution = null;

        /// <summary>
        /// Set by OnConfigLoaded and cleared by the routine that uses it. It stays set until then,
        /// so a configuration applied before the attribution arrives also ends the wait.
        /// </summary>
        [NonSerialized] private bool _configLoaded;

        public override TrackerMask Type => TrackerMask.AppsFlyer;

        /// <summary>The attribution routine is waiting for an applied configuration (tests read it).</summary>
        public bool IsWaitingForConfig { get; private set; }

        protected override void MyAwake() => EventManager.Attach<ConfigApplied>(OnConfigLoaded);

        protected override void OnDestroy() => EventManager.Detach<ConfigApplied>(OnConfigLoaded);

        public override void Init() => _attribution?.Start(onConversionDataSuccess);

        public override void SendEvent(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
            if (!Granted(eventId)) return;
            Record(AnalyticsCallKind.Event, WireId(eventId), new Dictionary<string, object?> { [eventId.ToString()] = "1" });
        }

        public override void TrackRevenue(Revenue revenue)
        {
            // The price is written with the invariant culture, so the decimal separator is a point
            // on any device locale, as in "4.99".
            Record(AnalyticsCallKind.Event, "shop_buy", new Dictionary<string, object?>
            {
                ["af_content_id"] = revenue.Sku,
                ["af_quantity"] = "1",
                ["af_currency"] = revenue.Currency,
                ["af_revenue"] = revenue.LocalPrice.ToString(CultureInfo.InvariantCulture),
            });
            // A pack purchase is recorded twice: a Sku ending in ".pack3" gives "shop_buy" and
            // then "Offer_Pack3".
            if (revenue.Sku != null && revenue.Sku.EndsWith(".pack3", StringComparison.InvariantCulture)) Record(AnalyticsCallKind.Event, "Offer_Pack3");
        }

        public void onConversionDataSuccess(IReadOnlyDictionary<string, object?> conversionInfo)
        {
            var json = CustomSerializer.Serialize(conversionInfo, Formatting.None, trimZero: true);
            Log.Info("AppsFlyerTrackerCallbacks:: got conversion data = '" + json + "'");
            ConversionData? data;
            try
            {
                data = BaseRequest.Deserialize<ConversionData>(json);
            }
            catch (JsonException e)
            {
                Log.Warning("AppsFlyerTrackerCallbacks:: the conversion data could not be read: " + e.Message);
                // Unreadable data ends here, before the routine starts, so the stored attribution
                // stays as it was.
                return;
            }
            if (data == null) return;
            Log.Info(data.ToString());
            StartRoutine(SendConversionData(data, json));
        }

        public void onAppOpenAttribution(IReadOnlyDictionary<string, object?> attributionData) =>
            Log.Info("AppsFlyerTrackerCallbacks:: got onAppOpenAttribution  = " + CustomSerializer.Serialize(attributionData, Formatting.None, trimZero: true));

        private IEnumerator SendConversionData(ConversionData data, string dataString)
        {
            var stored = _playerData?.ConversionData;
            // A stored non-organic attribution is final. A stored organic one may still be
            // replaced, but not by equal data, which the next check stops.
            if (stored != null && stored.Status != ConversionData.Organic) yield break;
            if (data.Equals(stored)) yield break;
            IsWaitingForConfig = true;
            while (!_configLoaded) yield return null;
            IsWaitingForConfig = false;
            // Using up the flag makes a later routine wait for another ConfigApplied.
            _configLoaded = false;
            if (_playerData != null) _playerData.ConversionData = data;
            // The server gets the JSON text made from the callback's map, not a new serialization
            // of the parsed data.
            _serverManager?.Send(new SendConversionDataRequest(dataString));
        }

        private void OnConfigLoaded(ConfigApplied e) => _configLoaded = true;
    }
}
