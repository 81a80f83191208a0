namespace Events;

/// <summary>Sent when the hangar shows a slot.</summary>
public sealed class ShipyardSlotActivated : EventManager.IEvent
{
    public ShipyardSlotActivated(int slot)
    {
        Slot = slot;
    }

    public int Slot { get; }
}
