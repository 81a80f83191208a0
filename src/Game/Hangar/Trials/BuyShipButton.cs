using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using Utils;

namespace UI
{
    /// <summary>The hangar's offer to buy a ship after its trial, with the time left on the offer; at the end it only goes away.</summary>
    public sealed class BuyShipButton : Component
    {
        internal Label? _timeLeft;
        internal Button? _button;

        [Inject] [NonSerialized] private ShipTrialService _shipTrialService = null!;
        [Inject] [NonSerialized] private IShipShopPopups _popupManager = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private ShipTrialData? _shipTrialData;
        [NonSerialized] private bool _counting;
        [NonSerialized] private float _nextTick;
        [NonSerialized] private bool _subscribed;

        public ShipTrialData? Trial => _shipTrialData;

        public string TimeLeft => _timeLeft?.Text ?? "";

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            if (_subscribed) return;
            _subscribed = true;
            _shipTrialService.ShipTrialsUpdated += OnTrialsUpdated;
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _shipTrialService.ShipTrialsUpdated -= OnTrialsUpdated;
        }

        protected override void OnEnable() => OnTrialsUpdated();

        public void OnClick()
        {
            if (_shipTrialData?.Id is { } id) _popupManager.ShowBuyTrialShipPopup(id, null);
        }

        protected override void Update()
        {
            if (!_counting || _timeService.RealtimeSinceStartup < _nextTick) return;
            _nextTick = _timeService.RealtimeSinceStartup + 1f;
            Tick();
        }

        private void OnTrialsUpdated()
        {
            _shipTrialData = _shipTrialService.GetAvailableToBuy();
            SceneObject.SetActive(_shipTrialData != null);
            _counting = _shipTrialData != null;
            if (_counting) Tick();
        }

        private void Tick()
        {
            if (_shipTrialData == null) return;
            var remaining = _shipTrialData.BuyOfferEndTime - _timeService.RealtimeSinceStartup;
            if (remaining > 0)
            {
                if (_timeLeft != null) _timeLeft.Text = TimeUtil.TimeToString(remaining);
                return;
            }
            _counting = false;
            SceneObject.SetActive(false);
        }
    }
}
