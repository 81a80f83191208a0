/*
 * Plays the shop's client code against an embedded game server instead of scripted answers. The
 * first test starts the services by hand for a guest session and registers
 * ShopScreenTest.BuildScene as the player menu; the second launches the game through RoadHost and
 * goes from shop to editor to battle. Both step the headless host until a condition holds, so
 * events and screens arrive in the order the game produces them. Account values are written
 * straight into the server's SQLite database, and the second test repeats them on the client's
 * PlayerData.
 */
using System.Numerics;
using Engine.Injection;
using Utils;
using Data;
using Engine;
using Engine.Hosts;
using Events;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Newtonsoft.Json.Linq;
using Server;
using Services;
using UI;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.Shop;

/// <summary>
/// The shop against the embedded game server: a hull bought from the Buy tab into a hangar slot is in that slot when
/// the ship list is read again, as on the next start; and the whole road of a new hull, from the yard's shop button
/// through the purchase and the build editor to a league battle fought with it.
/// </summary>
public sealed class ShopServerRoadTests : IAsyncLifetime
{
    private EmbeddedGameServer _server = null!;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no account or purchase carries
    /// over from one test's server to the other's.
    /// </summary>
    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-shop-road-", o => o with { Clock = new GameTimeClock() });

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    [Fact]
    public async Task A_bought_hull_is_in_its_slot_when_the_ships_are_read_again()
    {
        // The login comes first because it creates the account row that GiveRudevazid updates. Its
        // session is then handed to PlayerData, so the game's requests continue as this guest.
        var session = (string)(await _server.LoginGuestAsync())["sessionID"]!;
        // A new account holds no Rudevazid; the next hangar slot costs some.
        GiveRudevazid(500);
        using var data = new TempDataFolder();
        // Using declarations are disposed in reverse order, so the host goes before the data
        // folder declared above it.
        using var host = new HeadlessHost();
        _server.ConnectGame();
        var player = new PlayerData { SessionId = session };
        var c = GameTest.StartServices(settings: new Settings { freeSlots = 2, slotPrices = new List<int> { 100, 250 }, applicationVersionHACK = "2-9-7" },
            player: player);
        try
        {
            Localizer.DeviceLanguage = static () => "English";
            EventSystemInstantiator.InstantiateNormal(true);
            // Loads are counted rather than flagged because the test tells three apart: the first
            // one, the one after the purchase and the final read.
            var loaded = 0;
            void OnLoaded() => loaded++;
            EventManager.Attach<ShipsLoadedEvent>(OnLoaded);
            // The scene must be registered before LoadShips, since the loaded list is what leads
            // to the hangar.
            SceneManager.Register("PlayerMenu", ShopScreenTest.BuildScene);
            c.Resolve<ServerManager>().LoadShips(true);
            Assert.True(RunUntil(host, () => loaded == 1 && global::ShipyardUI.Instance != null), "the ship list did not lead to the hangar");
            // The doors are opened by hand, and a missing Doors instance counts as open.
            global::UI.Doors.Instance?.Open();
            RunUntil(host, () => global::UI.Doors.Instance is null or { IsOpen: true });

            var hangar = c.Resolve<Shipyard>().HangarSlots;
            var open = hangar.SlotsOpen;
            // Takes the first open slot without a hull. If all are filled, DefaultIfEmpty supplies
            // the index just past them, the next slot to unlock: with two open slots, an empty
            // slot 1 gives 1, and two filled ones give 2.
            var target = Enumerable.Range(0, open).Where(i => hangar.GetShipBlueprint(i) == null).DefaultIfEmpty(open).First();
            var buy = SceneObject.FindObjectOfType<BuyUI>(true)!;
            buy.RememberShipToReplace();
            buy.ShowShipInShop("Small_Fighter", false);
            Assert.True(RunUntil(host, () => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Buy), "the shop did not open");
            Assert.Equal("Small_Fighter", global::ShipyardUI.Instance!.GetCurrentShip()?.BlueprintId);

            var bought = false;
            void OnBought(ShipBoughtEvent e) => bought = true;
            EventManager.Attach<ShipBoughtEvent>(OnBought);
            // The slot is passed directly, which skips the slot choice popup that BuyShip raises
            // in the other test.
            buy.ActuallyBuyShip(target);
            // Both the purchase event and a second load are awaited before the count is noted
            // below; otherwise that late load could pass for the fresh read.
            Assert.True(RunUntil(host, () => bought && loaded >= 2), "the purchase was not answered: " + _server.LogTail(8));

            // Read back as a fresh start does.
            var before = loaded;
            c.Resolve<ServerManager>().LoadShips(false);
            Assert.True(RunUntil(host, () => loaded > before), "the ship list did not come again");
            Assert.Equal("Small_Fighter", hangar.GetShipBlueprint(target)?.Name);
            // Matters when the target was a locked slot: with two slots open and target 2, at
            // least three must be open after the reload.
            Assert.True(hangar.SlotsOpen > target);
            EventManager.Detach<ShipBoughtEvent>(OnBought);
            EventManager.Detach<ShipsLoadedEvent>(OnLoaded);
        }
        finally
        {
            c.Dispose();
        }
    }

    [Fact]
    public async Task A_hull_bought_in_the_shop_is_built_in_the_editor_and_fights_a_league_battle()
    {
        await AddRivalAsync(_server);
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            if (e.Level < LogLevel.Error) return;
            // Log messages can arrive from a thread other than the test's, so the list is locked
            // here and again where it is read at the end.
            lock (errors) errors.Add(e);
        }
        // Attached before the launch so that errors during startup count as well. The event is
        // static, so the finally block must detach the handler.
        Log.MessageLogged += Collect;
        try
        {
            Launch(host, _server);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && global::UI.Doors.Instance is { IsOpen: true }, "the main menu");
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var hangar = container.Resolve<Shipyard>().HangarSlots;

            // Level 5 with credits for a heavy fighter (level 2, 2,000 credits), on the server and as the login gave it;
            // the hangar offers that level brings were seen already, so they do not open by themselves over the shop.
            container.Resolve<SpecialOffers.SpecialOfferService>().SaveShownHangarOffers("com.quillmark.game.free.corvanthel.starter",
                "com.quillmark.game.free.corvanthel.chest");
            // The client already took its numbers at login and does not see a change made in the
            // database, so the same three values are set on PlayerData below. Both sides must
            // agree for the purchase and the credit check.
            SetAccount(player.PlayerId!, 5, 50_000, 500);
            player.PlayerLevel = 5;
            player.SoftCurrency = 50_000;
            player.HardCurrency = 500;
            var open = hangar.SlotsOpen;
            var target = Enumerable.Range(0, open).Where(i => hangar.GetShipBlueprint(i) == null).DefaultIfEmpty(open).First();

            // The yard's shop button, the fighters, the heavy fighter.
            var screen = global::ShipyardUI.Instance!;
            // The shop button cannot be pressed on a locked slot, so a target past the open ones
            // is replaced by the last open slot: with two open and target 2, slot 1 is shown.
            screen.ShowSlot(Math.Min(target, open - 1), true);
            host.Step(2);
            SceneObject.FindObjectOfType<SellShipButton>()!.OnClick();
            var selector = SceneObject.FindObjectOfType<ShipPurchaseCategorySelector>(true)!;
            StepUntil(host, () => selector.IsVisible, "the ship classes");
            selector.Categories.OfType<ShipCategory>().Single(c => c.ShipClass == ShipClass.Fighter).OpenAndShowShip("Heavy_Fighter", false);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Buy && screen.GetCurrentShip()?.BlueprintId == "Heavy_Fighter"
                                  && global::UI.Doors.Instance is { IsOpen: true }, "the heavy fighter in the shop");
            var buy = SceneObject.FindObjectOfType<BuyUI>()!;
            Assert.Equal(BuyShipState.Normal, SceneObject.FindObjectOfType<BuyShipControlPanel>()!.State);

            var bought = false;
            // Hull and slot must both match; a purchase that lands in another slot leaves this
            // false and the wait below runs out.
            void OnBought(ShipBoughtEvent e) => bought = e.ShipId == "Heavy_Fighter" && e.Slot == target;
            EventManager.Attach<ShipBoughtEvent>(OnBought);
            buy.BuyShip();
            var popups = container.Resolve<global::UI.Popup.PopupManager>();
            // Popups are allowed here because the awaited slot choice is one itself and would
            // otherwise fail the wait.
            StepUntil(host, () => popups.OpenedPopups.OfType<BuyShipIntoSlotPopup>().Any(), "the slot choice", allowPopups: true);
            var card = popups.OpenedPopups.OfType<BuyShipIntoSlotPopup>().Single().Panels.Single(p => p.SlotIndex == target);
            // An open slot is simply chosen, while a locked one is unlocked and filled in one
            // action.
            if (target < open) card.Select();
            else card.UnlockSlotAndPlaceShip();
            // The event alone is not enough: the hull must be in the slot, and the menu scene, its
            // doors and a ShipyardUI must be ready. The screen is looked up again afterwards, as
            // the earlier reference may belong to a replaced scene.
            StepUntil(host, () => bought && hangar.GetShipBlueprint(target)?.Name == "Heavy_Fighter" && SceneUtils.IsCurrentScene(SceneName.PlayerMenu)
                                  && global::UI.Doors.Instance is { IsOpen: true } && global::ShipyardUI.Instance != null, "the bought hull in its slot", allowPopups: true);
            EventManager.Detach<ShipBoughtEvent>(OnBought);
            // Exactly 48,000 must remain, so the hull's price is the sole charge in credits
            // whichever branch placed it.
            Assert.Equal(50_000 - 2_000, player.SoftCurrency);
            CloseExamples(popups);

            // The editor: every cell of the new hull filled with the starting modules and accepted, which uploads the build.
            screen = global::ShipyardUI.Instance!;
            screen.ShowSlot(target, true);
            host.Step(2);
            // The four modules of the layout below are unlocked before the editor opens, so that
            // they can be dragged from it.
            player.PlayerValues.SetTechUnlocks(new[] { "Ballistic1x1", "Armor1x1", "Reactor1x1", "Engine1x1" }, true);
            SceneObject.FindObjectOfType<YardUI>()!.EditShip();
            var editor = SceneObject.FindObjectOfType<global::UI.Editor.BuildUi>(true)!;
            StepUntil(host, () => editor.IsOpen && editor.ShipInFocus?.BlueprintId == "Heavy_Fighter", "the editor on the heavy fighter", allowPopups: true);
            CloseExamples(popups);
            // The drop points are computed through this camera, so a drag started while it still
            // moves could miss its cell.
            StepUntil(host, () => !global::Engine.Tweens.Tweening.IsTweening(global::UI.Editor.BuildCamera.TweenId), "the editor's camera to settle");
            var ship = editor.ShipInFocus!;
            var camera = SceneObject.FindObjectOfType<global::UI.Editor.BuildCamera>()!.Camera;
            // Converts a grid cell to the screen point a drag ends on, using the camera as it
            // stands at the call. The cell must exist in the hull.
            Vector2 At(int x, int y) => camera.WorldToScreenPoint(ship.GetCell(new IntVector2(x, y))!.Transform.Position);
            // Twelve one-cell modules, listed row by row from y = 0 to 4. Columns 1 and 2 are
            // filled in all five rows, columns 0 and 3 in row 1 alone, which makes 10 + 2.
            foreach (var (key, x, y) in new[]
                     {
                         ("Engine1x1", 1, 0), ("Engine1x1", 2, 0), ("Reactor1x1", 1, 1), ("Reactor1x1", 2, 1), ("Armor1x1", 0, 1), ("Armor1x1", 3, 1),
                         ("Ballistic1x1", 1, 2), ("Ballistic1x1", 2, 2), ("Armor1x1", 1, 3), ("Armor1x1", 2, 3), ("Armor1x1", 1, 4), ("Armor1x1", 2, 4),
                     })
            {
                DragModule(host, key, At(x, y));
                // Checked after each drag, so a missed drop fails at its own cell and not later as
                // a build fault.
                Assert.Equal(key, ship.GetCell(new IntVector2(x, y))!.Module?.ModuleKey);
            }
            var edited = screen.GetSlot(target);
            Assert.Empty(edited.GetBuildFaults());
            // Taken before the build is accepted, as the reference for both the uploaded slot data
            // and the ship that enters the battle.
            var fitted = Cells(edited.GetActualShipBuild()!.Main!);
            editor.OnAcceptClick();
            StepUntil(host, () => !editor.IsOpen && screen.CurrentTabType == ShipyardTabType.Yard, "the accepted build");
            // The editor can close before the slot holds the new build, so this is a separate
            // wait. The pattern makes a missing build count as not yet there instead of throwing.
            StepUntil(host, () => hangar.GetSlotData(target)?.CurrentBuildData?.Main is { } main && Cells(main).SequenceEqual(fitted), "the uploaded build");

            // The league battle with the new hull, to its result and back to the hangar.
            var battlesBefore = Account(player.PlayerId!).Battles;
            var battle = BattleManager.Instance!;
            // A fixed seed keeps the fight's random choices repeatable. Who wins is not assumed:
            // the result popup is compared with the battle's own IsVictory.
            battle.SetRandomSeed(7);
            battle.GoToBattle(target, hangar.GetSlotData(target)!.BuildIndex, false);
            StepUntil(host, () => battle.IsBattleInitialized, "the start of the fight");
            Assert.Equal("Heavy_Fighter", battle.Allies[0].BlueprintId);
            Assert.Equal(fitted, Cells(battle.Allies[0]));
            // Faster game time shortens the fight. The scale is static, so it is put back after
            // the fight and again in the finally block in case the wait fails.
            Time.TimeScale = 4f;
            StepUntil(host, () => battle.IsGameOver, "game over", 240);
            Time.TimeScale = 1f;
            StepUntil(host, () => popups.OpenedPopups.OfType<global::UI.Popup.BattleResultPopup>().Any(), "the result popup", allowPopups: true);
            var result = popups.OpenedPopups.OfType<global::UI.Popup.BattleResultPopup>().Single();
            // The count is read from the server's database, not from the client. Assert.True is
            // used so that the end of the server's log can go into the failure message.
            Assert.True(Account(player.PlayerId!).Battles == battlesBefore + 1, "the server did not count the battle: " + _server.LogTail(8));
            Assert.Equal(battle.IsVictory, result.Stats.Victory);
            // The popup can be open before its button is enabled, so closing waits for that.
            StepUntil(host, () => result.IsOkEnabled, "the result's continue button", allowPopups: true);
            result.Close();
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && global::UI.Doors.Instance is { IsOpen: true }, "the main menu again",
                allowPopups: true);
            Assert.Equal("Heavy_Fighter", hangar.GetShipBlueprint(target)?.Name);
            lock (errors) Assert.Empty(errors);
            Assert.DoesNotContain(_server.Log, line => line.Contains("refused", StringComparison.Ordinal));
        }
        finally
        {
            Time.TimeScale = 1f;
            Log.MessageLogged -= Collect;
        }
    }

    /// <summary>
    /// Sorted by column and then row, so that lists gathered in different orders compare equal: (1,
    /// 0) comes before (1, 1), and both before (2, 0). Module can be null for a cell without one.
    /// </summary>
    private static List<(int, int, string?)> Cells(ShipData ship) => ship.Cells.Select(c => (c.X, c.Y, c.Module)).OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToList();

    /// <summary>
    /// Gives the same tuples for a live ship, from its placed modules. An empty cell has no entry
    /// here, so a match with the ShipData overload needs that list to hold no empty cells either.
    /// </summary>
    private static List<(int, int, string?)> Cells(Ship ship) =>
        ship.PlacedModules.Select(m => (m.Cell!.GridPosition.x, m.Cell.GridPosition.y, (string?)m.ModuleKey)).OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToList();

    /// <summary>A bought hull marks its example build to be shown in the editor: the player looks at it and closes it.</summary>
    private static void CloseExamples(global::UI.Popup.PopupManager popups)
    {
        // ToList copies the matches first, so closing a popup cannot disturb the enumeration of
        // the open ones.
        foreach (var example in popups.OpenedPopups.OfType<global::UI.Editor.ShipBuildExamplePopup>().ToList()) example.Close();
    }

    /// <summary>
    /// Reads the stored record afresh at each call, so calls before and after the battle can be
    /// compared. The id must be a number and belong to an existing player.
    /// </summary>
    private LocalServer.Storage.PlayerRecord Account(string id) =>
        _server.Services.Database.Read(c => LocalServer.Storage.PlayerStore.Find(c, long.Parse(id, System.Globalization.CultureInfo.InvariantCulture)))!;

    private void SetAccount(string id, int level, long soft, long hard)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + _server.DatabasePath);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET level = $level, soft = $soft, hard = $hard WHERE id = $id";
        command.Parameters.AddWithValue("$level", level);
        command.Parameters.AddWithValue("$soft", soft);
        command.Parameters.AddWithValue("$hard", hard);
        command.Parameters.AddWithValue("$id", long.Parse(id, System.Globalization.CultureInfo.InvariantCulture));
        // An id that matches no player would update zero rows without an error, so the row count
        // is what catches it.
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>Steps frames until the condition holds; an unexpected popup on the way fails the road, naming it.</summary>
    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what, double seconds = 60, bool allowPopups = false) =>
        Reach(host, condition, what, seconds, allowPopups ? null : _ => true);

    private void GiveRudevazid(long amount)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + _server.DatabasePath);
        connection.Open();
        using var command = connection.CreateCommand();
        // There is no WHERE clause, so this relies on the guest being the sole account: a second
        // player would make it two rows and fail the check below.
        command.CommandText = "UPDATE players SET hard = $hard";
        command.Parameters.AddWithValue("$hard", amount);
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
