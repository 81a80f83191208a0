/*
 * Lists the popup classes for compensation, credits, social login errors and login conflicts as
 * template sources, pairing the class name with a delegate that builds the template under a given
 * name.
 */
namespace UI.Popup
{
    public partial class PopupManager
    {
        private static IEnumerable<PopupTemplateSource> AccountTemplates()
        {
            yield return PopupTemplateSource.Of(nameof(CompensationPopup), n => CompensationPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(CreditsPopup), n => CreditsPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(SocialLoginErrorPopup), n => SocialLoginErrorPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(LoginConflictPopup), n => LoginConflictPopup.BuildTemplate(n));
        }
    }
}
