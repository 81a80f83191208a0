using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// The hangar's offer to try a ship: shown while a trial can be tried, with the time left on the offer (a preview
    /// has no time limit). When the time runs out the button goes, the trial is marked unavailable and the trial list
    /// is read again. A click opens the try popup.
    /// </summary>
    public sealed class TryShipButton : Component
    {
        internal Label? _timeLeft;
        internal SceneObject? _timerObject;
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
            if (_shipTrialData?.Id is { } id) _popupManager.ShowTryShipPopup(id);
        }

        protected override void Update()
        {
            if (!_counting || _timeService.RealtimeSinceStartup < _nextTick) return;
            _nextTick = _timeService.RealtimeSinceStartup + 1f;
            Tick();
        }

        private void OnTrialsUpdated()
        {
            _shipTrialData = _shipTrialService.GetAvailableToTry();
            _counting = false;
            // Hidden objects miss the update, so the owner (a holder that stays active) carries the button.
            SceneObject.SetActive(_shipTrialData != null);
            if (_shipTrialData == null) return;
            var timed = _shipTrialData.State == ShipTrialState.AvailableToTry;
            _timerObject?.SetActive(timed);
            if (!timed) return;
            _counting = true;
            Tick();
        }

        private void Tick()
        {
            var trial = _shipTrialData;
            if (trial == null) return;
            var remaining = trial.TryOfferEndTime - _timeService.RealtimeSinceStartup;
            if (remaining > 0)
            {
                if (_timeLeft != null) _timeLeft.Text = TimeUtil.TimeToString(remaining);
                return;
            }
            _counting = false;
            trial.SetUnavailable();
            SceneObject.SetActive(false);
            _shipTrialService.UpdateData();
        }
    }
}
