/*
 * Sends one ship edit on a full round trip through an embedded game server. The test logs in as a
 * guest, loads the ship list, fills the empty hull by pointer drags, accepts, loads the list again
 * and compares cells. It has no screen-test base class, so it builds its own host, services and
 * scene, and advances frames itself by waiting on conditions with RunUntil. BuildScene and
 * OpenOnFirstSlot take the service container as a parameter and must run in that order, because
 * the second looks up the tab that the first creates.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Events;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Newtonsoft.Json.Linq;
using Server;
using Services;
using ShipBuilding;
using UI.Editor;
using UI;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.Editor;

/// <summary>
/// The editor against the embedded game server: the server's starter ship is edited with real pointer drags,
/// accepted, and the ship list read again from the server holds exactly what the editor showed, which the server
/// also judged ready to fight.
/// </summary>
public sealed class EditorServerRoadTests : IAsyncLifetime
{
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-editor-road-");

    /// <summary>
    /// The lifetime interface wants a Task, so the ValueTask of the server's disposal is converted.
    /// </summary>
    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    [Fact]
    public async Task An_accepted_edit_is_what_the_server_gives_back_and_the_server_calls_it_ready()
    {
        var session = (string)(await _server.LoginGuestAsync())["sessionID"]!;
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        _server.ConnectGame();
        var player = new PlayerData { SessionId = session };
        // The player data carries the guest's session ID before the services start, so the later
        // ship requests belong to the account that was just created.
        var c = GameTest.StartServices(settings: new Settings { freeSlots = 3, applicationVersionHACK = "2-9-7" }, player: player);
        try
        {
            Localizer.DeviceLanguage = static () => "English";
            EventSystemInstantiator.InstantiateNormal(true);
            var loaded = 0;
            void OnLoaded() => loaded++;
            // The counter tells the two loads apart: it must be 1 when the editor scene appears
            // and 2 after the list is read back.
            EventManager.Attach<ShipsLoadedEvent>(OnLoaded);
            // The ship list leads to the main menu; here that scene is the editor over the hangar's first slot.
            SceneManager.Register("PlayerMenu", _ => BuildScene(c));
            // The scene has to be registered under its name before this call, since the arrival of
            // the list is what opens it.
            c.Resolve<ServerManager>().LoadShips(true);
            Assert.True(RunUntil(host, () => loaded == 1 && SceneObject.FindObjectOfType<BuildUi>(true) != null), "the ship list did not lead to the editor scene");
            // The modules a new account has unlocked.
            player.PlayerValues.SetTechUnlocks(new[] { "Ballistic1x1", "Armor1x1", "Reactor1x1", "Engine1x1" }, true);

            // The scene came through the curtain; the editor's screen opens it once its ship is there.
            global::UI.Doors.Instance?.Open();
            Assert.True(RunUntil(host, () => global::UI.Doors.Instance is null or { IsOpen: true }), "the curtain did not open");
            var hangar = c.Resolve<Shipyard>().HangarSlots;
            var tab = OpenOnFirstSlot(c);
            // Drop points are computed from the camera, so a drag begun while it still moves would
            // miss its cell.
            Assert.True(RunUntil(host, () => !Tweening.IsTweening(BuildCamera.TweenId)), "the camera did not settle");
            var ship = tab.ShipInFocus!;
            var camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
            // Projects the cell at the moment of the call. The cell must exist on the hull, so
            // only coordinates inside its shape may be passed.
            Vector2 At(int x, int y) => camera.WorldToScreenPoint(ship.GetCell(new IntVector2(x, y))!.Transform.Position);

            // A new account's ship is an empty hull: it is filled module by module.
            Assert.Empty(ship.PlacedModules);
            // Seven modules for the hull's seven cells. Each drop is checked before the next
            // begins, so a failure points at the module that did not land.
            foreach (var (key, x, y) in new[]
                     {
                         ("Engine1x1", 1, 0), ("Reactor1x1", 1, 1), ("Armor1x1", 0, 1), ("Armor1x1", 2, 1),
                         ("Ballistic1x1", 1, 2), ("Ballistic1x1", 1, 3), ("Armor1x1", 1, 4),
                     })
            {
                DragModule(host, key, At(x, y));
                Assert.Equal(key, ship.GetCell(new IntVector2(x, y))!.Module?.ModuleKey);
            }
            // Taken before accepting, while the editor is still open, so the comparison below is
            // with what the player saw.
            var shown = tab.EditedSlot!.GetActualShipBuild()!;
            Assert.Empty(tab.EditedSlot.GetBuildFaults());

            tab.OnAcceptClick();
            Assert.True(RunUntil(host, () => !tab.IsOpen), "the upload was not confirmed");

            // Read back as a fresh start does.
            c.Resolve<ServerManager>().LoadShips(false);
            Assert.True(RunUntil(host, () => loaded == 2), "the ship list did not come again");
            var stored = hangar.GetSlotData(0)!.CurrentBuildData!;
            // Cells sorts by X and then Y, so the order in which cells were stored does not
            // matter: (0, 1) comes before (1, 0) on both sides.
            Assert.Equal(Cells(shown.Main!), Cells(stored.Main!));
            Assert.DoesNotContain(_server.Log, l => l.Contains("not ready to fight"));
            var content = LocalServer.Content.GameContent.Load(Path.Combine(TestSupport.RepositoryPaths.Root(), "content"));
            // Besides the log, the stored build is put to the server's own build check, after a
            // pass through the wire format.
            Assert.True(content.Builds.Check(LocalServer.Wire.WireJson.Read<LocalServer.Wire.ShipBuildData>(stored.ToWireJson()), "Small_Fighter", null).Ready);
            EventManager.Detach<ShipsLoadedEvent>(OnLoaded);
        }
        finally
        {
            // Runs after a failed assertion too. The host and then the data folder are disposed
            // afterwards, in reverse order of their declaration.
            c.Dispose();
        }
    }

    private static IEnumerable<(int, int, string?)> Cells(ShipData ship) => ship.Cells.Select(c => (c.X, c.Y, c.Module)).OrderBy(c => c.X).ThenBy(c => c.Y);

    private static void BuildScene(DiContainer c)
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 10;
        new SceneObject("Ships").AddComponent<ShipContainer>().Register(c.Resolve<ShipFactory>());
        var canvas = UIFactory.CreateCanvas("EditorCanvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        BuildTab.Build(UIFactory.CreateRect("Root", canvas.Transform).Stretch());
    }

    /// <summary>
    /// Makes the live squadron from the stored record, as the editor works on ships and not on the
    /// record. The slot is handed over before the tab is activated, because activation opens the
    /// editor on it.
    /// </summary>
    private static BuildUi OpenOnFirstSlot(DiContainer c)
    {
        var player = c.Resolve<PlayerData>();
        var factory = c.Resolve<ShipFactory>();
        var record = c.Resolve<Shipyard>().HangarSlots.GetSlotData(0)!;
        var squadron = factory.BeginSquadron(record.CurrentBuildData!, c.Resolve<ShipService>())
            .SetLoadState(ShipLoadState.Shipyard).SetPlayerFlag(true).SetModulesData(player.ModulesData).EndSquadron();
        var slot = new Slot(0, factory, player);
        slot.SetShips(squadron);
        var tab = SceneObject.FindObjectOfType<BuildUi>(true)!;
        tab.EditedSlot = slot;
        tab.SetActive(true);
        return tab;
    }
}
