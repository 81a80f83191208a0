/*
 * Shows or hides the button's scene object as developer mode changes, and opens the panel popup on
 * a click.
 */
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>The main menu's developer button: shown only in developer mode; it opens the developer panel.</summary>
    public sealed class OpenCheatPanelButton : Component
    {
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        protected override void Awake()
        {
            // Subscribing in Awake and not on activation lets a hidden button still hear the
            // change that shows it again. The event is static, so OnDestroy must unsubscribe or it
            // would keep the destroyed button referenced.
            Cheats.DeveloperMode.Changed += Refresh;
            Refresh();
        }

        protected override void Start() => SceneObject.GetComponent<Button>()?.OnClick.AddListener(Open);

        protected override void OnDestroy() => Cheats.DeveloperMode.Changed -= Refresh;

        public void Open() => _popupManager.ShowCheatPanelPopup();

        private void Refresh()
        {
            if (!IsDestroyed) SceneObject.SetActive(Cheats.DeveloperMode.Enabled);
        }
    }
}
