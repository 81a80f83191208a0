using System.Diagnostics;
using Data;
using Engine;
using Engine.Hosts;
using Events;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer;
using Newtonsoft.Json.Linq;
using Server;
using Services;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>
/// The shop against the embedded game server: a hull bought from the Buy tab into a hangar slot is in that slot when
/// the ship list is read again, as on the next start.
/// </summary>
public sealed class ShopServerRoadTests : IAsyncLifetime
{
    private readonly string _serverFolder = Path.Combine(Path.GetTempPath(), "corvanthel-shop-road-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _serverLog = new();
    private LocalGameServer _server = null!;

    public async Task InitializeAsync() => _server = await LocalGameServer.StartAsync(new LocalServerOptions
    {
        Port = 0,
        DataFolder = _serverFolder,
        Log = line =>
        {
            lock (_serverLog) _serverLog.Add(line);
        },
    });

    public async Task DisposeAsync()
    {
        ServerManager.ResetForTests(null);
        await _server.DisposeAsync();
        try
        {
            Directory.Delete(_serverFolder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_bought_hull_is_in_its_slot_when_the_ships_are_read_again()
    {
        var session = await LoginAsync();
        // A new account holds no Rudevazid; the next hangar slot costs some.
        GiveRudevazid(500);
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        ServerManager.ResetForTests(null);
        ServerManager.Configure(_server.BaseUrl);
        var player = new PlayerData { SessionId = session };
        var c = GameTest.StartServices(settings: new Settings { freeSlots = 2, slotPrices = new List<int> { 100, 250 }, applicationVersionHACK = "2-9-7" },
            player: player);
        try
        {
            Localizer.DeviceLanguage = static () => "English";
            EventSystemInstantiator.InstantiateNormal(true);
            var loaded = 0;
            void OnLoaded() => loaded++;
            EventManager.Attach<ShipsLoadedEvent>(OnLoaded);
            SceneManager.Register("PlayerMenu", ShopScreenTest.BuildScene);
            c.Resolve<ServerManager>().LoadShips(true);
            Assert.True(RunUntil(host, () => loaded == 1 && global::ShipyardUI.Instance != null), "the ship list did not lead to the hangar");
            global::UI.Doors.Instance?.Open();
            RunUntil(host, () => global::UI.Doors.Instance is null or { IsOpen: true });

            var hangar = c.Resolve<Shipyard>().HangarSlots;
            var open = hangar.SlotsOpen;
            var target = Enumerable.Range(0, open).Where(i => hangar.GetShipBlueprint(i) == null).DefaultIfEmpty(open).First();
            var buy = SceneObject.FindObjectOfType<BuyUI>(true)!;
            buy.RememberShipToReplace();
            buy.ShowShipInShop("Small_Fighter", false);
            Assert.True(RunUntil(host, () => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Buy), "the shop did not open");
            Assert.Equal("Small_Fighter", global::ShipyardUI.Instance!.GetCurrentShip()?.BlueprintId);

            var bought = false;
            void OnBought(ShipBoughtEvent e) => bought = true;
            EventManager.Attach<ShipBoughtEvent>(OnBought);
            buy.ActuallyBuyShip(target);
            Assert.True(RunUntil(host, () => bought && loaded >= 2), "the purchase was not answered: " + ServerLog());

            // Read back as a fresh start does.
            var before = loaded;
            c.Resolve<ServerManager>().LoadShips(false);
            Assert.True(RunUntil(host, () => loaded > before), "the ship list did not come again");
            Assert.Equal("Small_Fighter", hangar.GetShipBlueprint(target)?.Name);
            Assert.True(hangar.SlotsOpen > target);
            EventManager.Detach<ShipBoughtEvent>(OnBought);
            EventManager.Detach<ShipsLoadedEvent>(OnLoaded);
        }
        finally
        {
            c.Dispose();
        }
    }

    private void GiveRudevazid(long amount)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(_serverFolder, "server.db"));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET hard = $hard";
        command.Parameters.AddWithValue("$hard", amount);
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    private string ServerLog()
    {
        lock (_serverLog) return string.Join("\n", _serverLog.TakeLast(8));
    }

    private async Task<string> LoginAsync()
    {
        using var http = new HttpClient();
        var fields = new Dictionary<string, string>
        {
            ["sessionID"] = "", ["configHash"] = "empty", ["eventsHash"] = "", ["seasonsHash"] = "", ["blueprintsHash"] = "", ["questsHash"] = "",
            ["deviceId"] = Guid.NewGuid().ToString(), ["adId"] = "", ["platform"] = "11",
        };
        var answer = await http.PostAsync(_server.BaseUrl + "/AuthenticationServer", new FormUrlEncodedContent(fields));
        return (string)JObject.Parse(await answer.Content.ReadAsStringAsync())["sessionID"]!;
    }

    private static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
