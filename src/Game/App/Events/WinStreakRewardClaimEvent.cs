namespace Events;

/// <summary>Sent when the server has answered a hangar slot's win-streak claim.</summary>
public sealed class WinStreakRewardClaimEvent : EventManager.IEvent
{
    public WinStreakRewardClaimEvent(int slot)
    {
        Slot = slot;
    }

    public int Slot { get; }
}
