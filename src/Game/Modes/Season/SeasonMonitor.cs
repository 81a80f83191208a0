using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Events;
using Leagues;
using Services;

namespace UI
{
    /// <summary>
    /// Wakes the open leaderboard when the running season ends or the next one starts. It watches the season state and
    /// the configuration, and waits in steps of at most a real second against the server clock; it sends no request.
    /// </summary>
    public sealed class SeasonMonitor : Component
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private LeagueService _leagueService = null!;
        [Inject] private ITimeService _timeService = null!;

        private Routine? _wait;
        private bool _subscribed;

        /// <summary>The server time the monitor waits for; null when it waits for nothing.</summary>
        internal long? Target { get; private set; }

        protected override void Start()
        {
            _playerData.SeasonDataChanged += Restart;
            EventManager.Attach<ConfigApplied>(Restart);
            _subscribed = true;
            Restart();
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _playerData.SeasonDataChanged -= Restart;
            EventManager.Detach<ConfigApplied>(Restart);
            _subscribed = false;
        }

        private void Restart()
        {
            StopRoutine(_wait);
            _wait = null;
            Target = _leagueService.GetOngoingSeasonSettings()?.End ?? _leagueService.GetNextSeasonSettings()?.Start;
            if (Target is { } target) _wait = StartRoutine(WaitFor(target));
        }

        private IEnumerator WaitFor(long target)
        {
            while (true)
            {
                var left = target - _timeService.ServerTime;
                if (left <= 0) break;
                yield return new WaitForSecondsRealtime(Math.Min(left, 1f));
            }
            Target = null;
            _wait = null;
            if (_leagueService.IsLeaderBoardPanelOpen) EventManager.Send(new LeaderBoardRebuildRequestedEvent());
        }
    }
}
