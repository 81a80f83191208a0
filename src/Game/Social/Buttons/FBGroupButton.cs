using Engine;
using Engine.Injection;
using Engine.UI;
using Platform.Social;
using UI.Popup;

namespace UI.SocialButtons
{
    /// <summary>
    /// Opens the game's group page in the system browser. Where Facebook cannot be reached from the device (the
    /// desktop build), the player is told so instead, as the social sign-ins tell it.
    /// </summary>
    public sealed class FBGroupButton : Component
    {
        /// <summary>The group page; a setting of the deployment.</summary>
        public const string FbGroupUrl = "https://www.facebook.com/groups/corvanthel";

        public const string TitleKey = "%SOCIAL_GROUP%";
        public const string NotAvailableKey = "%SOCIAL_GROUP_NOT_AVAILABLE%";

        [Inject] [NonSerialized] private IFacebookSdk _facebook = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        private Button? _thisButton;

        protected override void Awake()
        {
            _thisButton = GetComponent<Button>();
            _thisButton?.OnClick.AddListener(OpenGroupPage);
        }

        public void OpenGroupPage()
        {
            if (_facebook.IsAvailable) Application.OpenUrl(FbGroupUrl);
            else _popupManager.ShowOkPopup(TitleKey, NotAvailableKey);
        }
    }
}
