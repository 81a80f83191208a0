using Advertisement;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Server;
using Server.Request;
using Utils;

namespace UI
{
    /// <summary>
    /// A main-menu button that plays a rewarded video for Rudevazid. Shown while a rewarded-video offer applies to the
    /// player and the first-time flow is over. While the advert period has not reset it shows the time left (ticking
    /// each real second) and takes no clicks, except from players the shop's trigger filters accept, whom it sends to
    /// the shop's free section. A watched video asks the server for its reward; one closed early only gets the next
    /// one ready. It listens only while enabled, so once hidden it stays hidden until the screen shows it again.
    /// </summary>
    public sealed class ShowRewardVideo : Component
    {
        internal bool _filterPlayer;
        internal Label? _timer;
        internal SceneObject? _textBase;
        internal Button? _button;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private AdService _adService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private TimerUpdater _timerUpdater = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private AdvertisingManager _advertisingManager = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        [NonSerialized] private bool _isAllowed;

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            // Held while hidden, so the end of the first-time flow shows the button on the screen already open.
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
        }

        protected override void OnDestroy() => _firstTimeFlow.StateChanged -= OnFlowStateChanged;

        private void OnFlowStateChanged(FlowState state) => Refresh();

        protected override void OnEnable()
        {
            _timerUpdater.Subscribe(OnTick, true);
            _playerData.PlayerLevelChanged += Refresh;
            _playerData.AdDataChanged += Refresh;
        }

        protected override void OnDisable()
        {
            _timerUpdater.Unsubscribe(OnTick);
            _playerData.PlayerLevelChanged -= Refresh;
            _playerData.AdDataChanged -= Refresh;
        }

        protected override void Start() => Refresh();

        private bool IsFilteredPlayer => _filterPlayer && _settings.ShopSettings.TriggerFilters.CheckConditions(_playerData);

        private void Refresh()
        {
            SceneObject.SetActive(_adService.GetRewardedForAd(_playerData) != null && _firstTimeFlow.IsCompleted());
            _isAllowed = _adService.IsRewardVideoAllowed;
            if (_button != null) _button.Interactable = _isAllowed || IsFilteredPlayer;
            _textBase?.SetActive(!_isAllowed);
            _timer?.SceneObject.SetActive(!_isAllowed);
            if (!_isAllowed) WriteTimer();
        }

        private void WriteTimer()
        {
            if (_timer != null) _timer.Text = TimeUtil.TimeToString(_adService.SecondsToRewardedReset);
        }

        private void OnTick()
        {
            var allowed = _adService.IsRewardVideoAllowed;
            if (!allowed) WriteTimer();
            else if (!_isAllowed) Refresh();
            _isAllowed = allowed;
        }

        public void OnClick()
        {
            if (IsFilteredPlayer)
            {
                _popupManager.ShowShop(ShopSectionType.Free);
                return;
            }
            if (!_adService.IsRewardVideoAllowed) return;
            _advertisingManager.ShowRewardedVideo(OnVideoEnd, RewardedAdType.Common);
            _trackerManager?.SendEvent(Tracking.TrackEventName.TE_VideoRewardedOpen);
        }

        private void OnVideoEnd(bool rewarded)
        {
            if (!rewarded)
            {
                _advertisingManager.PrepareRewardedVideo();
                return;
            }
            var advertId = _advertisingManager.LastAdvertId;
            if (string.IsNullOrEmpty(advertId))
            {
                Log.Error("ShowRewardVideo: a watched video without an advert id");
                return;
            }
            // The player is told what the finished advert brought, as the server granted it.
            var before = _playerData.HardCurrency;
            _serverManager.Send(new GrantAdRewardRequest(advertId, granted =>
            {
                var gained = _playerData.HardCurrency - before;
                if (!granted || gained <= 0) return;
                var localizer = Localizer.Instance;
                var text = localizer != null ? localizer.Convert(RewardKey, gained) : gained.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _popupManager.ShowMessage(text);
            }));
        }

        public const string RewardKey = "%AD_REWARD_GAINED%";
    }
}
