using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// What the hangar's trial offers share: the trial each one offers, read again whenever the trial list changes
    /// (the button is shown only while there is one), the once-a-second countdown of the offer's time left, and the
    /// click that opens the offer's popup. When the time runs out the button goes.
    /// </summary>
    public abstract class TrialOfferButton : Component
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

        protected ShipTrialService Trials => _shipTrialService;

        protected IShipShopPopups Popups => _popupManager;

        /// <summary>The trial this button offers now, or null when there is none.</summary>
        protected abstract ShipTrialData? FindTrial();

        /// <summary>When the offer of this trial ends, on the real-time clock.</summary>
        protected abstract long OfferEndTime(ShipTrialData trial);

        /// <summary>Opens the offer's popup for the trial.</summary>
        protected abstract void Open(string trialId);

        /// <summary>Whether the offer counts down (false: no time limit, the timer is hidden).</summary>
        protected virtual bool IsTimed(ShipTrialData trial) => true;

        /// <summary>Runs after the offer's time ran out and the button went.</summary>
        protected virtual void OnOfferEnded(ShipTrialData trial)
        {
        }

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
            if (_shipTrialData?.Id is { } id) Open(id);
        }

        protected override void Update()
        {
            if (!_counting || _timeService.RealtimeSinceStartup < _nextTick) return;
            _nextTick = _timeService.RealtimeSinceStartup + 1f;
            Tick();
        }

        private void OnTrialsUpdated()
        {
            _shipTrialData = FindTrial();
            _counting = false;
            // Hidden objects miss the update, so the owner (a holder that stays active) carries the button.
            SceneObject.SetActive(_shipTrialData != null);
            if (_shipTrialData == null) return;
            var timed = IsTimed(_shipTrialData);
            _timerObject?.SetActive(timed);
            if (!timed) return;
            _counting = true;
            Tick();
        }

        private void Tick()
        {
            var trial = _shipTrialData;
            if (trial == null) return;
            var remaining = OfferEndTime(trial) - _timeService.RealtimeSinceStartup;
            if (remaining > 0)
            {
                if (_timeLeft != null) _timeLeft.Text = TimeUtil.TimeToString(remaining);
                return;
            }
            _counting = false;
            SceneObject.SetActive(false);
            OnOfferEnded(trial);
        }
    }
}
