/*
 * Answers the campaign rules' requests by forwarding them to the manager's own popup methods,
 * without handing a popup back.
 */
using Campaign;
using Data;

namespace UI.Popup
{
    /// <summary>The campaign's dialogs, as the campaign rules ask for them.</summary>
    public sealed partial class PopupManager : ICampaignPopups
    {
        void ICampaignPopups.ShowNeedToRepair() => ShowNeedToRepairPopup();

        void ICampaignPopups.ShowCampaignWarning(string title, string message, string buttonText) => ShowWarningPopup(title, message, buttonText);

        void ICampaignPopups.ShowMissionDialogs(IEnumerable<PhraseSettings> phrases) => ShowDialogs(phrases);

        void ICampaignPopups.ShowCampaignGuide(int id)
        {
            // Id 1 opens guide B and id 2 opens guide C; any other id, such as 0, opens nothing.
            if (id == 2) ShowCampaignGuidePopupC();
            else if (id == 1) ShowCampaignGuidePopupB();
        }
    }
}
