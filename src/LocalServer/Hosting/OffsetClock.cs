namespace LocalServer.Hosting;

/// <summary>The system clock moved by a fixed offset: a developer runs the server days ahead to see a season or an event end.</summary>
public sealed class OffsetClock : TimeProvider
{
    public OffsetClock(TimeSpan offset)
    {
        Offset = offset;
    }

    public TimeSpan Offset { get; }

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Offset;
}
