using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>A main-menu shortcut that asks the menu for the campaign tab.</summary>
    public sealed class ShowCampaignsButton : Component
    {
        protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

        public void OnClick() => EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.Campaign));
    }
}
