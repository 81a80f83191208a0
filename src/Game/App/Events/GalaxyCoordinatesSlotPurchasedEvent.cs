namespace Events;

/// <summary>Sent when a galaxy coordinates slot has been bought.</summary>
public sealed class GalaxyCoordinatesSlotPurchasedEvent : EventManager.IEvent
{
}
