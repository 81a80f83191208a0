using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The full-screen overlay of waits (server requests, purchases): it stands while at least one caller holds it,
    /// callers counted by identity (showing twice and hiding once with the same caller hides it). One caller at a time
    /// may own a cancel action, which the cancel button and the back key run.
    /// </summary>
    public sealed class Loading : Component, IEscapeHandler
    {
        internal CanvasGroup? _canvasGroup;
        internal Button? _cancelButton;
        internal LoadingCircle? _loadingCircle;

        [NonSerialized] private readonly HashSet<object> _callers = new(ReferenceEqualityComparer.Instance);
        [NonSerialized] private CallerCallback? _cancelAction;

        /// <summary>Whether the overlay stands (its group blocks touches).</summary>
        public bool IsOpen => _canvasGroup is { BlocksRaycasts: true };

        /// <summary>How many callers hold the overlay.</summary>
        public int CallerCount => _callers.Count;

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        /// <summary>Hidden at first: alpha 0, touches pass, no cancel button, the spinner still; the cancel button runs <see cref="OnCancelClick"/>.</summary>
        internal void Init()
        {
            SetShown(false);
            if (_cancelButton != null)
            {
                _cancelButton.OnClick.AddListener(OnCancelClick);
                _cancelButton.SceneObject.SetActive(false);
            }
        }

        public void Show(object caller, bool silent = false)
        {
            ArgumentNullException.ThrowIfNull(caller);
            if (!_callers.Add(caller) || IsOpen) return;
            SetShown(true);
        }

        /// <summary>Shows the overlay for <paramref name="caller"/> with a cancel action it owns (replacing any earlier one) and the cancel button.</summary>
        public void Show(object caller, Action onCancel, bool silent = false)
        {
            ArgumentNullException.ThrowIfNull(caller);
            ArgumentNullException.ThrowIfNull(onCancel);
            _cancelAction = new CallerCallback(caller, onCancel);
            _cancelButton?.SceneObject.SetActive(true);
            Show(caller, silent);
        }

        public void Hide(object caller, bool silent = false)
        {
            ArgumentNullException.ThrowIfNull(caller);
            if (!_callers.Remove(caller)) return;
            if (_cancelAction != null && ReferenceEquals(_cancelAction.Caller, caller)) _cancelAction = null;
            if (_callers.Count > 0 || !IsOpen) return;
            SetShown(false);
            _cancelAction = null;
            _cancelButton?.SceneObject.SetActive(false);
        }

        /// <summary>Hides at once whoever holds it; later hides of those callers do nothing.</summary>
        public void ForceHide()
        {
            _callers.Clear();
            _cancelAction = null;
            SetShown(false);
        }

        /// <summary>The cancel button: runs the cancel action once, then drops it and hides the button; the overlay stays until its callers hide it.</summary>
        public void OnCancelClick()
        {
            var action = _cancelAction;
            if (action == null) return;
            action.Invoke();
            _cancelAction = null;
            _cancelButton?.SceneObject.SetActive(false);
        }

        /// <summary>While it stands: runs the cancel action (when set, and keeps it) and takes the key.</summary>
        public bool OnEscapePressed()
        {
            if (!IsOpen) return false;
            _cancelAction?.Invoke();
            return true;
        }

        private void SetShown(bool shown)
        {
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = shown ? 1 : 0;
                _canvasGroup.BlocksRaycasts = shown;
            }
            if (_loadingCircle != null) _loadingCircle.Enabled = shown;
        }

        /// <summary>A cancel action with the caller that owns it.</summary>
        public sealed class CallerCallback
        {
            private readonly Action _callback;

            public CallerCallback(object caller, Action callback)
            {
                Caller = caller ?? throw new ArgumentNullException(nameof(caller));
                _callback = callback ?? throw new ArgumentNullException(nameof(callback));
            }

            public object Caller { get; }

            public void Invoke() => _callback();
        }
    }
}
