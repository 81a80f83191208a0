/*
 * Passes a click on a mission cell to its subscribers, with the button itself as argument so they
 * can read its settings and number.
 */
namespace Campaign
{
    /// <summary>A mission cell, numbered in play order.</summary>
    public sealed class CampaignMissionButton : CampaignHexView
    {
        public CampaignMissionSettings? Settings => Cell as CampaignMissionSettings;

        public int Number { get; internal set; }

        public event Action<CampaignMissionButton> MissionClicked = delegate { };

        internal void Click() => MissionClicked(this);
    }
}
