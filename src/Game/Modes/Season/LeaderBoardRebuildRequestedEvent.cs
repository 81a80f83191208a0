namespace Events;

/// <summary>Sent when a season starts or ends while the leaderboard is open, so it rebuilds its lists.</summary>
public sealed class LeaderBoardRebuildRequestedEvent : EventManager.IEvent
{
}
