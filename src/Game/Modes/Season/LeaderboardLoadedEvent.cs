namespace Events;

/// <summary>Sent when a league leaderboard answer has been taken into the cache.</summary>
public sealed class LeaderboardLoadedEvent : EventManager.IEvent
{
}
