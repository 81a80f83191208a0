/*
 * Runs one countdown routine while the component is enabled, reading the remaining seconds from
 * the matchmaking service on each pass. New counters restart it, which also revives a countdown
 * that had already reached zero. Disabling detaches the handler and stops the routine.
 */
using System.Collections;
using ClassBattles;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;

namespace UI
{
    /// <summary>The time left to the class battles' reset; the text changes once a minute and the countdown stops at zero.</summary>
    public sealed class WeeklyResetTimer : Component
    {
        public Label? _text;

        [Inject] [NonSerialized] private MatchmakingService _matchmaking = null!;

        [NonSerialized] private Routine? _countdown;

        /// <summary>How many times the text was written since the component woke.</summary>
        public int Writes { get; private set; }

        protected override void OnEnable()
        {
            _matchmaking.ClassBattleDataChanged += OnDataChanged;
            Restart();
        }

        protected override void OnDisable()
        {
            _matchmaking.ClassBattleDataChanged -= OnDataChanged;
            StopRoutine(_countdown);
            _countdown = null;
        }

        private void OnDataChanged(ClassBattleData data) => Restart();

        private void Restart()
        {
            // Stopping the old routine first keeps two countdowns from writing the same label.
            StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown());
        }

        private IEnumerator Countdown()
        {
            // Remaining time is never negative, so -1 matches no minute value and the first pass
            // always writes.
            var lastMinutes = -1;
            while (true)
            {
                var seconds = _matchmaking.GetClassResetTimeLeft();
                // Whole minutes, rounded down: 125 and 120 seconds both give 2, and the text is
                // written again at 119.
                var minutes = seconds / 60;
                if (minutes != lastMinutes)
                {
                    lastMinutes = minutes;
                    if (_text != null) _text.Text = _matchmaking.GetClassResetTimeLeftText(true);
                    Writes++;
                }
                // Checked after the write, so a countdown that starts at zero still shows its text
                // once.
                if (seconds <= 0) break;
                yield return null;
            }
            _countdown = null;
        }
    }
}
