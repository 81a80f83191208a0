namespace Events;

/// <summary>Sent after a ship purchase was applied: the hull bought and the slot it went to.</summary>
public sealed class ShipBoughtEvent : EventManager.IEvent
{
    public ShipBoughtEvent(string? shipId, int slot)
    {
        ShipId = shipId ?? throw new ArgumentNullException(nameof(shipId));
        Slot = slot;
    }

    public string ShipId { get; }

    public int Slot { get; }
}
