namespace Events;

/// <summary>Sent when the repair of the ship in a hangar slot has ended.</summary>
public sealed class ShipRepairTimeEnded : EventManager.IEvent
{
    public ShipRepairTimeEnded(int slot)
    {
        Slot = slot;
    }

    public int Slot { get; }
}
