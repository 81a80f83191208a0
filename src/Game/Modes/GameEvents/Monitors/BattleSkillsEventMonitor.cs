/*
 * Keeps one set of routines per battle-skills event and rebuilds the sets whenever the event data
 * or the service's demand for monitoring changes. RefreshEventTimer picks the routine from the
 * event's life-cycle state, and StartEventTimer puts the new set in place of the old. A routine
 * that finds data or a leaderboard stale only sets a flag or adds to a list; LateUpdate sends the
 * requests. The data-changed and leaderboard-loaded events then start the next timers, so the
 * cycle depends on the subscriptions made in Awake.
 */
using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Events;
using GameEvents;
using Services;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// Runs the timers of each battle-skills event offered to the player: it asks for fresh event data when a daily
    /// cycle or an activity period ends, ends a preparation period, keeps the event leaderboards fresh while an event
    /// popup is open, claims the final reward once an event is over, and reopens the event popup when the player
    /// comes back from an event battle. Requests raised within one frame go out once, at the end of the frame.
    /// </summary>
    public sealed class BattleSkillsEventMonitor : Component
    {
        [Inject] private BattleSkillsEventService _service = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private Settings _settings = null!;
        [Inject] private ITimeService _time = null!;
        [Inject] private PopupManager _popups = null!;

        private readonly Dictionary<BattleSkillsEvent, GameEventTimer> _eventTimers = new();
        private readonly List<GameEventLeaderBoard> _leaderBoardsNeedToBeUpdated = new();
        /// <summary>
        /// Raised by the daily and activity timers, possibly for several events in one frame;
        /// LateUpdate turns it into a single request.
        /// </summary>
        private bool _needToGetUpdatedData;
        /// <summary>
        /// While false, the only timer started is the wait for the end of a running event: no
        /// daily, leaderboard, start or period timers.
        /// </summary>
        private bool _monitoringRequired;
        private bool _subscribed;

        internal IReadOnlyDictionary<BattleSkillsEvent, GameEventTimer> Timers => _eventTimers;

        internal bool MonitoringRequired => _monitoringRequired;

        protected override void Awake()
        {
            _playerData.BattleSkillsEventDataChanged += RefreshBattleSkills;
            _service.MonitoringRequired += OnMonitoringRequired;
            EventManager.Attach<GameEventLeaderBoardLoadedEvent>(OnLeaderBoardsLoaded);
            EventManager.Attach<EndSceneChangingEvent>(OnEndSceneChanging);
            _subscribed = true;
        }

        protected override void Start() => RefreshBattleSkills();

        protected override void OnDestroy()
        {
            // Stands before the subscription check, so timers are stopped even if Awake did not
            // finish.
            CleanTimers();
            if (!_subscribed) return;
            _playerData.BattleSkillsEventDataChanged -= RefreshBattleSkills;
            _service.MonitoringRequired -= OnMonitoringRequired;
            EventManager.Detach<GameEventLeaderBoardLoadedEvent>(OnLeaderBoardsLoaded);
            EventManager.Detach<EndSceneChangingEvent>(OnEndSceneChanging);
            _subscribed = false;
        }

        protected override void LateUpdate()
        {
            if (_needToGetUpdatedData)
            {
                // Reset before the call, so a request raised while the call runs is kept for the
                // next frame.
                _needToGetUpdatedData = false;
                _service.UpdateEventSkillsData();
            }
            if (_leaderBoardsNeedToBeUpdated.Count > 0)
            {
                // Several waits can queue the same board. The copy also lets the list be cleared
                // before loading, so boards added meanwhile are not lost.
                var boards = _leaderBoardsNeedToBeUpdated.Distinct().ToList();
                _leaderBoardsNeedToBeUpdated.Clear();
                _service.LoadLeaderBoards(boards, false);
            }
        }

        private void OnMonitoringRequired(bool required)
        {
            _monitoringRequired = required;
            RefreshBattleSkills();
        }

        /// <summary>
        /// Starts from scratch: all timers stop, then each event enabled for the player gets the
        /// set that fits its state now. An event no longer enabled thus ends up without timers.
        /// </summary>
        private void RefreshBattleSkills()
        {
            if (IsDestroyed) return;
            CleanTimers();
            foreach (var settings in _service.GetEnabledForPlayerEvents()) RefreshEventTimer(settings);
        }

        private void CleanTimers()
        {
            // Walks over a copy of the keys, because each stop removes its entry from the
            // dictionary.
            foreach (var e in _eventTimers.Keys.ToList()) SafeStopEventTimer(e);
        }

        /// <summary>
        /// An equal id is enough, so a settings object that is not the event's own instance still
        /// finds its event.
        /// </summary>
        private BattleSkillsEvent? EventOf(BattleSkillsEventSettings settings) =>
            _service.Events.All.FirstOrDefault(e => ReferenceEquals(e.EventSettings, settings) || e.EventSettings.Id == settings.Id);

        private void RefreshEventTimer(BattleSkillsEventSettings settings)
        {
            var e = EventOf(settings);
            if (e == null) return;
            var state = e.GetEventLifeCycleState();
            switch (state)
            {
                case GameEventLifeCycleState.EventNotStarted:
                    if (_monitoringRequired) StartEventTimer(e, WaitForEventStart(e));
                    break;
                case GameEventLifeCycleState.EventInProgress:
                    var controller = e.BattleController;
                    // Period timers make sense only if the current preparation ends before the
                    // event does. If it would end at 5000 and the event ends at 4000, the plain
                    // wait for the event's end is used instead.
                    if (_monitoringRequired && controller != null && controller.GetEndOfCurrentPreparationPeriod() < settings.EndTime)
                        StartEventTimer(e, controller.GetGameEventPeriodState() == GameEventPeriodState.Activity ? EventActivityTimer(e) : EventPreparationTimer(e));
                    else
                        StartEventTimer(e, EventTimerInProgress(e));
                    break;
                case GameEventLifeCycleState.EventEnded:
                    // A default record is only a placeholder for a player without data, so no
                    // reward is claimed for it.
                    if (e.EventData is { IsDefault: false }) TryToClaimFinalReward(e);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(state), state, null);
            }
        }

        private void StartEventTimer(BattleSkillsEvent e, IEnumerator process)
        {
            // Stops the earlier set first, so an event never has two sets running and no routine
            // is left without a handle to stop it.
            SafeStopEventTimer(e);
            var timer = new GameEventTimer();
            if (_monitoringRequired)
            {
                timer.DailyTimer = StartRoutine(EventDailyTimer(e));
                timer.LeaderBoardUpdate = StartRoutine(WaitForNextLeaderBoardUpdate(e));
            }
            timer.CurrentProcessTimer = StartRoutine(process);
            _eventTimers[e] = timer;
        }

        /// <summary>
        /// Does nothing for an event without timers, so callers need not check. It stops the whole
        /// set, including the daily and leaderboard waits.
        /// </summary>
        private void SafeStopEventTimer(BattleSkillsEvent e)
        {
            if (!_eventTimers.Remove(e, out var timer)) return;
            StopRoutine(timer.DailyTimer);
            StopRoutine(timer.LeaderBoardUpdate);
            StopRoutine(timer.CurrentProcessTimer);
        }

        /// <summary>
        /// Waits until the server clock reaches <paramref name="target"/>, in real seconds and in steps of at most one,
        /// so a server clock that moves on is noticed within a second.
        /// </summary>
        private IEnumerator WaitUntil(long target)
        {
            while (true)
            {
                var left = target - _time.ServerTime;
                if (left <= 0) yield break;
                yield return new WaitForSecondsRealtime(Math.Min(left, 1f));
            }
        }

        private IEnumerator WaitForEventStart(BattleSkillsEvent e)
        {
            yield return WaitUntil(e.EventSettings.StartTime);
            // This also stops the set the present routine belongs to, so the hand-over is the last
            // step.
            StartEventTimer(e, EventTimerInProgress(e));
        }

        private IEnumerator EventTimerInProgress(BattleSkillsEvent e)
        {
            yield return WaitUntil(e.EventSettings.EndTime);
            // A successful claim already stops the timers; the stop below covers the case where
            // nothing could be claimed.
            TryToClaimFinalReward(e);
            SafeStopEventTimer(e);
        }

        private IEnumerator EventPreparationTimer(BattleSkillsEvent e)
        {
            // Without a controller the target is 0, which the server clock has long passed, so the
            // wait ends at once.
            yield return WaitUntil(e.BattleController?.GetEndOfCurrentPreparationPeriod() ?? 0);
            e.BattleController?.FireBattlePreparationEnded();
            SafeStopEventTimer(e);
            // Judges the state again, which picks the timer for the period that follows the
            // preparation.
            RefreshEventTimer(e.EventSettings);
        }

        private IEnumerator EventActivityTimer(BattleSkillsEvent e)
        {
            yield return WaitUntil(e.BattleController?.GetEndOfCurrentActivityPeriod() ?? 0);
            // Starts no successor itself: the changed data that the request brings runs
            // RefreshBattleSkills, which sets up the next period's timers.
            _needToGetUpdatedData = true;
            SafeStopEventTimer(e);
        }

        private IEnumerator EventDailyTimer(BattleSkillsEvent e)
        {
            var cycle = (long)_settings.BattleSkillsEvent.ResetInSeconds;
            // A cycle of zero or less means no daily reset; it would also divide by zero in
            // NextDailyReset.
            if (cycle <= 0) yield break;
            var record = _playerData.BattleSkillsEventDataList.GetEventOrDefault(e.EventSettings.Id ?? "");
            yield return WaitUntil(NextDailyReset(record, e.EventSettings, cycle, _time.ServerTime));
            _needToGetUpdatedData = true;
            SafeStopEventTimer(e);
        }

        /// <summary>
        /// The end of the record's daily cycle. A cycle that has already ended (a placeholder record without a renewal
        /// of its own, or one the server did not renew) waits for the next boundary counted from the event's start, so
        /// fresh data that changes nothing does not ask again at once.
        /// </summary>
        internal static long NextDailyReset(BattleSkillsEventData record, BattleSkillsEventSettings settings, long cycle, long now)
        {
            var end = record.LastDailyReset + cycle;
            // A cycle that ends exactly now counts as ended, so the result lies in the future.
            if (end > now) return end;
            // With start 1000, cycle 86400, last reset 0 and now 200000, the remainder is 199000 %
            // 86400 = 26200, giving 200000 - 26200 + 86400 = 260200, the third boundary after the
            // start. Before the start, the first boundary is start + cycle.
            var start = Math.Max(settings.StartTime, record.LastDailyReset);
            return now < start ? start + cycle : now - (now - start) % cycle + cycle;
        }

        /// <summary>
        /// Checks the board every frame, queues it once and ends; the next wait begins when the
        /// loaded event arrives. An event without a leaderboard queues nothing.
        /// </summary>
        private IEnumerator WaitForNextLeaderBoardUpdate(BattleSkillsEvent e)
        {
            while (e.LeaderBoard is { } board && !board.IsUpdateRequired()) yield return null;
            if (e.LeaderBoard != null) _leaderBoardsNeedToBeUpdated.Add(e.LeaderBoard);
        }

        private void TryToClaimFinalReward(BattleSkillsEvent e)
        {
            // Claims only a reward that is available, not yet claimed and not being claimed, so
            // repeated calls from refreshes do not send a second claim.
            if (e.LeaderBoard is not { } board || board.FinalRewardClaimed || !board.FinalRewardAvailable || board.ClaimInProcess) return;
            board.ClaimFinalReward();
            SafeStopEventTimer(e);
        }

        private void OnLeaderBoardsLoaded(GameEventLeaderBoardLoadedEvent loaded)
        {
            foreach (var id in loaded.EventIds)
            {
                var e = _service.Events.All.FirstOrDefault(x => x.EventSettings.Id == id);
                if (e == null) continue;
                if (!_eventTimers.TryGetValue(e, out var timer))
                {
                    RefreshEventTimer(e.EventSettings);
                    return;
                }
                if (e.GetEventLifeCycleState() != GameEventLifeCycleState.EventInProgress) return;
                // Ends the previous wait before starting another, so one event does not queue its
                // board from two routines.
                StopRoutine(timer.LeaderBoardUpdate);
                timer.LeaderBoardUpdate = StartRoutine(WaitForNextLeaderBoardUpdate(e));
            }
        }

        private void OnEndSceneChanging(EndSceneChangingEvent change)
        {
            var battles = BattleManager.Instance;
            if (battles == null) return;
            var settings = battles.BattleGameEvent;
            // An event that is no longer in the configuration does not get its popup back.
            if (settings != null && _service.GetEventSettingsList().All(s => s.Id != settings.Id)) return;
            if (change.OldScene == SceneName.BattleScene && battles.BattleType == BattleType.BattleSkillsEvent && settings != null)
                StartRoutine(WaitAndShowEventPopup(settings));
        }

        private IEnumerator WaitAndShowEventPopup(BattleSkillsEventSettings settings)
        {
            while (_popups.IsAnyPopupOpenedExceptTimeout()) yield return null;
            // Checked again after the wait, since the event may have ended or this monitor been
            // destroyed while other popups were open.
            if (!IsDestroyed && _service.CheckEventInProgress(settings)) _popups.ShowBattleSkillsEventPopup(settings, null);
        }
    }
}
