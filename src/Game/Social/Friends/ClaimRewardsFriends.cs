namespace Events;

/// <summary>Sent when the reward for friends was granted, with the Rudevazid gained.</summary>
public sealed class ClaimRewardsFriends : EventManager.IEvent
{
    public ClaimRewardsFriends(int hardReward)
    {
        HardReward = hardReward;
    }

    public int HardReward { get; }
}
