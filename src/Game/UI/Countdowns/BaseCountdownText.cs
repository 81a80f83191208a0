using System.Collections;
using Engine;
using Engine.Injection;
using Services;
using Utils;

namespace UI.Countdowns
{
    /// <summary>
    /// A label with the time left until a server timestamp, refreshed every few seconds of real time (a paused or
    /// sped-up game clock does not change the pace). Idle, running (a ticking routine) or paused (started, no
    /// routine: paused by hand or disabled); enabling a paused label resumes it. At zero the label shows the zero
    /// text once, then stops and reports the end: <see cref="CountdownStop"/>, the caller's callback,
    /// <see cref="CountdownEnd"/>, in that order.
    /// </summary>
    public abstract class BaseCountdownText : Component
    {
        protected int _updateInterval = 1;
        protected bool _showSeconds;

        [Inject] protected TimeService _timeService = null!;

        [NonSerialized] private long _nextReset;
        [NonSerialized] private Action? _onCountdownEnd;
        [NonSerialized] private Routine? _routine;
        [NonSerialized] private bool _starting;

        public bool IsStarted { get; private set; }

        /// <summary>The server second the countdown runs to.</summary>
        public long NextReset => _nextReset;

        public bool ShowSeconds
        {
            get => _showSeconds;
            set => _showSeconds = value;
        }

        public int UpdateInterval
        {
            get => _updateInterval;
            set => _updateInterval = Math.Max(1, value);
        }

        public event Action? CountdownStart;
        public event Action? CountdownStop;
        public event Action? CountdownEnd;

        public void StartCountdown(long nextReset, Action? onCountdownEnd)
        {
            _nextReset = nextReset;
            _onCountdownEnd = onCountdownEnd;
            StopRoutine();
            IsStarted = true;
            // Enabling resumes a started label; the start below is the one that counts.
            _starting = true;
            try
            {
                Enabled = true;
            }
            finally
            {
                _starting = false;
            }
            if (IsActiveAndEnabled) _routine = StartRoutine(Tick());
            CountdownStart?.Invoke();
        }

        /// <summary>Stops without the end callback.</summary>
        public void StopCountdown()
        {
            IsStarted = false;
            StopRoutine();
            CountdownStop?.Invoke();
        }

        /// <summary>Stops the ticking and keeps the target and callback for <see cref="ResumeCountdown"/>.</summary>
        public void PauseCountdown() => StopRoutine();

        public void StopRoutine()
        {
            if (_routine == null) return;
            StopRoutine(_routine);
            _routine = null;
        }

        public void ResumeCountdown()
        {
            if (IsStarted) StartCountdown(_nextReset, _onCountdownEnd);
        }

        protected override void OnEnable()
        {
            if (!_starting) ResumeCountdown();
        }

        protected override void OnDisable() => StopRoutine();

        /// <summary>Writes one refresh's text.</summary>
        protected abstract void Write(string time);

        private IEnumerator Tick()
        {
            while (true)
            {
                var left = _timeService.SecondsLeftTo(_nextReset);
                Write(TimeUtil.GetLocalizedTime(left, _showSeconds));
                if (left > 0)
                {
                    yield return new WaitForSecondsRealtime(Math.Max(1, _updateInterval));
                    continue;
                }
                _routine = null;
                var onEnd = _onCountdownEnd;
                StopCountdown();
                onEnd?.Invoke();
                CountdownEnd?.Invoke();
                yield break;
            }
        }
    }
}
