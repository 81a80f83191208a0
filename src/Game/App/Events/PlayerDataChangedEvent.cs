namespace Events;

/// <summary>Sent after all player conditions have been tested again.</summary>
public sealed class PlayerDataChangedEvent : EventManager.IEvent
{
}
