namespace Campaign
{
    /// <summary>
    /// The campaigns as the menu sees them so far: the configured campaign settings (none until the campaign
    /// configuration arrives) and the lowest level any of them opens at.
    /// </summary>
    public sealed class CampaignService
    {
        public List<CampaignSettings> Campaigns { get; } = new();

        /// <summary>The smallest minimum level over the campaigns; the largest integer when there are none.</summary>
        public int GetCampaignsMinLevel() => Campaigns.Count == 0 ? int.MaxValue : Campaigns.Min(c => c.MinLevel);
    }
}
