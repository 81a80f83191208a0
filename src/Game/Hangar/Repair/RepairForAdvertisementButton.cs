/*
 * Offers a repair in return for a rewarded video and keeps the button's counter up to date.
 * Refresh, run on enabling and on a level change, picks the setting that fits the player and shows
 * or hides the group. Tick then runs every frame on that stored setting, and OnClick uses it too,
 * so a change in the player's conditions counts only from the next Refresh.
 */
using Advertisement;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// The repair for a rewarded video. The group shows when a repair-for-advert setting accepts the player. Its
    /// counter shows the repair videos left of the setting's limit, or, once the limit is used up, the time until the
    /// counts reset (the button waits until then). A watched video asks the server to repair the current slot for it.
    /// </summary>
    public sealed class RepairForAdvertisementButton : Component
    {
        internal SceneObject? _rootObject;
        internal Label? _counterText;
        internal Button? _button;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ConditionsService _conditions = null!;
        [Inject] [NonSerialized] private AdService _adService = null!;
        [Inject] [NonSerialized] private AdvertisingManager _advertisingManager = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        /// <summary>
        /// Null means that no setting accepts the player: the group is hidden, and both Tick and
        /// OnClick do nothing.
        /// </summary>
        [NonSerialized] private AdvertisementSettings? _setting;

        public bool IsShown => _rootObject is { ActiveSelf: true };

        public string CounterText => _counterText?.Text ?? "";

        public bool CanWatch => _button?.Interactable ?? false;

        public void Refresh()
        {
            _setting = GetRepairForAd();
            _rootObject?.SetActive(_setting != null);
            Tick();
        }

        public void OnClick()
        {
            if (_setting == null || _adService.SecondsToRepairReset > 0) return;
            _advertisingManager.ShowRewardedVideo(watched =>
            {
                if (!watched) return;
                var slots = _shipyard.HangarSlots;
                // The ship is read before the repair is requested, so the tracking event names the
                // ship that the video was watched for.
                var ship = slots.CurrentSlotData?.Blueprint;
                slots.RepairShipForAd(_advertisingManager.LastAdvertId);
                _trackerManager?.Create(Tracking.TrackEventName.TE_RepairVideo).AddAttribute("Ship", ship).Flush();
            }, RewardedAdType.Repair);
        }

        protected override void Awake()
        {
            _button ??= SceneObject.GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            _playerData.PlayerLevelChanged += Refresh;
        }

        protected override void OnEnable() => Refresh();

        protected override void OnDestroy() => _playerData.PlayerLevelChanged -= Refresh;

        protected override void Update() => Tick();

        private void Tick()
        {
            if (_setting == null) return;
            var wait = _adService.SecondsToRepairReset;
            // With a limit of 5 and 2 repair videos watched the text is "3/5"; with 6 watched,
            // Math.Max holds it at "0/5" instead of "-1/5".
            var text = wait > 0
                ? TimeUtil.TimeToString(wait)
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}",
                    Math.Max(0, _setting.AdLimit - _playerData.AdData.RepairWatchedCount), _setting.AdLimit);
            // Tick runs every frame, so the label is written only when its text has changed.
            if (_counterText != null && _counterText.Text != text) _counterText.Text = text;
            // A limit of 0 keeps the button off even when there is no wait.
            if (_button != null) _button.Interactable = wait <= 0 && _setting.AdLimit > 0;
        }

        /// <summary>
        /// The order of the settings matters: the first one whose conditions accept the player
        /// wins, and null entries are skipped.
        /// </summary>
        private AdvertisementSettings? GetRepairForAd() =>
            _settings.AdvertisementsSettings.RepairForAdSettings.FirstOrDefault(s => s != null && _conditions.CheckPlayer(_playerData, s.Conditions));
    }
}
