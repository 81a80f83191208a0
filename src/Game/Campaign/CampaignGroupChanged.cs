namespace Campaign
{
    /// <summary>The current campaign of a group may have changed.</summary>
    public sealed class CampaignGroupChanged : EventManager.IEvent
    {
        public CampaignGroupChanged(string groupId) => GroupId = groupId;

        public string GroupId { get; }
    }
}
