using System.Collections;
using Engine;
using Engine.Injection;

namespace UI.Popup
{
    /// <summary>
    /// One popup: a component on an object made from a template when it opens and destroyed when it closes. It tells
    /// the popup service when it becomes enabled (open) and disabled (closed, destroyed or deactivated), raising
    /// <see cref="Closed"/> first. The plain dialogs also carry their texts (localization keys), their buttons and the
    /// action of their closing: choosing a button closes the popup and then runs the button's action; a popup closed
    /// otherwise runs the closing action, when it has one.
    /// </summary>
    public class Popup : Component, IPopup
    {
        [Inject] internal PopupManager? _popupManager = null;

        [NonSerialized] private readonly List<(string Text, Action? Action)> _buttons = new();
        [NonSerialized] private Action? _onClose;
        [NonSerialized] private bool _closeOnEscapePressed = true;

        public string Title { get; private set; } = "";

        public string Message { get; private set; } = "";

        /// <summary>The button captions (localization keys) in their order.</summary>
        public IReadOnlyList<string> Buttons => _buttons.Select(b => b.Text).ToList();

        /// <summary>Set once <see cref="Close"/> was asked; the object goes at the end of that frame.</summary>
        public bool IsClosed { get; private set; }

        /// <summary>Whether the back key closes it (true unless the opener or the popup's class says otherwise).</summary>
        public virtual bool CloseOnEscapePressed
        {
            get => _closeOnEscapePressed;
            set => _closeOnEscapePressed = value;
        }

        /// <summary>The plain dialogs' name for <see cref="CloseOnEscapePressed"/>.</summary>
        public bool BackButtonCloses
        {
            get => CloseOnEscapePressed;
            internal set => CloseOnEscapePressed = value;
        }

        SceneObject IPopup.sceneObject => SceneObject;

        /// <summary>Raised every time the popup becomes disabled: closed, destroyed with its scene or deactivated.</summary>
        public event Action? Closed;

        internal void Setup(string title, string message, IEnumerable<(string Text, Action? Action)> buttons, Action? onClose)
        {
            Title = title ?? "";
            Message = message ?? "";
            _buttons.Clear();
            _buttons.AddRange(buttons);
            _onClose = onClose;
        }

        /// <summary>Chooses a button by its index: the popup closes, then the button's action runs.</summary>
        public virtual void Choose(int index)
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

        /// <summary>Closes the popup: its object is destroyed at the end of the frame, and its closing action runs now.</summary>
        public virtual void Close() => CloseInternal(true);

        /// <summary>The back key: closes the popup when <see cref="CloseOnEscapePressed"/> allows, else nothing.</summary>
        public virtual void OnEscapePressed()
        {
            if (CloseOnEscapePressed) Close();
        }

        /// <summary>Runs <paramref name="onClose"/> once, the next time the popup becomes disabled; null is ignored.</summary>
        public void RaiseOnceOnClose(Action? onClose)
        {
            if (onClose == null) return;
            void Once()
            {
                Closed -= Once;
                onClose();
            }
            Closed += Once;
        }

        /// <summary>A routine that ends when the popup closes, or at once when it is already gone.</summary>
        public IEnumerator WaitForClosing()
        {
            var closed = false;
            RaiseOnceOnClose(() => closed = true);
            while (!closed && !IsDestroyed) yield return null;
        }

        protected override void OnEnable()
        {
            if (_popupManager != null) _popupManager.OnPopupShown(this);
        }

        protected override void OnDisable()
        {
            Closed?.Invoke();
            if (_popupManager != null) _popupManager.OnPopupClosed(this);
            OnDisableInternal();
        }

        /// <summary>Runs last when the popup becomes disabled.</summary>
        protected virtual void OnDisableInternal()
        {
        }

        private void CloseInternal(bool runOnClose)
        {
            if (IsClosed || IsDestroyed) return;
            IsClosed = true;
            Destroy(SceneObject);
            if (runOnClose) _onClose?.Invoke();
        }
    }
}
