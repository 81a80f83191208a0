using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tracking;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer;
using LocalServer.Storage;
using QuestSystem;
using Services;
using UI.Editor;
using UI.Popup;
using Utils;

namespace Game.Tests.Progression.Flow;

/// <summary>
/// The first-time flow on the headless host against the embedded game server: a fresh account is led from the hangar
/// through its first guided build (real drags and the tap step in the editor), the upload, the scripted first battle
/// and its result to the technology step, past it to the second battle, the purchase of the second hull into the free
/// second slot, the third build under its placement rules, the third battle and the name prompt, then the early
/// purchase of the locked hull and its two modifications to the last dialog; the server pays each scripted battle as
/// the step moves past it and holds what the client shows, and each gate lets through only its step. A stored nickname
/// step opens the name prompt at the login and the accepted name moves on; an account of level 3 starts straight in
/// the hangar.
/// </summary>
public sealed class FirstTimeFlowRoadTests : RoadTest
{
    public FirstTimeFlowRoadTests()
        : base("corvanthel-ftf-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    private static FirstTimeFlow Flow => ProjectContext.Container.Resolve<FirstTimeFlow>();

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    /// <summary>A start of the game as a player who has seen the intro: the start-up logs in by itself.</summary>
    private void Launch(HeadlessHost host)
    {
        KeyValueStore.Reload();
        // The hangar reopens where it was for the rest of a run; a new account starts at its first slot.
        global::UI.YardUI.LastSlot = 0;
        Server.ConnectGame();
        KeyValueStore.SetInt(AchievementsSynchronization.IntroShownKey, 1);
        KeyValueStore.Save();
        GameBootstrap.RegisterScenes();
        host.LoadScene(GameBootstrap.EntryScene);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds),
                $"waited {seconds} s for {what}; the flow stands at {Flow.GetCurrentState()}, popups: " +
                string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name)));
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The balances, level and experience the player's data holds are the server's, and once the top bar's count-ups
    /// have run, its figures show them.
    /// </summary>
    private void AssertBalancesAreTheServers(HeadlessHost host, long id, string when)
    {
        var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        Assert.IsNotType<FakePlayerValues>(player.PlayerValues);
        Assert.True((account.Soft, account.Hard, account.Level, account.Experience) ==
                    ((long)player.SoftCurrency, (long)player.HardCurrency, player.PlayerLevel, (long)player.PlayerExperience),
            $"at {when} the server holds {account.Soft} credits, {account.Hard} Rudevazid, level {account.Level} with {account.Experience} experience; " +
            $"the game {player.SoftCurrency}, {player.HardCurrency}, level {player.PlayerLevel} with {player.PlayerExperience}");
        host.StepSeconds(2.5f);
        foreach (var panel in SceneObject.FindObjectsOfType<global::UI.CurrencyPanel>())
        {
            var expected = panel.CurrencyType switch
            {
                global::Data.CurrencyType.Credits => account.Soft,
                global::Data.CurrencyType.Rudevazid => account.Hard,
                _ => (long?)null,
            };
            if (expected is { } value) Assert.Equal(global::Utils.StringUtil.DotFormat(value), panel._value!.Text);
        }
    }

    private static void StepToHangar(HeadlessHost host)
    {
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar");
        StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar");
        host.Step(5);
    }

    /// <summary>The live UI object of that name.</summary>
    private static RectTransform Named(string name) =>
        SceneObject.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException($"no {name} on screen");

    private static bool IsShown(string name) =>
        SceneObject.FindObjectsOfType<RectTransform>(true).Any(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);

    private static int s_clicks;

    /// <summary>
    /// Every other click is a quick one: its press and release reach the game between the same two frames, as a
    /// touchpad tap does; the others hold the button for a frame.
    /// </summary>
    private static void ClickAt(HeadlessHost host, Vector2 at)
    {
        if (++s_clicks % 2 == 0) host.QuickClick(at);
        else host.Click(at);
        host.Step(3);
    }

    private static void ClickOn(HeadlessHost host, RectTransform control) => ClickAt(host, RectTransformUtility.ScreenRect(control).Center);

    private static IEnumerable<global::UI.Popup.TutorialPopup> BlockingDialogs() =>
        SceneObject.FindObjectsOfType<global::UI.Popup.TutorialPopup>().Where(d => d.IsBlocking && !d.IsGone);

    /// <summary>Taps the blocking dialogs of the flow away, part by part, as the player reads them.</summary>
    private static List<string> TapThroughDialogs(HeadlessHost host)
    {
        var read = new List<string>();
        var watch = Stopwatch.StartNew();
        host.Step(5);
        while (BlockingDialogs().FirstOrDefault() is { } dialog)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "a blocking dialog did not go: " + dialog.TextId);
            if (read.Count == 0 || read[^1] != dialog.TextId) read.Add(dialog.TextId);
            host.Step(70);
            ClickAt(host, new Vector2(640, 360));
            host.Step(30);
        }
        return read;
    }

    private static Vector2 Tile(string key)
    {
        var tile = SceneObject.FindObjectsOfType<ModuleButton>().First(b => b.ModuleKey == key && b.SceneObject.ActiveInHierarchy);
        return RectTransformUtility.ScreenRect(tile.GetComponent<RectTransform>()!).Center;
    }

    /// <summary>On the name prompt: a portrait and a name, confirmed; the flow moves on and the hangar opens.</summary>
    private static void ChooseNameAndGoOn(HeadlessHost host)
    {
        ClickOn(host, Named("MaleButton"));
        host.Step(5);
        SceneObject.FindObjectsOfType<global::UI.Controls.Base.BaseInputField>().First(f => f.SceneObject.Name == "Nickname").Text = "Corsair7";
        ClickOn(host, Named("Confirm"));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.AfterFlow, "the accepted name");
        StepToHangar(host);
    }

    /// <summary>Starts the step's scripted battle from the hangar and waits for its result.</summary>
    /// <summary>Fights the step's scripted battle; the player's side flies the given hull, carrying the given module when named.</summary>
    private BattleResultPopup FightScriptedBattle(HeadlessHost host, global::UI.GoToBattleButton battleButton, List<string> errors,
        string? hull = null, string? carrying = null)
    {
        ClickOn(host, battleButton.GetComponent<RectTransform>()!);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene), "the scripted battle");
        if (hull != null)
        {
            StepUntil(host, () => global::BattleManager.Instance?.AllShips.Any(s => s.IsPlayer && s.PlacedModules.Count > 0) == true, "the player's ship in the battle");
            var mine = global::BattleManager.Instance!.AllShips.First(s => s.IsPlayer);
            Assert.Equal(hull, mine.BlueprintId);
            if (carrying != null) Assert.Contains(mine.PlacedModules, m => m.ModuleKey == carrying);
        }
        var watch = Stopwatch.StartNew();
        while (!Popups.OpenedPopups.OfType<BattleResultPopup>().Any())
        {
            var battle = global::BattleManager.Instance;
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120),
                $"no battle result after {host.Clock:0} s of game time: game over {battle?.IsGameOver}, popups " +
                string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name)) + ", ships " +
                string.Join(", ", battle?.AllShips.Select(s => s.BlueprintId + (s.IsDestroyed ? " gone" : "")) ?? Array.Empty<string>()) + "\n" + string.Join("\n", errors));
            host.Step();
        }
        return Popups.OpenedPopups.OfType<BattleResultPopup>().Single();
    }

    /// <summary>
    /// What analytics heard of the flow: its funnel of tutorial steps in the order the player went (the hand-placed
    /// modules counted from the first build's first cell), and the two modifications bought in it.
    /// </summary>
    private static void AssertTheFlowsFunnel()
    {
        var steps = RoadHost.TutorialSteps();
        var expected = new[]
        {
            TrackEventName.TE_Tutorial_BuildShip1Button, TrackEventName.TE_Tutorial_Slot1Fill, TrackEventName.TE_Tutorial_Slot6Fill,
            TrackEventName.TE_Tutorial_Confirmation1Button, TrackEventName.TE_Tutorial_Battle1Button, TrackEventName.TE_Tutorial_Battle1Show,
            TrackEventName.TE_Tutorial_Battle1End, TrackEventName.TE_Tutorial_ScienceTreeModuleTap, TrackEventName.TE_Tutorial_BuyModule1Button,
            TrackEventName.TE_Tutorial_BuildShip2Button, TrackEventName.TE_Tutorial_SlotGunReplace, TrackEventName.TE_Tutorial_Confirmation2Button,
            TrackEventName.TE_Tutorial_Battle2Button, TrackEventName.TE_Tutorial_Battle2Show, TrackEventName.TE_Tutorial_Battle2End,
            TrackEventName.TE_Tutorial_ShipShop2Button, TrackEventName.TE_Tutorial_BuyShip2Button, TrackEventName.TE_Tutorial_BuildShip3Button,
            TrackEventName.TE_Tutorial_Confirmation3Button, TrackEventName.TE_Tutorial_Battle3Button, TrackEventName.TE_Tutorial_Battle3Show,
            TrackEventName.TE_Tutorial_Battle3End, TrackEventName.TE_Tutorial_ConfirmName,
        };
        var at = 0;
        foreach (var step in steps)
            if (at < expected.Length && step == expected[at]) at++;
        Assert.True(at == expected.Length, $"the funnel stopped before {(at < expected.Length ? expected[at] : default)}; it holds: " + string.Join(", ", steps));
        // Each of the counted placements reports once: the third build's are not counted.
        Assert.Single(steps, TrackEventName.TE_Tutorial_Slot1Fill);
        Assert.Single(steps, TrackEventName.TE_Tutorial_Slot6Fill);
        Assert.Equal("Lightning", (string?)RoadHost.LastAnalyticsEvent(TrackEventName.TE_ModPurchaseOpen).Values["Ship"]);
        var mods = RoadHost.AnalyticsEvents().Where(e => e.Name == TrackPermissions.GetEventId(TrackEventName.TE_ModPurchase)).ToList();
        Assert.Equal(new[] { ("Lightning", 1L, 10L), ("Lightning", 2L, 15L) },
            mods.Select(e => ((string)e.Values["Ship"]!, (long)e.Values["ModLvl"]!, (long)e.Values["RudevazidCost"]!)).ToArray());
    }

    [Fact]
    public async Task A_fresh_account_is_led_through_the_whole_flow_to_its_end()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Warning) errors.Add(e.Message);
        }
        Log.MessageLogged += Collect;
        using var detach = new Detach(() => Log.MessageLogged -= Collect);
        Launch(host);
        StepToHangar(host);

        // The new account's hull stands in the first slot already, so the purchase step counts as made; its empty
        // build makes the first guided build the step.
        Assert.Equal(FlowState.Build1, Flow.GetCurrentState());
        Assert.Equal((int)FlowState.Build1, ProjectContext.Container.Resolve<Achievements>().Get(Achievements.FlowStateKey));
        Assert.Equal(new[] { "%TUTORIAL_3%" }, TapThroughDialogs(host));
        var battleButton = SceneObject.FindObjectOfType<global::UI.GoToBattleButton>()!;
        Assert.False(battleButton.IsInteractable, "the battle button is closed while the first build is the step");

        ClickOn(host, Named("EditShipButton"));
        var editor = SceneObject.FindObjectOfType<BuildUi>()!;
        StepUntil(host, () => editor.IsOpen && editor.ShipInFocus != null && !Tweening.IsTweening(BuildCamera.TweenId), "the editor over the first ship");
        host.Step(10);
        var ship = editor.ShipInFocus!;
        var camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
        Vector2 Cell(int x, int y) => camera.WorldToScreenPoint(ship.GetCell(new IntVector2(x, y))!.Transform.Position);
        Assert.False(IsShown("AcceptButton"), "the accept button waits for the whole build");

        // A module other than the step's is refused.
        RoadHost.DragModule(host, "Armor1x1", Cell(1, 2));
        Assert.Null(ship.GetCell(new IntVector2(1, 2))!.Module);

        foreach (var (key, x, y) in new[] { ("Ballistic1x1", 1, 2), ("Ballistic1x1", 1, 3), ("Reactor1x1", 1, 1), ("Engine1x1", 1, 0), ("Armor1x1", 0, 1) })
        {
            RoadHost.DragModule(host, key, Cell(x, y));
            Assert.Equal(key, ship.GetCell(new IntVector2(x, y))!.Module?.ModuleKey);
        }
        // The tap step: a drag does nothing, a tap on the empty cell places the module.
        Assert.True(Flow.ForcedTap && Flow.IsTapHintShown);
        RoadHost.DragModule(host, "Armor1x1", Cell(2, 1));
        Assert.Null(ship.GetCell(new IntVector2(2, 1))!.Module);
        ClickAt(host, Tile("Armor1x1"));
        ClickAt(host, Cell(2, 1));
        Assert.Equal("Armor1x1", ship.GetCell(new IntVector2(2, 1))!.Module?.ModuleKey);
        Assert.False(Flow.ForcedTap);
        RoadHost.DragModule(host, "Armor1x1", Cell(1, 4));
        Assert.Equal("Armor1x1", ship.GetCell(new IntVector2(1, 4))!.Module?.ModuleKey);

        Assert.True(ship.IsBattleReady());
        ClickOn(host, Named("AcceptButton"));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.Battle1, "the upload to move the flow to the first battle");
        StepUntil(host, () => !editor.IsOpen && battleButton.IsInteractable, "the hangar with the battle button open");
        host.Step(30);
        // The hangar shows the ship as it was built, not its bare hull.
        Assert.Equal(7, ShipyardUI.Instance!.GetCurrentShip()!.PlacedModules.Count);
        Assert.False(Named("EditShipButton").GetComponent<global::UI.Controls.Base.BaseButton>()!.Interactable, "the editor is closed in the battle step");

        var result = FightScriptedBattle(host, battleButton, errors);
        // The scripted battle's gains are the step's own.
        Assert.Equal((1000L, 500L), (result.Stats.SoftGained, result.Stats.ExperienceGained));
        StepUntil(host, () => result.IsOkEnabled, "the result's continue button");
        ClickOn(host, result._continueButton!.GetComponent<RectTransform>()!);
        Assert.Equal(FlowState.Tech1, Flow.GetCurrentState());
        StepToHangar(host);

        // The technology step leads through the tree: its tab, the twin cannon's card and its unlock, which the
        // server makes too, paid from the real credits under its own rule; then back to the hangar for the second build.
        var stats = ProjectContext.Container.Resolve<Achievements>();
        var id = long.Parse(KeyValueStore.GetString(PlayerData.PlayerIdKey), CultureInfo.InvariantCulture);
        Assert.True(Flow.HasTechTree);
        TapThroughDialogs(host);
        Assert.Equal("techtree", Flow.CurrentHighlight);
        ClickOn(host, Named("tech"));
        StepUntil(host, () => IsShown("TechTreeButtonBallistic1x2"), "the tech tree with the twin cannon");
        TapThroughDialogs(host);
        var twin = Named("TechTreeButtonBallistic1x2").GetComponent<global::UI.TechTree.TechTreeButton>()!;
        Assert.True(twin.IsTutorialHighlighted, "the twin cannon carries the step's highlight");
        ClickOn(host, twin.GetComponent<RectTransform>()!);
        StepUntil(host, () => IsShown(global::UI.Popup.ModuleInfoPopup.UnlockButtonName), "the twin cannon's card with its unlock button");
        ClickOn(host, Named(global::UI.Popup.ModuleInfoPopup.UnlockButtonName));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.Build2, "the unlock to move the flow to the second build");
        StepUntil(host, () => Server.Services.Database.Read(c => PlayerStore.Find(c, id)!).TechList.Contains("Ballistic1x2", StringComparison.Ordinal),
            "the server to unlock the twin cannon");
        var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        Assert.Equal(500L + 1000 - 750, account.Soft);
        Assert.Equal((int)FlowState.Build2, stats.Get(Achievements.FlowStateKey));
        TapThroughDialogs(host);
        Assert.Equal("shipyard", Flow.CurrentHighlight);
        ClickOn(host, Named("shipyard"));
        StepUntil(host, () => SceneObject.FindObjectOfType<global::UI.PlayerMenu>()!.CurrentTab == global::UI.PlayerMenuTabType.Shipyard,
            "the hangar tab", 30);
        StepToHangar(host);
        Assert.Equal(new[] { "%TUTORIAL_13%" }, TapThroughDialogs(host));
        Assert.Equal("buildbutton", Flow.CurrentHighlight);
        Assert.True(Named("EditShipButton").GetComponent<global::UI.Controls.Base.BaseButton>()!.Interactable, "the editor opens for the second build");
        ClickOn(host, Named("EditShipButton"));
        StepUntil(host, () => (editor = SceneObject.FindObjectOfType<BuildUi>()!) is { IsOpen: true, ShipInFocus: not null } && !Tweening.IsTweening(BuildCamera.TweenId),
            "the editor over the first ship again");
        TapThroughDialogs(host);
        host.Step(10);
        ship = editor.ShipInFocus!;
        camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
        RoadHost.DragModule(host, "Ballistic1x2", Cell(1, 2));
        Assert.Equal("Ballistic1x2", ship.GetCell(new IntVector2(1, 2))!.Module?.ModuleKey);
        TapThroughDialogs(host);
        StepUntil(host, () => IsShown("AcceptButton"), "the accept button of the second build");
        ClickOn(host, Named("AcceptButton"));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.Battle2, "the upload to move the flow to the second battle");
        StepUntil(host, () => !editor.IsOpen, "the hangar after the second build");
        Assert.DoesNotContain(Server.Log, l => l.Contains("refused", StringComparison.Ordinal) || l.Contains("not ready to fight", StringComparison.Ordinal));
        Assert.Equal((int)FlowState.Battle2, stats.Get(Achievements.FlowStateKey));
        TapThroughDialogs(host);
        Assert.True(Flow.IsDialogShown, "the second battle's dialog greets the player");
        Assert.Equal("battlebutton", Flow.CurrentHighlight);
        battleButton = SceneObject.FindObjectOfType<global::UI.GoToBattleButton>()!;
        StepUntil(host, () => battleButton.IsInteractable, "the battle button of the second battle");

        result = FightScriptedBattle(host, battleButton, errors, "Small_Fighter", "Ballistic1x2");
        Assert.Equal((1900L, 500L), (result.Stats.SoftGained, result.Stats.ExperienceGained));
        StepUntil(host, () => result.IsOkEnabled, "the second result's continue button");
        ClickOn(host, result._continueButton!.GetComponent<RectTransform>()!);
        Assert.Equal(FlowState.Buy2, Flow.GetCurrentState());
        StepToHangar(host);
        Assert.Equal(FlowState.Buy2, Flow.GetCurrentState());
        Assert.Equal((int)FlowState.Buy2, stats.Get(Achievements.FlowStateKey));
        Assert.DoesNotContain(Server.Log, l => l.Contains("refused", StringComparison.Ordinal) || l.Contains("not ready to fight", StringComparison.Ordinal));

        // The server paid both scripted battles as the step moved past them (the starting 500 credits, then 1000 and
        // 1900), and the real credits under the flow's overlay hold the same sum.
        account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        Assert.Equal(500L + 1000 - 750 + 1900, account.Soft);
        // Two scripted battles leave the account at level 2, below the level from which a start skips the flow.
        Assert.Equal((2, 100L), (account.Level, account.Experience));
        var overlay = Assert.IsType<FakePlayerValues>(ProjectContext.Container.Resolve<PlayerData>().PlayerValues);
        Assert.Equal(account.Soft, overlay.RealPlayerValues.SoftCurrency);
        Assert.Equal(2, Server.Log.Count(l => l.Contains("paid the scripted battle", StringComparison.Ordinal)));

        // The level reached shows the hull it unlocks; the player taps it away. Then the purchase screen opens on the
        // step's hull, its buy button open, the purchase going into the second slot.
        TapThroughDialogs(host);
        var unlock = Assert.Single(Popups.OpenedPopups.OfType<global::UI.Rewards.BlueprintUnlockPopup>());
        ClickOn(host, unlock.SceneObject.GetComponentsInChildren<RectTransform>().First(r => r.SceneObject.Name == "Button" && r.SceneObject.ActiveInHierarchy));
        StepUntil(host, () => !Popups.OpenedPopups.OfType<global::UI.Rewards.BlueprintUnlockPopup>().Any(), "the unlocked hull's popup to go");
        ClickOn(host, Named("ShipShopButton"));
        global::UI.BuyUI? shop = null;
        StepUntil(host, () => (shop = SceneObject.FindObjectOfType<global::UI.BuyUI>()) != null && ShipyardUI.Instance?.GetCurrentShip() != null,
            "the purchase screen");
        StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the purchase screen");
        TapThroughDialogs(host);
        Assert.Equal(1, shop!.BuyIntoSlot);
        Assert.Equal("Heavy_Fighter", ShipyardUI.Instance!.GetCurrentShip()!.Blueprint?.Name);
        Assert.True(Named("BuyButton").GetComponent<Button>()!.Interactable, "the buy button of the second hull is open");
        Assert.DoesNotContain(Server.Log, l => l.Contains("refused", StringComparison.Ordinal));

        // The hull goes into the second slot, which is one of the free ones: it costs its credits and no Rudevazid.
        ClickOn(host, Named("BuyButton"));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.Build3, "the purchase to move the flow to the third build");
        account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        Assert.Equal((500L + 1000 - 750 + 1900 - 2000, 50L), (account.Soft, account.Hard));
        // The ship list comes again and the main menu opens anew on the hangar.
        StepUntil(host, () => ShipyardUI.Instance is { CurrentTabType: ShipyardTabType.Yard }, "the hangar after the purchase");
        StepToHangar(host);
        // The hangar stands on the new hull's slot; its empty build makes the third build the step.
        Assert.Equal((1, "Heavy_Fighter"), (ShipyardUI.Instance!.CurrentSlotIndex, ShipyardUI.Instance.GetCurrentShip()?.Blueprint?.Name));
        TapThroughDialogs(host);
        Assert.Equal(FlowState.Build3, Flow.GetCurrentState());
        battleButton = SceneObject.FindObjectOfType<global::UI.GoToBattleButton>()!;
        Assert.False(battleButton.IsInteractable, "the battle button is closed while the third build is the step");

        // The third build: each module goes only onto its own cells; the accept button waits for the last cell.
        ClickOn(host, Named("EditShipButton"));
        editor = SceneObject.FindObjectOfType<BuildUi>()!;
        StepUntil(host, () => editor.IsOpen && editor.ShipInFocus?.BlueprintId == "Heavy_Fighter" && !Tweening.IsTweening(BuildCamera.TweenId), "the editor over the second hull");
        TapThroughDialogs(host);
        host.Step(10);
        ship = editor.ShipInFocus!;
        camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
        RoadHost.DragModule(host, "Armor1x1", Cell(1, 0));
        Assert.Null(ship.GetCell(new IntVector2(1, 0))!.Module);
        foreach (var (key, x, y) in new[]
                 {
                     ("Engine1x1", 1, 0), ("Engine1x1", 2, 0), ("Reactor1x1", 1, 1), ("Reactor1x1", 2, 1),
                     ("Armor1x1", 0, 1), ("Armor1x1", 3, 1), ("Armor1x1", 1, 4), ("Armor1x1", 2, 4),
                     // The twin cannon the server unlocked at the technology step.
                     ("Ballistic1x2", 1, 2), ("Ballistic1x2", 2, 2),
                 })
        {
            Assert.False(IsShown("AcceptButton"), "the accept button waits for the whole build");
            RoadHost.DragModule(host, key, Cell(x, y));
            Assert.Equal(key, ship.GetCell(new IntVector2(x, y))!.Module?.ModuleKey);
        }
        TapThroughDialogs(host);
        StepUntil(host, () => IsShown("AcceptButton"), "the accept button of the third build");
        ClickOn(host, Named("AcceptButton"));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.Battle3, "the upload to move the flow to the third battle");
        StepUntil(host, () => !editor.IsOpen && battleButton.IsInteractable, "the hangar with the battle button open");

        // The third scripted battle; after it the flow asks for a name.
        TapThroughDialogs(host);
        result = FightScriptedBattle(host, battleButton, errors, "Heavy_Fighter", "Ballistic1x2");
        Assert.Equal((1900L, 500L), (result.Stats.SoftGained, result.Stats.ExperienceGained));
        StepUntil(host, () => result.IsOkEnabled, "the third result's continue button");
        ClickOn(host, result._continueButton!.GetComponent<RectTransform>()!);
        Assert.Equal(FlowState.Nickname, Flow.GetCurrentState());
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.NamePrompt) && global::UI.Doors.Instance is { IsOpen: true }, "the name prompt after the third battle");
        // The flow's end of the scripted battles writes level 2, 4050 credits and 50 Rudevazid; the server holds the same.
        account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        var real = Assert.IsType<FakePlayerValues>(ProjectContext.Container.Resolve<PlayerData>().PlayerValues).RealPlayerValues;
        Assert.Equal((4050L, 50L, 2), (account.Soft, account.Hard, account.Level));
        Assert.Equal((4050L, 50L, 2), ((long)real.SoftCurrency, (long)real.HardCurrency, real.PlayerLevel));
        TapThroughDialogs(host);
        ChooseNameAndGoOn(host);

        // After the name: a dialog, then the early purchase of a locked hull for Rudevazid.
        Assert.Equal(new[] { "%TUTORIAL_23_0_1%" }, TapThroughDialogs(host));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.BuyLightning, "the locked hull's purchase step");
        TapThroughDialogs(host);
        ClickOn(host, Named("ShipShopButton"));
        StepUntil(host, () => ShipyardUI.Instance is { CurrentTabType: ShipyardTabType.Buy } && ShipyardUI.Instance.GetCurrentShip()?.Blueprint?.Name == "Lightning"
                              && global::UI.Doors.Instance is { IsOpen: true }, "the purchase screen on the locked hull");
        TapThroughDialogs(host);
        Assert.Equal("BuyLockedShip", Flow.CurrentHighlight);
        ClickOn(host, Named("BuyLockedButton"));
        StepUntil(host, () => Flow.GetCurrentState() == FlowState.BuyLightningMod1, "the early purchase");
        StepUntil(host, () => ShipyardUI.Instance is { CurrentTabType: ShipyardTabType.Yard }, "the hangar after the early purchase");
        StepToHangar(host);
        Assert.Equal((0, "Lightning"), (ShipyardUI.Instance!.CurrentSlotIndex, ShipyardUI.Instance.GetCurrentShip()?.Blueprint?.Name));
        account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        Assert.Equal(50L - 25, account.Hard);

        // The two modifications of the new hull, each chosen and bought as the flow points.
        TapThroughDialogs(host);
        Assert.Equal("ShipyardModButton", Flow.CurrentHighlight);
        ClickOn(host, Named("ModButton"));
        StepUntil(host, () => ShipyardUI.Instance is { CurrentTabType: ShipyardTabType.Mods }, "the modification screen");
        host.Step(30);
        // Only the pointed-at control takes a tap: the modification button, then the purchase button.
        foreach (var (index, next) in new[] { (0, FlowState.BuyLightningMod2), (1, FlowState.AlmostDone) })
        {
            TapThroughDialogs(host);
            Assert.Equal(index == 0 ? "SelectMod1Button" : "SelectMod2Button", Flow.CurrentHighlight);
            var chosen = SceneObject.FindObjectOfType<global::UI.ModUI>()!.CurrentModIndex;
            ClickOn(host, Named("ModButton" + (1 - index)));
            Assert.Equal(chosen, SceneObject.FindObjectOfType<global::UI.ModUI>()!.CurrentModIndex);
            ClickOn(host, Named("ModButton" + index));
            TapThroughDialogs(host);
            ClickOn(host, Named("PurchaseButton"));
            StepUntil(host, () => Flow.GetCurrentState() == next, $"the purchase of modification {index}");
            host.Step(10);
        }
        account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        Assert.Equal(50L - 25 - 10 - 15, account.Hard);
        TapThroughDialogs(host);
        ClickOn(host, Named("BackButton"));
        StepUntil(host, () => ShipyardUI.Instance is { CurrentTabType: ShipyardTabType.Yard }, "the hangar after the modifications");
        Assert.Equal(new[] { "%TUTORIAL_23_7%" }, TapThroughDialogs(host));
        StepUntil(host, () => Flow.IsCompleted(), "the end of the flow");
        Assert.IsNotType<FakePlayerValues>(ProjectContext.Container.Resolve<PlayerData>().PlayerValues);
        // The open main menu gets what the flow kept from it at once: the tab bar with its options, the battle
        // settings and the free video shortcuts.
        host.Step(10);
        var bar = SceneObject.FindObjectOfType<global::UI.MainMenuBar>(true)!;
        Assert.True(bar.SceneObject.ActiveInHierarchy && bar.IsShown, "the tab bar after the flow");
        Assert.True(bar._optionsButton!.Interactable && bar._shipyardButton!.Interactable, "the tab bar's buttons after the flow");
        var bs = SceneObject.FindObjectOfType<global::UI.ShowBattleSettingsButton>(true)!;
        Assert.True(bs.SceneObject.ActiveInHierarchy, "the battle settings after the flow");
        Assert.Contains(SceneObject.FindObjectsOfType<global::UI.ShowRewardVideo>(true), v => v.SceneObject.ActiveInHierarchy);
        // The Lightning bought in the flow stands unbuilt in the first slot: the player is told so, and its OK closes it.
        var notice = Popups.OpenedPopups.OfType<global::UI.Popup.GenericPopup>().Single();
        Assert.Equal("Ships to build", notice.title);
        Assert.StartsWith("Lightning", notice.message);
        Assert.DoesNotContain("Heavy", notice.message);
        ClickOn(host, notice.Transform.Find("Panel/Button")!.GetComponent<RectTransform>()!);
        StepUntil(host, () => Popups.OpenedPopups.Count == 0, "the notice to close");
        AssertBalancesAreTheServers(host, id, "the flow's end");
        AssertTheFlowsFunnel();

        // Then a league battle with the ships the flow left: the heavy fighter of the third build, in the second slot,
        // against another player's starting ship. Once the overlay is gone the screen shows the server's balances after
        // every answer.
        await RoadHost.AddRivalAsync(Server);
        ClickOn(host, Named("RightArrow"));
        StepUntil(host, () => ShipyardUI.Instance!.CurrentSlotIndex == 1, "the heavy fighter's slot");
        Assert.Equal("Heavy_Fighter", ShipyardUI.Instance!.GetCurrentShip()!.BlueprintId);
        var before = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        global::BattleManager.Instance!.SetRandomSeed(7);
        ClickOn(host, SceneObject.FindObjectOfType<global::UI.GoToBattleButton>()!.GetComponent<RectTransform>()!);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene) || SceneUtils.IsCurrentScene(SceneName.RerollScene), "the opponent search");
        StepUntil(host, () => global::BattleManager.Instance?.IsBattleInitialized == true || IsShown("FightButton"), "the opponent", 60);
        if (!SceneUtils.IsCurrentScene(SceneName.BattleScene)) ClickOn(host, Named("FightButton"));
        StepUntil(host, () => global::BattleManager.Instance?.IsBattleInitialized == true, "the league battle", 60);
        var league = global::BattleManager.Instance!;
        Assert.Equal("Heavy_Fighter", league.AllShips.First(s => s.IsPlayer).BlueprintId);
        Time.TimeScale = 4f;
        try
        {
            StepUntil(host, () => Popups.OpenedPopups.OfType<BattleResultPopup>().Any(), "the league battle's result", 240);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        var leagueResult = Popups.OpenedPopups.OfType<BattleResultPopup>().Single();
        Assert.True(league.IsVictory, "the flow's heavy fighter wins its first league battle");
        account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        Assert.True(before.Battles + 1 == account.Battles, $"battles {before.Battles} then {account.Battles}; cause {leagueResult.Stats.GameOverCause}; server: " + string.Join("\n", Server.Log.Where(l => l.Contains("Battle", StringComparison.Ordinal)).TakeLast(5)));
        Assert.Equal(account.Soft - before.Soft, leagueResult.Stats.SoftGained);
        AssertBalancesAreTheServers(host, id, "the league battle's verdict");
        StepUntil(host, () => leagueResult.IsOkEnabled, "the league result's continue button");
        ClickOn(host, leagueResult._continueButton!.GetComponent<RectTransform>()!);
        StepToHangar(host);
        AssertBalancesAreTheServers(host, id, "the hangar after the league battle");
        // After the flow the battle button reports the ship it sent, and no tutorial step follows.
        Assert.Equal("Heavy_Fighter", (string?)RoadHost.LastAnalyticsEvent(Tracking.TrackEventName.TE_BattleArenaButton).Values["MyShip"]);
        Assert.Equal("Win", (string?)RoadHost.LastAnalyticsEvent(Tracking.TrackEventName.TE_BattleArenaEnd).Values["Result"]);
        Assert.Equal(Tracking.TrackEventName.TE_Tutorial_ConfirmName, RoadHost.TutorialSteps()[^1]);
        Assert.Equal((int)FlowState.AllDone, stats.Get(Achievements.FlowStateKey));
        Assert.DoesNotContain(Server.Log, l => l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_nickname_step_opens_the_name_prompt_and_the_accepted_name_moves_the_flow_on()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, Achievements.FileName), "{\"stats\":{\"ftf\":" + (int)FlowState.Nickname + "}}");
        Launch(host);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.NamePrompt) && global::UI.Doors.Instance is { IsOpen: true }, "the name prompt");
        host.Step(30);
        Assert.Equal(FlowState.Nickname, Flow.GetCurrentState());

        ChooseNameAndGoOn(host);
        Assert.Equal("Corsair7", ProjectContext.Container.Resolve<PlayerData>().Nickname);
        Assert.Equal((int)FlowState.AfterFlow, ProjectContext.Container.Resolve<Achievements>().Get(Achievements.FlowStateKey));
    }

    [Fact]
    public async Task An_account_of_level_three_starts_straight_in_the_hangar_whatever_its_stored_step()
    {
        using (var first = new HeadlessHost())
        {
            Launch(first);
            StepToHangar(first);
            Assert.Equal(FlowState.Build1, Flow.GetCurrentState());
        }
        var id = long.Parse(KeyValueStore.GetString(PlayerData.PlayerIdKey), CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerStore.Find(c, id, t)!;
            p.Level = 3;
            PlayerStore.Update(c, p, t);
            return 0;
        });

        using var host = new HeadlessHost();
        Launch(host);
        StepToHangar(host);

        Assert.True(Flow.IsCompleted());
        Assert.IsNotType<FakePlayerValues>(ProjectContext.Container.Resolve<PlayerData>().PlayerValues);
        Assert.Empty(BlockingDialogs());
        Assert.Empty(Popups.OpenedPopups);
    }

    private sealed class Detach : IDisposable
    {
        private readonly Action _undo;

        public Detach(Action undo) => _undo = undo;

        public void Dispose() => _undo();
    }
}
