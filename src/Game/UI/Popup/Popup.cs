using Engine;

namespace UI.Popup
{
    /// <summary>
    /// One open popup: its texts (localization keys), its buttons, and its end. Choosing a button closes the popup and
    /// then runs the button's action; a popup closed otherwise runs the action of its closing (when it has one).
    /// </summary>
    public sealed class Popup : Component
    {
        [NonSerialized] private readonly List<(string Text, Action? Action)> _buttons = new();
        [NonSerialized] private Action? _onClose;

        public string Title { get; private set; } = "";

        public string Message { get; private set; } = "";

        /// <summary>The button captions (localization keys) in their order.</summary>
        public IReadOnlyList<string> Buttons => _buttons.Select(b => b.Text).ToList();

        public bool IsClosed { get; private set; }

        /// <summary>Whether the back key may close it.</summary>
        public bool BackButtonCloses { get; internal set; }

        /// <summary>Raised once when the popup has closed.</summary>
        public event Action<Popup>? Closed;

        internal void Setup(string title, string message, IEnumerable<(string Text, Action? Action)> buttons, Action? onClose)
        {
            Title = title ?? "";
            Message = message ?? "";
            _buttons.Clear();
            _buttons.AddRange(buttons);
            _onClose = onClose;
        }

        /// <summary>Chooses a button by its index: the popup closes, then the button's action runs.</summary>
        public void Choose(int index)
        {
            if (IsClosed) return;
            if (index < 0 || index >= _buttons.Count) throw new ArgumentOutOfRangeException(nameof(index));
            var action = _buttons[index].Action;
            CloseInternal(false);
            action?.Invoke();
        }

        /// <summary>Chooses the button with that caption.</summary>
        public void Choose(string buttonText)
        {
            var index = _buttons.FindIndex(b => b.Text == buttonText);
            if (index < 0) throw new ArgumentException($"The popup has no button {buttonText}", nameof(buttonText));
            Choose(index);
        }

        /// <summary>Closes the popup and runs its closing action.</summary>
        public void Close() => CloseInternal(true);

        private void CloseInternal(bool runOnClose)
        {
            if (IsClosed) return;
            IsClosed = true;
            if (!IsDestroyed) Destroy(SceneObject);
            var onClose = runOnClose ? _onClose : null;
            Closed?.Invoke(this);
            onClose?.Invoke();
        }
    }
}
