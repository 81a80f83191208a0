using System.Globalization;
using Engine;
using Engine.Injection;
using Platform.Device;

namespace Services
{
    /// <summary>The device's own id (a random GUID made once and kept in the local store) and the platform's advertising id.</summary>
    public sealed class DeviceService : Component
    {
        public const string DeviceKey = "device";

        [Inject] private IAdvertisingIdSource? _advertisingIdSource = null;

        [NonSerialized] private string? _deviceId;
        [NonSerialized] private string _advertisingId = "";

        public string GetDeviceId()
        {
            if (!string.IsNullOrEmpty(_deviceId)) return _deviceId;
            if (KeyValueStore.HasKey(DeviceKey) && KeyValueStore.GetString(DeviceKey).Length > 0)
                return _deviceId = KeyValueStore.GetString(DeviceKey);
            _deviceId = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
            KeyValueStore.SetString(DeviceKey, _deviceId);
            KeyValueStore.Save();
            return _deviceId;
        }

        /// <summary>The advertising id the platform gave; the empty text until (or unless) it did.</summary>
        public string GetAdvertisingId() => _advertisingId;

        /// <summary>Forgets the cached device id (after the local store was wiped, the stored one is read again).</summary>
        internal void ForgetCachedId() => _deviceId = null;

        protected override void Awake()
        {
            _advertisingIdSource?.Request((id, trackingEnabled, message) =>
            {
                _advertisingId = id ?? "";
                // The id itself identifies the device to advertisers; the log only says whether there is one.
                Log.Info($"advertising: id={(string.IsNullOrEmpty(_advertisingId) ? "none" : "(set)")}, trackingEnabled={(trackingEnabled ? "True" : "False")}, msg={message}");
            });
        }
    }
}
