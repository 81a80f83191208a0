using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;

namespace UI
{
    /// <summary>
    /// The repair for a rewarded video. The group shows when a repair-for-advert setting accepts the player, with the
    /// adverts of that setting as its counter. This build plays no adverts: pressing the button says so.
    /// </summary>
    public sealed class RepairForAdvertisementButton : Component
    {
        public const string NotAvailableTitleKey = "%ADS_NOT_AVAILABLE_TITLE%";
        public const string NotAvailableKey = "%ADS_NOT_AVAILABLE%";
        public const string OkKey = "%OK%";

        internal SceneObject? _rootObject;
        internal Label? _counterText;
        internal Button? _button;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ConditionsService _conditions = null!;
        [Inject] [NonSerialized] private IShipPopups _popups = null!;

        public bool IsShown => _rootObject is { ActiveSelf: true };

        public string CounterText => _counterText?.Text ?? "";

        public void Refresh()
        {
            var setting = GetRepairForAd();
            _rootObject?.SetActive(setting != null);
            if (setting == null) return;
            if (_counterText != null) _counterText.Text = string.Format("{0}/{1}", setting.AdLimit, setting.AdLimit);
            if (_button != null) _button.Interactable = setting.AdLimit > 0;
        }

        public void OnClick() => _popups.ShowWarningPopup(NotAvailableTitleKey, NotAvailableKey, OkKey, null);

        protected override void Awake()
        {
            _button ??= SceneObject.GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            _playerData.PlayerLevelChanged += OnLevelChanged;
        }

        protected override void OnEnable() => Refresh();

        protected override void OnDestroy() => _playerData.PlayerLevelChanged -= OnLevelChanged;

        private Advertisement.AdvertisementSettings? GetRepairForAd() =>
            _settings.AdvertisementsSettings.RepairForAdSettings.FirstOrDefault(s => s != null && _conditions.CheckPlayer(_playerData, s.Conditions));

        private void OnLevelChanged() => Refresh();
    }
}
