namespace Events;

/// <summary>Sent when the hangar's slot records were replaced from the server.</summary>
public sealed class ShipsLoadedEvent : EventManager.IEvent
{
}
