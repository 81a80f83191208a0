namespace UI.Popup
{
    public partial class PopupManager
    {
        private static IEnumerable<Popup> AccountTemplates()
        {
            yield return CompensationPopup.BuildTemplate(nameof(CompensationPopup));
            yield return CreditsPopup.BuildTemplate(nameof(CreditsPopup));
            yield return SocialLoginErrorPopup.BuildTemplate(nameof(SocialLoginErrorPopup));
            yield return LoginConflictPopup.BuildTemplate(nameof(LoginConflictPopup));
        }
    }
}
