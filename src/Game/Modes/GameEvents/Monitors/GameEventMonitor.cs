using System.Collections;
using Engine;
using Engine.Injection;
using Events;
using Services;

namespace UI
{
    /// <summary>
    /// Wakes the event screens whenever an event of any kind starts or ends: it waits for the next start or end
    /// (checking once a real second against the server clock), tells the event service, and waits for the next one.
    /// A new configuration chooses the next event again.
    /// </summary>
    public sealed class GameEventMonitor : Component
    {
        [Inject] private GameEventService _events = null!;
        [Inject] private ITimeService _time = null!;

        private Routine? _routine;
        private bool _subscribed;

        /// <summary>The event the monitor waits for; null when none is coming.</summary>
        internal GameEvents.IGameEventSettings? NextChangingEvent { get; private set; }

        protected override void Start()
        {
            EventManager.Attach<ConfigApplied>(Restart);
            _subscribed = true;
            Restart();
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            EventManager.Detach<ConfigApplied>(Restart);
            _subscribed = false;
        }

        private void Restart()
        {
            StopRoutine(_routine);
            _routine = StartRoutine(Watch());
        }

        private IEnumerator Watch()
        {
            while (true)
            {
                NextChangingEvent = _events.GetNextChangingEvent();
                if (NextChangingEvent == null) yield break;
                var target = NextChangingEvent.StartTime - _time.ServerTime > 0 ? NextChangingEvent.StartTime : NextChangingEvent.EndTime;
                while (target - _time.ServerTime > 0) yield return new WaitForSecondsRealtime(1f);
                _events.FireEventChanged();
            }
        }
    }
}
