using Engine;
using Engine.UI;
using QuestSystem;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>One choice of the action popup: its text, and a click that runs the choice and then the popup's own callbacks.</summary>
    public sealed class ActionButton : Component
    {
        internal EnhancedButton? _button;
        internal Label? _text;
        internal Image? _background;

        public ActionInfo? Info { get; private set; }

        public string Text => _text?.Text ?? "";

        public ActionButton Setup(ActionInfo info, params Action[] additionalCallbacks)
        {
            ArgumentNullException.ThrowIfNull(info);
            Info = info;
            if (_button != null)
            {
                _button.OnClick.RemoveAllListeners();
                _button.OnClick.AddListener(info.Action);
                foreach (var callback in additionalCallbacks) _button.OnClick.AddListener(callback);
            }
            if (_text != null) _text.Text = info.Description;
            return this;
        }

        /// <summary>The button's own rectangle, by which the popup makes every button as wide as the widest.</summary>
        public RectTransform? GetLayoutElement() => GetComponent<RectTransform>();
    }
}
