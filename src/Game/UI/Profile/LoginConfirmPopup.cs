using System.Numerics;

namespace UI.Popup
{
    /// <summary>A yes/no question about logging in to an account, with that account shown in a player info panel.</summary>
    public sealed class LoginConfirmPopup : YesNoPopup
    {
        internal PlayerInfoPanel? _playerInfoPanel;

        public PlayerInfoPanel? PlayerInfoPanel => _playerInfoPanel;

        internal static LoginConfirmPopup BuildTemplate(string name)
        {
            var popup = BuildTemplate<LoginConfirmPopup>(name);
            var panel = popup.Transform.Find("Panel")!;
            // The account takes the message's place.
            panel.Find("Message")?.SceneObject.SetActive(false);
            popup._playerInfoPanel = UI.PlayerInfoPanel.Build(panel, new Vector2(0, 20));
            return popup;
        }
    }
}
