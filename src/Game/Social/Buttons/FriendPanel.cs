/*
 * Shows one friend and passes clicks on the invite button to VKWrapper.InviteFriend with the id
 * that SetFriendData stored; until an id is stored, a click does nothing.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Social;

namespace UI.SocialButtons
{
    /// <summary>One row of the VK friend list: the friend's name and a button that invites them once.</summary>
    public sealed class FriendPanel : Component
    {
        public const string InviteFriendKey = "%INVITE_FRIEND%";

        internal Button? _inviteButton;
        internal Label? _buttonText;
        internal Label? _name;

        [Inject] private Localizer _localizer = null!;
        [Inject] private VKWrapper _vkWrapper = null!;

        private FriendVKData? _friendVkData;

        public void SetFriendData(FriendVKData friend)
        {
            ArgumentNullException.ThrowIfNull(friend);
            _friendVkData = friend;
            if (_name != null) _name.Text = friend.FirstName + " " + friend.LastName;
            if (_buttonText != null) _buttonText.Text = _localizer.Convert(InviteFriendKey);
            // A row given a new friend becomes clickable again, even if an earlier invitation had
            // disabled its button.
            if (_inviteButton != null) _inviteButton.Interactable = true;
        }

        protected override void Start() => _inviteButton?.OnClick.AddListener(OnClick);

        public void OnClick()
        {
            if (_friendVkData?.Id is not { Length: > 0 } id) return;
            _vkWrapper.InviteFriend(id, () =>
            {
                // The callback may run after the row is gone, so a missing or destroyed button is
                // left alone.
                if (_inviteButton is { IsDestroyed: false }) _inviteButton.Interactable = false;
            });
        }
    }
}
