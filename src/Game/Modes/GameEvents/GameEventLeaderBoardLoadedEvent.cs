namespace Events;

/// <summary>Event leaderboards were loaded: the ids of the boards of one answer, in answer order.</summary>
public sealed class GameEventLeaderBoardLoadedEvent : EventManager.IEvent
{
    public GameEventLeaderBoardLoadedEvent(IReadOnlyList<string> eventIds)
    {
        EventIds = eventIds ?? throw new ArgumentNullException(nameof(eventIds));
    }

    public IReadOnlyList<string> EventIds { get; }
}
