namespace Campaign
{
    /// <summary>The player's campaign progress was reloaded.</summary>
    public sealed class RefreshCampaignsRequested : EventManager.IEvent
    {
    }
}
