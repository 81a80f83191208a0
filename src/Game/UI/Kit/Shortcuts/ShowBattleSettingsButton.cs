using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A main-menu shortcut to the battle settings popup. Decided once when the screen is built: during the first-time
    /// flow the button hides and takes no clicks until the screen is built again.
    /// </summary>
    public sealed class ShowBattleSettingsButton : Component
    {
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        protected override void Awake()
        {
            if (!_firstTimeFlow.IsCompleted())
            {
                SceneObject.SetActive(false);
                return;
            }
            GetComponent<Button>()?.OnClick.AddListener(OnClick);
        }

        public void OnClick() => _popupManager.ShowBattleSettingsPopup();
    }
}
