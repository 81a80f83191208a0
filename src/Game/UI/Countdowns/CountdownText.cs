/*
 * Receives each formatted time from the base class's ticking routine and puts it on the label.
 */
using Engine;
using Engine.UI;

namespace UI.Countdowns
{
    /// <summary>A countdown written into a plain label.</summary>
    public sealed class CountdownText : BaseCountdownText
    {
        private Label? _countdown;

        public Label? Label
        {
            get => _countdown;
            set => _countdown = value;
        }

        protected override void Write(string time)
        {
            // Without a live label the text is dropped, but the countdown still runs to its end.
            if (_countdown is { IsDestroyed: false }) _countdown.Text = time;
        }
    }
}
