namespace Events;

/// <summary>Sent when the free bundle locks or unlocks.</summary>
public sealed class FreeBundleAvailableEvent : EventManager.IEvent
{
    public FreeBundleAvailableEvent(bool available)
    {
        Available = available;
    }

    public bool Available { get; }
}
