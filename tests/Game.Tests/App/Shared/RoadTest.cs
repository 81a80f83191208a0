using LocalServer;

namespace Game.Tests.App.Shared;

/// <summary>
/// A class of road tests: each test gets its own user data folder and its own embedded game server (a fresh database
/// under a temporary folder named by the class's prefix), both gone when the test ends.
/// </summary>
public abstract class RoadTest : IAsyncLifetime
{
    private readonly string _prefix;

    protected RoadTest(string prefix) => _prefix = prefix;

    protected TempDataFolder Data { get; } = new();

    protected EmbeddedGameServer Server { get; private set; } = null!;

    /// <summary>The server's options for this class (its clock, its draws, developer mode); as they are by default.</summary>
    protected virtual LocalServerOptions Options(LocalServerOptions o) => o;

    public virtual async Task InitializeAsync() => Server = await EmbeddedGameServer.StartAsync(_prefix, Options);

    public virtual async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Data.Dispose();
    }
}
