/*
 * Passes fixed text keys to ShowOkPopup, so callers of Intro.IIntroPopups need not know them.
 */
namespace UI.Popup
{
    /// <summary>The intro scene's notice.</summary>
    public sealed partial class PopupManager : Intro.IIntroPopups
    {
        public const string IntroPurchaseNoticeKey = "%IAP_INTRO%";

        public void ShowIntroPurchaseNotice() => ShowOkPopup("", IntroPurchaseNoticeKey, "%OK%");
    }
}
