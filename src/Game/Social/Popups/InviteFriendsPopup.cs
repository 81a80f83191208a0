using Engine.Injection;
using Social;
using UI.Art;

namespace UI.Popup
{
    /// <summary>Invite friends to the game: how many friends already play.</summary>
    public class InviteFriendsPopup : InfoPopup
    {
        [Inject] [NonSerialized] private FriendService _friendService = null!;

        protected override void Awake()
        {
            base.Awake();
            Fill("%INVITE_FRIENDS%", Localize("%INVITE_FRIENDS_MESSAGE%", _friendService.Friends.Count), ArtIds.TabIcon("social"), "%OK%");
        }
    }
}
