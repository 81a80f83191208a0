namespace Game.Tests.App.Shared;

/// <summary>A game-time clock for the embedded server that a road test moves on (an event's end, a season's end).</summary>
public sealed class MovableGameClock : TimeProvider
{
    private readonly GameTimeClock _inner;

    public MovableGameClock(DateTimeOffset start) => _inner = new GameTimeClock(start);

    /// <summary>How far the clock has been moved on.</summary>
    public TimeSpan Shift { get; set; }

    public override DateTimeOffset GetUtcNow() => _inner.GetUtcNow() + Shift;
}
