namespace Events;

/// <summary>Sent when the player skipped rating the game.</summary>
public sealed class RateGameSkippedEvent : EventManager.IEvent
{
}
