using Data;

namespace Campaign
{
    /// <summary>
    /// The dialogs the campaign rules open: the repair request of a worn-out ship, the not-ready warnings, a
    /// mission's dialogue and the two campaign guides. The popup service provides them.
    /// </summary>
    public interface ICampaignPopups
    {
        void ShowNeedToRepair();

        void ShowCampaignWarning(string title, string message, string buttonText);

        void ShowMissionDialogs(IEnumerable<PhraseSettings> phrases);

        void ShowCampaignGuide(int id);
    }
}
