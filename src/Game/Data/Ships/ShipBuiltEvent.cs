namespace Events;

/// <summary>Sent when a stored build changed.</summary>
public sealed class ShipBuiltEvent : EventManager.IEvent
{
}
