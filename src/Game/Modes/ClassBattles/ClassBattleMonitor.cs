using System.Collections;
using Engine;
using Engine.Injection;
using Leagues;
using Server;
using Server.Request;
using Services;

namespace ClassBattles
{
    /// <summary>
    /// Fetches fresh class-battle counters when their period ends: it waits, checking once a frame, until server time
    /// reaches the stored reset time, then asks the server (with the loading popup while the battle selection or the
    /// class-battle table is open).
    /// The answer's counters start the next wait. A reset time that the server sends again without moving it past the
    /// one already asked for is not asked for a second time, so a stale answer cannot start a loop of requests.
    /// </summary>
    public sealed class ClassBattleMonitor : Component
    {
        [Inject] [NonSerialized] private IServerManager _server = null!;
        [Inject] [NonSerialized] private MatchmakingService _matchmaking = null!;
        [Inject] [NonSerialized] private ITimeService _time = null!;
        [Inject] [NonSerialized] private LeagueService _leagues = null!;
        [Inject] [NonSerialized] private IClassBattlePopups _popups = null!;

        [NonSerialized] private Routine? _wait;
        [NonSerialized] private long _requestedFor;
        [NonSerialized] private bool _subscribed;

        /// <summary>Whether a wait for the reset is running.</summary>
        public bool IsWaiting => _wait is { IsDone: false };

        protected override void Start()
        {
            _matchmaking.ClassBattleDataChanged += Handle;
            _subscribed = true;
            Handle(_matchmaking.Data);
        }

        protected override void OnDestroy()
        {
            if (_subscribed) _matchmaking.ClassBattleDataChanged -= Handle;
            _subscribed = false;
        }

        private void Handle(ClassBattleData data)
        {
            StopRoutine(_wait);
            _wait = null;
            if (data.NextResetTime <= 0) return;
            if (data.NextResetTime <= _requestedFor)
            {
                Log.Warning($"ClassBattleMonitor: the counters still reset at {data.NextResetTime}, which was asked for already; waiting for new counters instead of asking again");
                return;
            }
            _wait = StartRoutine(WaitForReset(data.NextResetTime));
        }

        private IEnumerator WaitForReset(long resetTime)
        {
            while (_time.ServerTime < resetTime) yield return null;
            _wait = null;
            _requestedFor = resetTime;
            _server.Send(new GetClassBattleDataRequest(_leagues.IsBattleSelectionOpen || _popups.IsClassBattlesInfoOpen));
        }
    }
}
