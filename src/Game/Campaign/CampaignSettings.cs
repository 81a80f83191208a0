namespace Campaign
{
    /// <summary>One configured campaign: its id and the player level it opens at.</summary>
    [Serializable]
    public sealed class CampaignSettings
    {
        public int Id;
        public int MinLevel;
    }
}
