using Engine;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// A button that opens a chest once per restoration period: shown or hidden, interactable with its collect mark
    /// while the chest is ready, and the time left to the next opening on its plate while it is not.
    /// </summary>
    public abstract class AbstractChestButton : Component
    {
        internal Label? _timeLeft;
        internal SceneObject? _timePlate;
        internal Button? _button;
        internal SceneObject? _collectObject;

        public string TimeLeftText => _timeLeft?.Text ?? "";

        public bool IsInteractable => _button is { Interactable: true };

        /// <summary>Some chest of this kind can be opened now.</summary>
        public abstract bool IsAvailable { get; }

        /// <summary>Seconds to the next opening; negative once the chest is ready.</summary>
        public abstract float TimeLeftToReset { get; }

        protected abstract void OnButtonClick();

        /// <summary>The derived button's set-up, after its click is bound.</summary>
        protected virtual void OnCreated()
        {
        }

        protected override void Awake()
        {
            _button ??= SceneObject.GetComponent<Button>();
            _button?.OnClick.AddListener(OnButtonClick);
            OnCreated();
        }

        protected override void Update()
        {
            var t = TimeLeftToReset;
            if (t >= 0 && _timeLeft != null) _timeLeft.Text = TimeUtil.TimeToString(t);
        }

        protected void SetAvailability(bool isVisible, bool isAvailable)
        {
            SceneObject.SetActive(isVisible);
            if (!isVisible) return;
            if (_button != null) _button.Interactable = isAvailable;
            _timePlate?.SetActive(!isAvailable);
            _collectObject?.SetActive(isAvailable);
        }
    }
}
