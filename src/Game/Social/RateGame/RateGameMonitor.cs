/*
 * Runs the rating prompt as a state machine advanced by LateUpdate and by events. Level and
 * purchase changes queue triggers while the state is Idle; LateUpdate checks them against the
 * thresholds and the pause, then shows the prompt, waits for the popup queue or skips. The
 * completed and skipped events end the prompt, and a waiting reward leads through a short delay to
 * the reward popup. ProcessTriggers must run before the pause check or the prompt, as it picks the
 * rule set both use.
 */
using Data;
using Engine;
using Engine.Injection;
using Events;
using RateGame;
using UI.Popup;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// Asks the player to rate the game once the first-time flow is over, when the level or the count of purchases
    /// reaches a threshold of the configured rule set, outside the server's pause and when the main menu's popup queue
    /// is free; offers the reward the server makes waiting after a rating.
    /// </summary>
    public sealed class RateGameMonitor : Component
    {
        internal float _rewardPopupAppearanceDelay = 1f;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private ITimeService _time = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private RateGameService _rateGameService = null!;

        [NonSerialized] private RateGameMonitorState _state = RateGameMonitorState.NotInitialized;
        [NonSerialized] private List<RateGameTriggerType> _triggers = new();
        /// <summary>
        /// Rule set found by the latest ProcessTriggers call that had triggers to check. It
        /// outlives the prompt because OnCompleted still needs its RatePass.
        /// </summary>
        [NonSerialized] private RateGameSettings? _currentRateGameSettings;
        [NonSerialized] private float _rewardPopupTimer;

        public RateGameMonitorState State => _state;

        public IReadOnlyList<RateGameTriggerType> PendingTriggers => _triggers;

        protected override void Start()
        {
            // Most level-ups come in battle: the watch stays through the scenes that follow.
            if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            EventManager.Attach<RateGameCompletedEvent>(OnCompleted);
            EventManager.Attach<RateGameSkippedEvent>(OnSkipped);
            EventManager.Attach<RateGameRewardTaken>(OnRewardTaken);
            _playerData.PlayerLevelChanged += OnLevelChanged;
            _playerData.PurchasesCountChanged += OnPurchasesChanged;
            // The flow may have finished before this component subscribed, so its state is also
            // checked once directly.
            if (_firstTimeFlow.IsCompleted()) EnterRestingState();
        }

        protected override void OnDestroy()
        {
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
            EventManager.Detach<RateGameCompletedEvent>(OnCompleted);
            EventManager.Detach<RateGameSkippedEvent>(OnSkipped);
            EventManager.Detach<RateGameRewardTaken>(OnRewardTaken);
            _playerData.PlayerLevelChanged -= OnLevelChanged;
            _playerData.PurchasesCountChanged -= OnPurchasesChanged;
        }

        /// <summary>
        /// Chooses where to rest: an uncollected reward goes first and restarts the delay,
        /// otherwise the monitor watches for triggers.
        /// </summary>
        private void EnterRestingState()
        {
            if (_playerData.RateGameData.RudevazidReward > 0)
            {
                _rewardPopupTimer = 0;
                _state = RateGameMonitorState.RateGameRewardPopupWaiting;
            }
            else _state = RateGameMonitorState.Idle;
        }

        private void OnFlowStateChanged(FlowState state)
        {
            // Only the first completion counts; a later flow change must not throw the monitor out
            // of a prompt or a reward in progress.
            if (_state == RateGameMonitorState.NotInitialized && _firstTimeFlow.IsCompleted()) EnterRestingState();
        }

        private void OnLevelChanged()
        {
            // A level gained in any other state is not queued. The threshold test reads the
            // current level, so the next level-up in Idle still catches a threshold passed
            // meanwhile.
            if (_state == RateGameMonitorState.Idle) _triggers.Add(RateGameTriggerType.LevelUp);
        }

        private void OnPurchasesChanged()
        {
            if (_state == RateGameMonitorState.Idle) _triggers.Add(RateGameTriggerType.Purchase);
        }

        private void OnCompleted(RateGameCompletedEvent e)
        {
            if (_state != RateGameMonitorState.RateGameInProgress) return;
            // Reads the rating from the player data, not from the event, so the data has to hold
            // the new answer before the event is raised.
            if (_currentRateGameSettings != null && _playerData.RateGameData.RateValue >= _currentRateGameSettings.RatePass) OpenRateUrl();
            EnterRestingState();
        }

        private void OnSkipped(RateGameSkippedEvent e)
        {
            if (_state == RateGameMonitorState.RateGameInProgress) _state = RateGameMonitorState.Idle;
        }

        private void OnRewardTaken(RateGameRewardTaken e)
        {
            if (_state != RateGameMonitorState.RewardingInProgress) return;
            _popupManager.ShowHardGainPopup(e.RudevazidReward);
            // Goes straight to Idle without rereading the reward amount, so the same reward cannot
            // be offered again from here.
            _state = RateGameMonitorState.Idle;
        }

        protected override void LateUpdate()
        {
            switch (_state)
            {
                case RateGameMonitorState.Idle:
                    // The order matters: the pause is examined only for a due trigger, and when it
                    // skips the prompt it has already set the next state itself.
                    if (!ProcessTriggers() || ProcessRateGameCooldown()) return;
                    if (_popupManager.CanPopupBeShownFromPlayerMenuQueue()) ShowRateGamePopup();
                    else _state = RateGameMonitorState.RateGamePopupWaiting;
                    break;
                case RateGameMonitorState.RateGamePopupWaiting:
                    if (!_popupManager.CanPopupBeShownFromPlayerMenuQueue()) return;
                    // The rating, thresholds or pause may have changed during the wait, so
                    // everything is checked again before the prompt appears.
                    if (!ProcessTriggers()) _state = RateGameMonitorState.Idle;
                    else if (!ProcessRateGameCooldown()) ShowRateGamePopup();
                    break;
                case RateGameMonitorState.RateGameRewardPopupWaiting:
                    // The timer stops growing once the delay is reached, so a busy popup queue
                    // afterwards adds no second delay.
                    if (_rewardPopupTimer < _rewardPopupAppearanceDelay)
                    {
                        _rewardPopupTimer += Time.DeltaTime;
                        return;
                    }
                    if (!_popupManager.CanPopupBeShownFromPlayerMenuQueue()) return;
                    // The state changes before the popup is shown, because OnRewardTaken ignores
                    // the event in any other state.
                    _state = RateGameMonitorState.RewardingInProgress;
                    _popupManager.ShowRateGameRewardPopup();
                    break;
            }
        }

        /// <summary>Keeps the pending triggers whose next threshold is reached, each kind once; whether a prompt is due.</summary>
        private bool ProcessTriggers()
        {
            if (_triggers.Count == 0) return false;
            _currentRateGameSettings = _settings.RateGameSystemSettings.FindRateGameSettings(_playerData);
            var data = _playerData.RateGameData;
            // A rating above RateMeResult ends the prompting: with a limit of 3, a 4 drops all
            // triggers while a 3 can still be asked again.
            if (_currentRateGameSettings == null || data.RateValue > _currentRateGameSettings.RateMeResult)
            {
                _triggers.Clear();
                return false;
            }
            var due = new List<RateGameTriggerType>();
            foreach (var trigger in _triggers.Distinct())
            {
                var (thresholds, last, current) = trigger switch
                {
                    RateGameTriggerType.LevelUp => (_currentRateGameSettings.LevelUpTriggers, data.LastTriggeredLevel, _playerData.PlayerLevel),
                    RateGameTriggerType.Purchase => (_currentRateGameSettings.PurchaseTriggers, data.LastTriggeredPurchase, _playerData.PurchaseCount),
                    _ => throw new InvalidOperationException($"Unknown rate game trigger type {trigger}"),
                };
                // Takes the first threshold in list order above the last triggered one, so the
                // lists need ascending order. With 5, 10, 20, a last value of 5 and level 12, next
                // is 10 and the trigger is due; at level 9 it is not. The cast to int? makes "none
                // left" null instead of 0.
                var next = thresholds.Where(t => t > last).Cast<int?>().FirstOrDefault();
                if (next is { } threshold && current >= threshold) due.Add(trigger);
            }
            // Triggers that are not due are dropped, not kept for later; the next level-up or
            // purchase queues its kind anew.
            _triggers = due;
            return _triggers.Count > 0;
        }

        /// <summary>Within the server's pause a due prompt is skipped unseen; whether it was.</summary>
        private bool ProcessRateGameCooldown()
        {
            // With a pause of 100 seconds begun at 1000, a prompt due at 1099 is skipped and one
            // at 1100 may show. Without a rule set the pause counts as 0.
            if (_time.ServerTime - _playerData.RateGameData.CooldownStartTime >= (_currentRateGameSettings?.ForcedCooldown ?? 0)) return false;
            var triggers = _triggers.ToList();
            _triggers.Clear();
            // Set before the service call, since OnSkipped returns to Idle only from this state.
            _state = RateGameMonitorState.RateGameInProgress;
            _rateGameService.SkipRateGame(triggers);
            return true;
        }

        private void ShowRateGamePopup()
        {
            // A copy goes to the popup because the pending list is emptied at once; without that,
            // the same triggers would come up again in Idle.
            var triggers = _triggers.ToList();
            _triggers.Clear();
            _state = RateGameMonitorState.RateGameInProgress;
            _popupManager.ShowRateGamePopup(triggers, _currentRateGameSettings?.RudevazidReward ?? 0);
        }

        /// <summary>The store's review page where the platform has one; the desktop has no store page to open.</summary>
        private void OpenRateUrl()
        {
            // Other platforms give an empty address, and one left empty in the settings ends the
            // same way: nothing is opened.
            var url = OperatingSystem.IsAndroid() ? _settings.googlePlayRateURL : OperatingSystem.IsIOS() ? _settings.appStoreRateURL : "";
            if (!string.IsNullOrEmpty(url)) Application.OpenUrl(url);
        }
    }
}
