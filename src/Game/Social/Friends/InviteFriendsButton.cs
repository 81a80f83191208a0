/*
 * Turns a press of the button on its own object into an invitation, chosen by the login type and
 * by whether the social service is logged in. Without that login the press only starts one, and
 * the player has to press again to invite.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Server;
using Services;
using UI.Popup;

using Social;

namespace UI.Friends
{
    /// <summary>Invites friends through the social network the player logged in with, or first asks for a social login.</summary>
    public sealed class InviteFriendsButton : Component
    {
        [Inject] [NonSerialized] private LoginService _loginService = null!;
        [Inject] [NonSerialized] private SocialManager _socialManager = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        protected override void Start() => SceneObject.GetComponent<Button>()?.OnClick.AddListener(Invite);

        public void Invite()
        {
            // No social service at all counts as not logged in.
            var loggedIn = _socialManager.SocialService is { IsLoggedIn: true };
            var args = new SocialLoginArgs(true, false, false, false);
            switch (_loginService.GetLoginType())
            {
                // The guarded case must stand before the plain one of the same type, which then
                // means not logged in. Login types not listed do nothing.
                case LoginType.Vkontakte when loggedIn:
                    _popupManager.ShowInviteFriendsPopup();
                    break;
                case LoginType.Vkontakte:
                    _loginService.VkLogin(args, 0);
                    break;
                case LoginType.Facebook when loggedIn:
                    _socialManager.InviteFriends(static () => { });
                    break;
                case LoginType.Facebook:
                    _loginService.FacebookLogin(args, 0);
                    break;
                case LoginType.Guest:
                    _popupManager.ShowSocialNetworkSelectPopup();
                    break;
            }
        }
    }
}
