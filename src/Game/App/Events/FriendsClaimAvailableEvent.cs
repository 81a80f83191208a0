namespace Events;

/// <summary>Sent when the friends reward locks or unlocks.</summary>
public sealed class FriendsClaimAvailableEvent : EventManager.IEvent
{
    public FriendsClaimAvailableEvent(bool available)
    {
        Available = available;
    }

    public bool Available { get; }
}
