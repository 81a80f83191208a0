using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.Tweens;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Services;
using UI;
using UI.Editor;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.Editor;

/// <summary>
/// The hangar roads of hulls with more than one ship or with modifications, from the main menu against the embedded
/// game server: a frigate with two support drones bought in the shop, its main ship and its drones built in the
/// editor and flown in a league battle; a modification bought in the Mods tab whose cell takes a module that the
/// server keeps and the battle flies; and the back key in the Mods tab, entered from the yard and from the shop.
/// </summary>
public sealed partial class SupportAndModsRoadTests : IAsyncLifetime
{
    private readonly TempDataFolder _data = new();
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-support-road-", o => o with { Clock = new GameTimeClock() });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _data.Dispose();
    }


    // The frigate's cells (kind 4 engines, kind 1 power or armour, kind 2 guns or armour, kind 3 either), one module each.
    private static readonly (string Module, int X, int Y)[] WardenModules =
    {
        ("Engine1x1", 1, 0), ("Engine1x1", 2, 0), ("Engine1x1", 4, 0), ("Engine1x1", 5, 0),
        ("Reactor1x1", 2, 1), ("Reactor1x1", 3, 1), ("Reactor1x1", 4, 1),
        ("Armor1x1", 2, 2), ("Reactor1x1", 3, 2), ("Armor1x1", 4, 2),
        ("Ballistic1x1", 1, 3), ("Armor1x1", 2, 3), ("Armor1x1", 3, 3), ("Armor1x1", 4, 3), ("Ballistic1x1", 5, 3),
        ("Ballistic1x1", 0, 4), ("Armor1x1", 1, 4), ("Armor1x1", 2, 4), ("Armor1x1", 3, 4), ("Armor1x1", 4, 4), ("Armor1x1", 5, 4), ("Ballistic1x1", 6, 4),
        ("Armor1x1", 1, 5), ("Ballistic1x1", 2, 5), ("Armor1x1", 3, 5), ("Ballistic1x1", 4, 5), ("Armor1x1", 5, 5),
        ("Armor1x1", 2, 6), ("Armor1x1", 3, 6), ("Armor1x1", 4, 6),
        ("Armor1x1", 3, 7),
    };

    private static readonly (string Module, int X, int Y)[] DroneModules =
    {
        ("Engine1x1", 1, 0), ("Ballistic1x1", 0, 1), ("Reactor1x1", 1, 1), ("Ballistic1x1", 2, 1), ("Armor1x1", 1, 2),
    };

    [Fact]
    public async Task A_bought_frigate_gets_its_main_ship_and_both_drones_built_and_flies_a_league_battle_with_them()
    {
        await AddRivalAsync(_server);
        var road = await PlayAtLevel(10, 100_000, 0, host =>
        {
            var target = BuyFromTheShop(host, ShipClass.Frigate, "Warden");
            var editor = OpenTheEditor(host, target);
            var popups = Popups;
            var slot = ShipyardUI.Instance!.GetSlot(target);
            Assert.Equal(1, slot.VariantsCountInSlot);

            // The main ship, then the first drone through its tab above the hull.
            Fill(host, editor, WardenModules);
            Assert.False(slot.GetBuildFaults().ContainsKey(0), "the main ship is complete");
            ClickOn(host, editor._supportTabs!.Tabs[1]);
            Settle(host);
            Assert.Equal(1, editor.EditShipIndex);
            Assert.Equal("Drone", editor.ShipInFocus!.BlueprintId);
            Assert.Same(slot.GetShip(1), editor.ShipInFocus);
            Fill(host, editor, DroneModules);

            // Each drone its own build: the variants button gives the second drone a copy of the first, then its own gun.
            ClickOn(host, editor._enhancedModeButton!);
            Settle(host);
            Assert.Equal(2, slot.VariantsCountInSlot);
            Assert.Equal(3, editor._supportTabs.Tabs.Count);
            ClickOn(host, editor._supportTabs.Tabs[2]);
            Settle(host);
            Assert.Equal(2, editor.EditShipIndex);
            Assert.Equal(DroneModules.Length, editor.ShipInFocus!.PlacedModules.Count());
            Drop(host, editor, ("Armor1x1", 0, 1));
            Assert.Empty(slot.GetBuildFaults());

            var fitted = slot.GetActualShipBuild()!;
            Accept(host, editor);
            var hangar = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
            StepUntil(host, () => hangar.GetSlotData(target)?.CurrentBuildData is { Supports.Count: 2 } stored
                                  && Cells(stored.Supports[1]).SequenceEqual(Cells(fitted.Supports![1])), "the frigate's build on the server", 20);
            var stored = StoredBuild(target);
            Assert.Equal(Cells(fitted.Main!), Cells(stored.Main!));
            Assert.Equal(2, stored.Supports!.Count);
            Assert.Equal(Cells(fitted.Supports![0]), Cells(stored.Supports[0]));
            Assert.Contains((0, 1, "Armor1x1"), Cells(stored.Supports[1]));

            // The battle button of that slot: the frigate and both drones fly.
            var battle = Fly(host, target, popups);
            Assert.Equal(new[] { "Warden", "Drone", "Drone" }, battle.Select(s => s.BlueprintId));
            Assert.Equal(Cells(fitted.Main!), battle[0].Modules);
            Assert.Equal(Cells(fitted.Supports![0]), battle[1].Modules);
            Assert.Equal(Cells(fitted.Supports[1]), battle[2].Modules);
        });
        Assert.Contains("UploadShipRequest", road.Sent);
        Assert.Contains("VerifyBattleRequest", road.Sent);
    }

    [Fact]
    public async Task A_modification_bought_in_the_mods_tab_opens_its_cells_to_modules_that_fly_in_a_league_battle()
    {
        await AddRivalAsync(_server);
        var road = await PlayAtLevel(5, 20_000, 100, host =>
        {
            var target = BuyFromTheShop(host, ShipClass.Corvette, "Lightning");
            var screen = ShipyardUI.Instance!;
            var editor = OpenTheEditor(host, target);
            Fill(host, editor, LightningModules.Where(m => !ModCells.Contains((m.X, m.Y))).ToArray());
            Accept(host, editor);

            // The yard's Mods button, both modifications bought.
            var yard = SceneObject.FindObjectOfType<YardUI>()!;
            ClickOn(host, yard._modButton!);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Mods, "the Mods tab", 10);
            var mods = SceneObject.FindObjectOfType<ModUI>()!;
            var player = ProjectContext.Container.Resolve<PlayerData>();
            foreach (var index in new[] { 0, 1 })
            {
                ClickOn(host, mods.Buttons[index].GetButton()!);
                Assert.Equal(index, mods.CurrentModIndex);
                ClickOn(host, mods._purchaseButton!);
                StepUntil(host, () => player.ShipModificationsData.GetMainModMask("Lightning") == (index == 0 ? 1 : 3), "modification " + index, 10);
                StepUntil(host, () => Popups.OpenedPopups.Count == 0, "the purchase message to go", 10);
            }
            Assert.Equal(100 - 10 - 15, player.HardCurrency);
            // The back key leaves the tab entered from the yard for the yard, on the player's own ship.
            host.TapKey(Engine.Key.Escape);
            host.Step(3);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Yard, "the yard again", 10);
            Assert.Equal("Lightning", screen.GetCurrentShip()?.BlueprintId);
            Assert.Equal(PlayerMenuTabType.Shipyard, SceneObject.FindObjectOfType<global::UI.PlayerMenu>()!.CurrentTab);

            // The new cells in the editor take modules; the server keeps the build that uses them.
            editor = OpenTheEditor(host, target);
            Assert.All(ModCells, c => Assert.NotNull(editor.ShipInFocus!.GetCell(new IntVector2(c.X, c.Y))));
            Assert.NotEmpty(SlotFaults(target));
            Fill(host, editor, LightningModules.Where(m => ModCells.Contains((m.X, m.Y))).ToArray());
            Assert.Empty(SlotFaults(target));
            var fitted = ShipyardUI.Instance!.GetSlot(target).GetActualShipBuild()!;
            Accept(host, editor);
            StepUntil(host, () => Cells(StoredBuild(target).Main!).SequenceEqual(Cells(fitted.Main!)), "the modified build on the server", 20);

            var battle = Fly(host, target, Popups);
            Assert.Equal(Cells(fitted.Main!), battle[0].Modules);
            Assert.All(ModCells, c => Assert.Contains(battle[0].Modules, m => m.Item1 == c.X && m.Item2 == c.Y));
        });
        Assert.Contains("UpgradeShipRequest", road.Sent);
        Assert.DoesNotContain(_server.Log, line => line.Contains("leaves the usable hull cells", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_back_key_in_the_mods_tab_entered_from_the_shop_goes_back_to_the_shop_and_then_to_the_players_own_slots()
    {
        await PlayAtLevel(5, 0, 0, host =>
        {
            var screen = ShipyardUI.Instance!;
            var own = screen.GetCurrentShip()!.BlueprintId;

            // From the shop: back to the shop's hull, then back again to the player's own slots.
            OpenTheShop(host, ShipClass.Corvette, "Lightning");
            var buy = SceneObject.FindObjectOfType<BuyUI>()!;
            ClickOn(host, buy._toggleModViewButton!);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Mods, "the Mods tab from the shop", 10);
            host.TapKey(Engine.Key.Escape);
            host.Step(3);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Buy, "the shop again", 10);
            Assert.Equal("Lightning", screen.GetCurrentShip()?.BlueprintId);
            host.TapKey(Engine.Key.Escape);
            host.Step(3);
            StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Yard && global::UI.Doors.Instance is { IsOpen: true }, "the yard after the shop", 20);
            Assert.Equal(own, screen.GetCurrentShip()?.BlueprintId);
            Assert.Equal("Small_Fighter", screen.GetSlot(0).Main?.BlueprintId);
        });
    }

    // ---- the Lightning and its modification cells ----

    private static readonly HashSet<(int X, int Y)> ModCells = new() { (2, 0), (0, 3), (4, 3) };

    private static (string Module, int X, int Y)[] LightningModules =>
        ExampleCells("LightningMod.json").ToArray();

    private static IEnumerable<(string, int, int)> ExampleCells(string file)
    {
        var example = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Examples", file)));
        foreach (var cell in example["cells"]!)
            yield return ((string)cell["m"]!, (int?)cell["x"] ?? 0, (int?)cell["y"] ?? 0);
    }

    // ---- the road's steps ----

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    /// <summary>The yard's shop button, the class's tile, and the shop on <paramref name="hull"/>.</summary>
    private static void OpenTheShop(HeadlessHost host, ShipClass shipClass, string hull)
    {
        var screen = ShipyardUI.Instance!;
        ClickOn(host, SceneObject.FindObjectOfType<SellShipButton>()!._button!);
        var selector = SceneObject.FindObjectOfType<ShipPurchaseCategorySelector>(true)!;
        StepUntil(host, () => selector.IsVisible && !Tweening.IsTweening(ShipPurchaseCategorySelector.TweenId), "the ship classes", 10);
        var category = selector.Categories.OfType<ShipCategory>().Single(c => c.ShipClass == shipClass);
        ClickOn(host, category._button!);
        StepUntil(host, () => screen.CurrentTabType == ShipyardTabType.Buy && screen.GetCurrentShip() != null && global::UI.Doors.Instance is { IsOpen: true },
            "the shop's hulls", 20);
        // The class opens on the hull nearest the player's level; the arrows lead to the others.
        var arrows = SceneObject.FindObjectOfType<BuyUI>()!._midNavigation!;
        for (var i = 0; i < 6 && screen.GetCurrentShip()?.BlueprintId != hull; i++)
        {
            ClickOn(host, arrows.RightArrow!.SceneObject.ActiveInHierarchy && arrows.RightArrow.Interactable ? arrows.RightArrow : arrows.LeftArrow!);
            StepUntil(host, () => !Tweening.IsTweening(ShipyardUI.CameraTweenId), "the shop's camera", 10);
        }
        Assert.Equal(hull, screen.GetCurrentShip()?.BlueprintId);
    }

    /// <summary>Buys <paramref name="hull"/> from the shop into the first empty slot (unlocking one when none is open); the slot's index.</summary>
    private static int BuyFromTheShop(HeadlessHost host, ShipClass shipClass, string hull)
    {
        var hangar = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
        var open = hangar.SlotsOpen;
        var target = Enumerable.Range(0, open).Where(i => hangar.GetShipBlueprint(i) == null).DefaultIfEmpty(open).First();
        OpenTheShop(host, shipClass, hull);
        ClickOn(host, SceneObject.FindObjectOfType<BuyShipControlPanel>()!._buyButton!);
        StepUntil(host, () => Popups.OpenedPopups.OfType<BuyShipIntoSlotPopup>().Any(), "the slot choice", 10);
        var card = Popups.OpenedPopups.OfType<BuyShipIntoSlotPopup>().Single().Panels.Single(p => p.SlotIndex == target);
        ClickOn(host, target < open ? card._selectButton! : card._unlockButton!);
        if (target >= open)
        {
            // The next locked slot: one question for the slot and the ship together.
            StepUntil(host, () => Popups.OpenedPopups.OfType<YesNoPopup>().Any(), "the question to unlock the slot and buy the ship", 10);
            ClickOn(host, Popups.OpenedPopups.OfType<YesNoPopup>().Single()._yesButton!);
        }
        var watch = Stopwatch.StartNew();
        while (!(hangar.GetShipBlueprint(target)?.Name == hull && SceneUtils.IsCurrentScene(SceneName.PlayerMenu)
                 && global::UI.Doors.Instance is { IsOpen: true } && ShipyardUI.Instance is { CurrentTabType: ShipyardTabType.Yard }))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"the bought hull is not in slot {target}: it holds {hangar.GetShipBlueprint(target)?.Name ?? "nothing"}, tab "
                + ShipyardUI.Instance?.CurrentTabType + ", popups " + string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name + " " + p.Title + " " + p.Message)));
            host.Step();
            Thread.Sleep(1);
        }
        CloseExamples(host);
        return target;
    }

    /// <summary>The yard on the slot, its edit button, and the editor settled on the slot's main ship.</summary>
    private static BuildUi OpenTheEditor(HeadlessHost host, int slot)
    {
        var screen = ShipyardUI.Instance!;
        if (screen.CurrentSlotIndex != slot)
        {
            screen.ShowSlot(slot, true);
            host.Step(2);
        }
        ClickOn(host, SceneObject.FindObjectOfType<YardUI>()!._editShipButton!);
        var editor = SceneObject.FindObjectOfType<BuildUi>(true)!;
        StepUntil(host, () => editor.IsOpen && editor.ShipInFocus != null, "the editor", 10);
        CloseExamples(host);
        Settle(host);
        return editor;
    }

    private static void Settle(HeadlessHost host) =>
        StepUntil(host, () => !Tweening.IsTweening(BuildCamera.TweenId) && !Tweening.IsTweening(BuildUi.TweenId), "the editor's camera and ships to settle", 10);

    /// <summary>The example build a bought hull shows first: a tap anywhere closes it.</summary>
    private static void CloseExamples(HeadlessHost host)
    {
        for (var i = 0; i < 3 && Popups.OpenedPopups.OfType<ShipBuildExamplePopup>().Any(); i++)
        {
            host.Click(new Vector2(640, 360));
            host.Step(20);
        }
        StepUntil(host, () => !Popups.OpenedPopups.OfType<ShipBuildExamplePopup>().Any(), "the example build to close", 10);
    }

    private static void Fill(HeadlessHost host, BuildUi editor, (string Module, int X, int Y)[] modules)
    {
        foreach (var m in modules) Drop(host, editor, m);
    }

    /// <summary>Drags a module from the picker onto a cell of the edited ship, and checks that it landed there.</summary>
    private static void Drop(HeadlessHost host, BuildUi editor, (string Module, int X, int Y) m)
    {
        var ship = editor.ShipInFocus!;
        var camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
        var cell = ship.GetCell(new IntVector2(m.X, m.Y)) ?? throw new Xunit.Sdk.XunitException($"{ship.BlueprintId} has no cell ({m.X}, {m.Y})");
        DragModule(host, m.Module, camera.WorldToScreenPoint(cell.Transform.Position));
        Assert.True(m.Module == cell.Module?.ModuleKey, $"{m.Module} did not land on ({m.X}, {m.Y}) of {ship.BlueprintId}: {cell.Module?.ModuleKey ?? "nothing"}");
    }

    /// <summary>The accept button, the power warning's Save when it asks, and the yard.</summary>
    private static void Accept(HeadlessHost host, BuildUi editor)
    {
        ClickOn(host, editor._acceptButton!);
        host.Step(3);
        if (Popups.OpenedPopups.OfType<PowerWarningPopup>().SingleOrDefault() is { } warning) ClickOn(host, warning._saveButton!);
        StepUntil(host, () => !editor.IsOpen && ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Yard, "the accepted build", 20);
    }

    private static IReadOnlyDictionary<int, HashSet<BuildFaults>> SlotFaults(int slot) => ShipyardUI.Instance!.GetSlot(slot).GetBuildFaults();

    /// <summary>
    /// The battle button on the slot, through the mode carousel's arena when it shows, to the result and back; the own
    /// squadron as it started the fight (each ship's hull and its modules by cell).
    /// </summary>
    private static List<(string BlueprintId, List<(int, int, string?)> Modules)> Fly(HeadlessHost host, int slot, PopupManager popups)
    {
        var screen = ShipyardUI.Instance!;
        if (screen.CurrentSlotIndex != slot)
        {
            screen.ShowSlot(slot, true);
            host.Step(2);
        }
        var button = SceneObject.FindObjectOfType<GoToBattleButton>()!;
        StepUntil(host, () => button.IsInteractable, "the battle button to allow the fight", 10);
        ClickOn(host, button);
        if (button.OpensModeSelection())
        {
            var modes = SceneObject.FindObjectOfType<BattleSelectionUi>()!;
            StepUntil(host, () => modes.IsOpened && SceneObject.FindObjectOfType<global::UI.Loading>() is not { IsOpen: true }, "the mode carousel", 10);
            host.Step(3);
            ClickOn(host, modes._arenaUi!._button!);
        }
        var toBattle = Stopwatch.StartNew();
        while (!SceneUtils.IsCurrentScene(SceneName.BattleScene))
        {
            Assert.True(toBattle.Elapsed < TimeSpan.FromSeconds(40), "the road did not reach the battle scene: tab " + ShipyardUI.Instance?.CurrentTabType
                + ", popups " + string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name + " " + p.Title)));
            host.Step();
            Thread.Sleep(1);
        }
        var battle = BattleManager.Instance!;
        StepUntil(host, () => battle.IsBattleInitialized, "the start of the fight", 30);
        var allies = battle.Allies.Select(s => (s.BlueprintId, Cells(s))).ToList();
        var watch = Stopwatch.StartNew();
        while (!popups.OpenedPopups.OfType<BattleResultPopup>().Any())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(150), "no battle result: popups " +
                string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name + " " + p.Title)));
            StepBattleAtMostRealTime(host, watch);
        }
        var result = popups.OpenedPopups.OfType<BattleResultPopup>().Single();
        StepUntil(host, () => result.IsOkEnabled, "the result's continue button", 30);
        ClickOn(host, result._continueButton!);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null
                              && global::UI.Doors.Instance is { IsOpen: true }, "the hangar after the battle", 40);
        return allies;
    }

    // ---- the launch and the server's records ----

    private sealed record Road(string PlayerId, List<string> Sent);

    /// <summary>A first launch makes the account; the server raises its level and balances; the second launch plays.</summary>
    private async Task<Road> PlayAtLevel(int level, long soft, long hard, Action<HeadlessHost> play, params string[] unlockedModules)
    {
        var first = Launch(null);
        var id = long.Parse(first.PlayerId, CultureInfo.InvariantCulture);
        await _server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = level;
            account.Soft = soft;
            account.Hard = hard;
            PlayerStore.UpdateProgress(c, account, t);
            if (unlockedModules.Length > 0)
            {
                // Modules bought in an earlier session.
                var techs = Newtonsoft.Json.Linq.JArray.Parse(account.TechList);
                foreach (var module in unlockedModules) techs.Add(module);
                account.TechList = techs.ToString(Newtonsoft.Json.Formatting.None);
                PlayerStore.Update(c, account, t);
            }
            // The mode-selection and class-battle tutorials have their own tests; this player has seen them.
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                Newtonsoft.Json.Linq.JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV"],"resourcePacks":[]}"""), t);
            return 0;
        });
        var road = Launch(play);
        Assert.Equal(first.PlayerId, road.PlayerId);
        Assert.DoesNotContain(_server.Log, line => line.Contains("refused", StringComparison.Ordinal));
        return road;
    }

    private Road Launch(Action<HeadlessHost>? inMenu)
    {
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            RoadHost.Launch(host, _server);
            // The editor's saved-builds explanation has its own tests; this player has seen it.
            Prefs.ShipBuildsTutorialShown.Value = true;
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
            StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
            var sent = new List<string>();
            ProjectContext.Container.Resolve<ServerManager>().RequestStart += t => sent.Add(t.Name);
            inMenu?.Invoke(host);
            lock (errors) Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
            return new Road(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, sent);
        }
        finally
        {
            Time.TimeScale = 1f;
            Log.MessageLogged -= Collect;
        }
    }

    /// <summary>The build the server holds for the slot, read from its database.</summary>
    private ShipBuildData StoredBuild(int slot)
    {
        var id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
        var record = _server.Services.Database.Read(c => SlotStore.ListForPlayer(c, id)).Single(s => s.Slot == slot);
        var json = record.Builds.Single(b => b.Index == record.ActiveBuild).Data;
        return Newtonsoft.Json.JsonConvert.DeserializeObject<ShipBuildData>(json)!;
    }

    private static List<(int, int, string?)> Cells(Ship ship) =>
        ship.PlacedModules.Select(m => (m.Cell!.GridPosition.x, m.Cell.GridPosition.y, (string?)m.ModuleKey)).OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToList();

    private static List<(int, int, string?)> Cells(ShipData ship) => ship.Cells.Select(c => (c.X, c.Y, c.Module)).OrderBy(c => c.Item1).ThenBy(c => c.Item2).ToList();
}
