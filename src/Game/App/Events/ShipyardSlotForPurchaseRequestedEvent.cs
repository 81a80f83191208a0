namespace Events;

/// <summary>Asks the hangar to show the slot for a ship purchase.</summary>
public sealed class ShipyardSlotForPurchaseRequestedEvent : EventManager.IEvent
{
}
