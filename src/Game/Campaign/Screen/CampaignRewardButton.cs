namespace Campaign
{
    /// <summary>A reward cell: a click asks its campaign to take the reward.</summary>
    public sealed class CampaignRewardButton : CampaignHexView
    {
        public CampaignRewardSettings? Settings => Cell as CampaignRewardSettings;

        public event Action<CampaignRewardButton> RewardClicked = delegate { };

        internal void Click() => RewardClicked(this);
    }
}
