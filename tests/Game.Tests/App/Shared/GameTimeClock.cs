using Engine;

namespace Game.Tests.App.Shared;

/// <summary>
/// A server clock that runs with the game's scaled time: a battle fought at many times real speed on the headless
/// host, or an advert's seconds, last as long for the server as they did for the game.
/// </summary>
public sealed class GameTimeClock : TimeProvider
{
    private readonly DateTimeOffset _start;

    public GameTimeClock() : this(DateTimeOffset.UtcNow)
    {
    }

    /// <summary>A clock that starts at <paramref name="start"/> (a day of the content's event calendar, say) and runs with the game.</summary>
    public GameTimeClock(DateTimeOffset start)
    {
        _start = start;
    }

    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(Time.TimeSinceStart);
}
