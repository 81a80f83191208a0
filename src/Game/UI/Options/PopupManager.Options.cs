using UI.SocialButtons;

namespace UI.Popup
{
    /// <summary>The catalogue's operations of the options page: the credits and the choice of a social network.</summary>
    public sealed partial class PopupManager
    {
        public const string CreditsTitleKey = "%CREDITS_TITLE%";

        /// <summary>Who made the game, rolling up the screen.</summary>
        public CreditsPopup? ShowCreditsPopup() => CreatePopup<CreditsPopup>();

        /// <summary>The networks the player may bind the account to.</summary>
        public SocialNetworkSelectPopup? ShowSocialNetworkSelectPopup() => CreatePopup<SocialNetworkSelectPopup>(CanvasLayer.UIPopup);
    }
}
