using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer;
using LocalServer.Storage;
using UI.Popup;
using Utils;

namespace Game.Tests.Data.Economy.Integration;

/// <summary>
/// The game on the headless host against the embedded server in this process (temporary database, free port, a
/// random source the test sets): one launch runs from the entry scene to the main menu; the services are then
/// taken from the project container, and the account can be changed on the server between launches.
/// </summary>
public sealed class EconomyRoad : IAsyncDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly EmbeddedGameServer _server;
    private HeadlessHost? _host;

    private EconomyRoad(EmbeddedGameServer server, ServerRoll random)
    {
        _server = server;
        Random = random;
    }

    public LocalGameServer Server => _server.Server;

    public ServerRoll Random { get; }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Launch first");

    public long PlayerId { get; private set; }

    public static async Task<EconomyRoad> StartAsync()
    {
        var random = new ServerRoll();
        var server = await EmbeddedGameServer.StartAsync("corvanthel-economy-", o => o with { Random = random });
        return new EconomyRoad(server, random);
    }

    /// <summary>A launch of the game up to the main menu (the first one creates the account, later ones log into it).</summary>
    public void Launch()
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        RoadHost.Launch(_host, _server);
        var watch = Stopwatch.StartNew();
        while (!SceneUtils.IsCurrentScene(SceneName.PlayerMenu))
        {
            var popups = Resolve<PopupManager>().OpenedPopups;
            Assert.True(popups.Count == 0, "a popup stopped the launch: " + string.Join(", ", popups.Select(p => p.Title)));
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the main menu did not come");
            _host.Step();
            Thread.Sleep(1);
        }
        _host.Step(3);
        PlayerId = long.Parse(Resolve<global::Data.PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
    }

    public T Resolve<T>() where T : class => ProjectContext.Container.Resolve<T>();

    /// <summary>Steps frames until the condition holds (answers arrive on later frames).</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting for " + what);
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Changes the account on the server; the client sees it at its next launch.</summary>
    public Task EditAccountAsync(Action<PlayerRecord> edit) =>
        Server.Services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerStore.Find(c, PlayerId, t)!;
            edit(p);
            PlayerStore.Update(c, p, t);
            return 0;
        });

    public PlayerRecord Account() => Server.Services.Database.Read(c => PlayerStore.Find(c, PlayerId)!);

    public async ValueTask DisposeAsync()
    {
        _host?.Dispose();
        await _server.DisposeAsync();
        _data.Dispose();
    }
}
