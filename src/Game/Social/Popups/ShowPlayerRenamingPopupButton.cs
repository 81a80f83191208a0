/*
 * Opens the renaming popup through PopupManager on a click. Awake uses the wired button or else
 * the one on its own object, and OnDestroy removes the listener from that same button.
 */
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>The button beside the player's name that opens the paid renaming.</summary>
    public sealed class ShowPlayerRenamingPopupButton : Component
    {
        internal Button? _button;

        [Inject] private PopupManager _popupManger = null!;

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
        }

        protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);

        private void OnClick() => _popupManger.ShowPlayerRenamingPopup();
    }
}
