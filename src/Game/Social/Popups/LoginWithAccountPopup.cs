using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// Asks the player to sign in with an account so the progress is kept; the after-update variant is the same
    /// class from its own template with its own text.
    /// </summary>
    public class LoginWithAccountPopup : InfoPopup
    {
        public const string TemplateName = "LoginWithAccountPopup";
        public const string AfterUpdateTemplateName = "LoginWithAccountAfterUpdatePopup";
        public const string TitleKey = "%LOGIN_WITH_ACCOUNT%";

        internal static LoginWithAccountPopup BuildTemplate(string name, string messageKey)
        {
            var popup = BuildInfoTemplate<LoginWithAccountPopup>(name);
            popup.SetTexts(TitleKey, messageKey, ArtIds.TabIcon("profile"));
            return popup;
        }
    }
}
