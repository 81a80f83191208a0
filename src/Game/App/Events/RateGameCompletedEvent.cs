namespace Events;

/// <summary>Sent when the player rated the game.</summary>
public sealed class RateGameCompletedEvent : EventManager.IEvent
{
}
