using Engine;

namespace UI.Countdowns
{
    /// <summary>A countdown written through a text reference, optionally behind the inline clock icon.</summary>
    public sealed class EnhancedCountdownText : BaseCountdownText
    {
        /// <summary>The inline picture of the clock in front of the time.</summary>
        public const string ClockPrefix = "<sprite name=\"icon_clock\"/>";

        private TextComponentRef _textComponent;
        private bool _clockIcon;

        public TextComponentRef TextComponent
        {
            get => _textComponent;
            set => _textComponent = value;
        }

        public bool ClockIcon
        {
            get => _clockIcon;
            set => _clockIcon = value;
        }

        /// <summary>Writes a text as it stands; a running countdown writes over it at its next refresh.</summary>
        public void SetRawText(string text) => _textComponent.SetRawText(text, false);

        protected override void Write(string time) => _textComponent.SetText(_clockIcon ? ClockPrefix + time : time, false);
    }
}
