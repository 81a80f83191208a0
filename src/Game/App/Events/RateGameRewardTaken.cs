namespace Events;

/// <summary>Sent when the rate-the-game reward has been taken.</summary>
public sealed class RateGameRewardTaken : EventManager.IEvent
{
    public RateGameRewardTaken(long rudevazidReward)
    {
        RudevazidReward = rudevazidReward;
    }

    public long RudevazidReward { get; }
}
