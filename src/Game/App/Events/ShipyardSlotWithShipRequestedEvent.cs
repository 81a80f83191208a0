namespace Events;

/// <summary>Asks the hangar to show the slot holding a ship.</summary>
public sealed class ShipyardSlotWithShipRequestedEvent : EventManager.IEvent
{
    public ShipyardSlotWithShipRequestedEvent(string shipId)
    {
        ShipId = shipId;
    }

    public string ShipId { get; }
}
