/*
 * Switches the send button between its pressable and greyed looks. Awake finds the button and
 * records the colours it was designed with; SetActiveState then swaps between those and the
 * inactive pair.
 */
using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>The rating prompt's send button: greyed and not pressable until a star is chosen.</summary>
    public sealed class RateGameButton : Component
    {
        internal Image? _background;
        internal Label? _titleLabel;
        internal Color _inactiveBackgroundColor = Color.FromBytes(0x3A, 0x42, 0x55);
        internal Color _inactiveTitleColor = Color.FromBytes(0x9A, 0xA3, 0xB5);
        internal Button? _button;

        private Color _backgroundOriginalColor = Color.White;
        private Color _titleOriginalColor = Color.White;

        public Button? Button => _button;

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            // Has to run before the first SetActiveState: otherwise the active look would be plain
            // white, and a grey already applied would be recorded here as the original colour.
            if (_background != null) _backgroundOriginalColor = _background.Color;
            if (_titleLabel != null) _titleOriginalColor = _titleLabel.Color;
        }

        public void SetActiveState(bool state)
        {
            if (_button != null) _button.Interactable = state;
            if (_background != null) _background.Color = state ? _backgroundOriginalColor : _inactiveBackgroundColor;
            if (_titleLabel != null) _titleLabel.Color = state ? _titleOriginalColor : _inactiveTitleColor;
        }
    }
}
