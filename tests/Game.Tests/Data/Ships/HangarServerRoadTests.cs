using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Events;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Newtonsoft.Json.Linq;
using Platform.Analytics;
using Server;
using Services;
using ShipBuilding;
using Tracking;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Data.Ships;

/// <summary>
/// The hangar against the embedded game server: the ship list fills the hangar and leads to the main menu, a live
/// ship is made from the stored build in that scene's ship container, and an edited build uploads and reads back equal.
/// </summary>
public sealed class HangarServerRoadTests : IAsyncLifetime
{
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-hangar-road-");

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    [Fact]
    public async Task The_ship_list_fills_the_hangar_a_live_ship_is_made_from_it_and_an_edited_build_reads_back_equal()
    {
        var session = (string)(await _server.LoginGuestAsync())["sessionID"]!;
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        _server.ConnectGame();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        var player = new PlayerData { SessionId = session };
        var c = GameTest.StartServices(settings: new Settings { freeSlots = 3, applicationVersionHACK = "2-9-7" }, player: player);
        try
        {
            var shipyard = c.Resolve<Shipyard>();
            var factory = c.Resolve<ShipFactory>();
            ShipContainer? menuShips = null;
            SceneManager.Register("PlayerMenu", _ =>
            {
                menuShips = new SceneObject("Ships").AddComponent<ShipContainer>();
                menuShips.Register(factory);
            });
            var loaded = 0;
            void OnLoaded() => loaded++;
            EventManager.Attach<ShipsLoadedEvent>(OnLoaded);

            // The ship list fills the hangar, is announced, and the main menu opens.
            c.Resolve<ServerManager>().LoadShips(true);
            Assert.True(RunUntil(host, () => loaded == 1 && SceneManager.ActiveScene.Name == "PlayerMenu"), "the ship list did not lead to the main menu");
            var hangar = shipyard.HangarSlots;
            var record = Assert.Single(hangar.GetAllSlotData());
            Assert.Equal(3, record.Builds!.Count);
            Assert.Equal("Small_Fighter", record.Blueprint);

            // A live ship from the stored build stands in the main menu's ship container.
            var squadron = factory.BeginSquadron(record.CurrentBuildData!, c.Resolve<ShipService>()).SetLoadState(ShipLoadState.BuildUi).SetPlayerFlag(true).EndSquadron();
            Assert.Same(menuShips!.Transform, squadron.Main.Transform.Parent);
            Assert.Equal(7, squadron.Main.GetShipCells().Count);
            Assert.Equal(record.CurrentBuildData!.Main, squadron.Main.GetShipSaveData());

            // An edited build uploads and reads back equal.
            var edited = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells().Take(4).ToList(), "") };
            var uploaded = false;
            hangar.UploadBuild(0, 2, shipyard.IsBattleReady(edited), edited, (slot, build) => uploaded = slot == 0 && build == 2);
            Assert.True(RunUntil(host, () => uploaded), "the upload was not confirmed");
            Assert.True(hangar.SetSlotBuild(edited, 0, 2));
            c.Resolve<ServerManager>().LoadShips(false);
            Assert.True(RunUntil(host, () => loaded == 2), "the ship list did not come again");
            Assert.Equal(edited, hangar.GetSlotData(0)!.Builds![2]);
            Assert.NotEqual(edited, hangar.GetSlotData(0)!.Builds![1]);
            EventManager.Detach<ShipsLoadedEvent>(OnLoaded);
            Assert.Empty(errors);
        }
        finally
        {
            Log.MessageLogged -= Collect;
            c.Dispose();
        }
    }
}
