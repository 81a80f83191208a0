namespace Events;

/// <summary>Sent when the server found no league opponent.</summary>
public sealed class EnemyNotFoundEvent : EventManager.IEvent
{
}
