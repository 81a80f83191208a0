/*
 * Makes a click on the assigned button, or else on the one found on the same object, open the
 * exchange popup through the popup manager.
 */
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>Opens the credits exchange popup.</summary>
    public sealed class OpenExchangeButton : Component
    {
        internal Button? _button;

        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(Open);
        }

        public void Open() => _popupManager.ShowExchangePopup();
    }
}
