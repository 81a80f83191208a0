using UI.SocialButtons;

namespace UI.Popup
{
    /// <summary>The catalogue's operations of the options page: the credits and the choice of a social network.</summary>
    public sealed partial class PopupManager
    {
        public const string CreditsTitleKey = "%CREDITS_TITLE%";
        public const string CreditsTextKey = "%CREDITS_TEXT%";

        /// <summary>Who made the game, in a plain message.</summary>
        public GenericPopup? ShowCreditsPopup() => ShowOkPopup(CreditsTitleKey, CreditsTextKey, "%CLOSE%");

        /// <summary>The networks the player may bind the account to.</summary>
        public SocialNetworkSelectPopup? ShowSocialNetworkSelectPopup() => CreatePopup<SocialNetworkSelectPopup>(CanvasLayer.UIPopup);
    }
}
