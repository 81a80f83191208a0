using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>
    /// The modal loading popup of the popup service: shown and hidden by activation (so it registers and unregisters
    /// as an open popup each time), spared by the close-all operations. Its cancel button shows only with a cancel
    /// action; the back key runs that action and never hides the popup by itself.
    /// </summary>
    public sealed class LoadingPopup : Popup
    {
        public const string ObjectName = "LoadingPopup";

        internal Button? _cancelButton;
        internal RectTransform? _transform;

        [NonSerialized] private Action? _onCancel;

        /// <summary>Whether the popup's object is itself active.</summary>
        public bool IsOpened => !IsDestroyed && SceneObject.ActiveSelf;

        public override bool CloseOnEscapePressed
        {
            get => false;
            set { }
        }

        /// <summary>Draws the popup above its siblings and activates it; nothing when it is already shown.</summary>
        public void Show()
        {
            if (IsDestroyed) return;
            _transform?.SetAsLastSibling();
            SceneObject.SetActive(true);
        }

        /// <summary>Sets the cancel action (it hides the popup first, then runs <paramref name="onCancel"/>), then <see cref="Show"/>. A none action keeps the one set.</summary>
        public void ShowCancelable(Action? onCancel)
        {
            if (onCancel != null)
                _onCancel = () =>
                {
                    Hide();
                    onCancel();
                };
            Show();
        }

        public void Hide()
        {
            if (!IsDestroyed) SceneObject.SetActive(false);
        }

        /// <summary>The cancel button: runs the cancel action when there is one.</summary>
        public void OnCancelClick() => _onCancel?.Invoke();

        public override void OnEscapePressed() => _onCancel?.Invoke();

        /// <summary>The loading popup is hidden, never closed: closing it only hides it.</summary>
        public override void Close() => Hide();

        protected override void OnEnable()
        {
            base.OnEnable();
            if (_cancelButton != null) _cancelButton.SceneObject.SetActive(_onCancel != null);
        }

        protected override void OnDisableInternal() => _onCancel = null;
    }
}
