using Campaign;

namespace Data
{
    public sealed partial class PlayerData
    {
        /// <summary>The player's progress per campaign, as the server reported it and the campaign service merged it.</summary>
        public List<CampaignData> Campaigns { get; } = new();
    }
}
