using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Events;
using Services;

namespace UI
{
    /// <summary>
    /// Suggests buying another hangar slot after a lost battle used up the last durability of the player's ship. It
    /// shows on the next move to another slot, and not again until a cooldown of (coefficient of the level x level)
    /// hours has passed on the server clock; the cooldown's end survives restarts.
    /// </summary>
    public sealed class ShipSlotPurchaseNotification : Component
    {
        public const string TimerEndKey = "ShipSlotPurchaseNotificationTimerEndTime";

        internal int _minPlayerLevel = 3;
        internal List<NotificationLevelData> _levelData = new() { new(1, 0.5f), new(10, 1f) };
        internal SceneObject? _content;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;

        [NonSerialized] private bool _isActive;
        [NonSerialized] private int _lastActivatedSlot = -1;

        public bool IsShown => _isActive;

        /// <summary>Forgets a pending suggestion.</summary>
        public void ResetNotificationAppearanceRequest() => _playerData.ShipSlotPurchaseNotificationRequested = false;

        /// <summary>The cooldown, in seconds, that starts when the suggestion shows at that level.</summary>
        public int CooldownSeconds(int level) => (int)Math.Ceiling(Coefficient(level) * level * 3600.0);

        protected override void Awake()
        {
            SetShown(false);
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
        }

        protected override void OnDestroy() => EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);

        private void OnSlotActivated(ShipyardSlotActivated e)
        {
            if (e.Slot == _lastActivatedSlot) return;
            _lastActivatedSlot = e.Slot;
            if (_isActive)
            {
                SetShown(false);
                return;
            }
            if (!_playerData.ShipSlotPurchaseNotificationRequested) return;
            ResetNotificationAppearanceRequest();
            var level = _playerData.PlayerLevel;
            if (level < _minPlayerLevel || _shipyard.HangarSlots.AllSlotsOpen || CooldownRunning()) return;
            var end = _timeService.ServerTime + CooldownSeconds(level);
            KeyValueStore.SetString(TimerEndKey, end.ToString(CultureInfo.InvariantCulture));
            SetShown(true);
        }

        private bool CooldownRunning()
        {
            var text = KeyValueStore.GetString(TimerEndKey, "0");
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var end))
            {
                Log.Warning("ShipSlotPurchaseNotification: unreadable cooldown end '" + text + "', taken as none");
                end = 0;
            }
            return end != 0 && _timeService.ServerTime < end;
        }

        /// <summary>The coefficient of the last entry whose level the player has reached; 0 below the first entry.</summary>
        private float Coefficient(int level)
        {
            var coefficient = 0f;
            foreach (var entry in _levelData)
            {
                if (entry.Level > level) break;
                coefficient = entry.Coefficient;
            }
            return coefficient;
        }

        private void SetShown(bool shown)
        {
            _isActive = shown;
            _content?.SetActive(shown);
        }
    }
}
