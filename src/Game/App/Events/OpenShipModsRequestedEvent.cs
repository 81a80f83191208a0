namespace Events;

/// <summary>Asks the hangar to open the modifications of a ship.</summary>
public sealed class OpenShipModsRequestedEvent : EventManager.IEvent
{
    public OpenShipModsRequestedEvent(string shipId)
    {
        ShipId = shipId ?? throw new ArgumentNullException(nameof(shipId));
    }

    public string ShipId { get; }
}
