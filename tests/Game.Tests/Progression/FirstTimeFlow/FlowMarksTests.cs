using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using QuestSystem;
using Services;
using Tutorial;
using UI;
using UI.Controls;
using Utils;

namespace Game.Tests.Progression.Flow;

/// <summary>
/// The first-time flow's marks on the real main menu: every key the flow points at finds its placeholder on the
/// control the player is meant to press, the ring stands just around that control and the hand points at it; the
/// marks take no taps; the two modification controls can be left unlocked alone.
/// </summary>
public sealed class FlowMarksTests : ScreenTest
{
    private const string Menu = "PlayerMenu/Menu";
    private const string Yard = Menu + "/Shipyard/Tabs/Yard/YardTab";

    private FTFHighlighter Highlighter => Services.Resolve<FTFHighlighter>();

    private HelpModuleDrag Hand => Services.Resolve<HelpModuleDrag>();

    private ShipyardUI Hangar => ShipyardUI.Instance ?? throw new InvalidOperationException("no hangar");

    /// <summary>Each key and the path of the control it marks, from the end of the path up (the rest is the menu's).</summary>
    public static TheoryData<string, string> MarkedControls => new()
    {
        { "buyship", "YardTab/ShipShopButton" },
        { "buildbutton", "YardTab/EditShipButton" },
        { "ShipyardModButton", "YardTab/ModButton" },
        { "rightArrow", "YardTab/RightArrow" },
        { "buySlot", "YardTab/UnlockSlot/UnlockSlotButton" },
        { "battlebutton", "Shipyard/BattleButton" },
        { "buybutton", "Offer/Normal/BuyButton" },
        { "BuyLockedShip", "Offer/Locked/BuyWithHard/BuyLockedButton" },
        { "buildAccept", "AcceptButton" },
        { "BuyModButton", "ModsTab/PurchaseButton" },
        { "CloseModButton", "ModsTab/BackButton" },
        { "shipyard", "MenuBar/Bar/shipyard" },
        { "ffa", "MenuBar/Bar/ffa" },
        { "techtree", "MenuBar/Bar/tech" },
    };

    /// <summary>A hangar of two ships (a locked third slot) with battles left before a repair.</summary>
    private void GiveHangar()
    {
        var settings = Services.Resolve<Settings>();
        settings.freeSlots = 1;
        settings.slotPrices = new List<int> { 100, 200, 300, 400 };
        var container = Services.Resolve<Shipyard>().HangarSlots;
        container.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { StarterBuild() }, playerName = "Pilot" },
            new() { Builds = new List<ShipBuildData> { StarterBuild() }, playerName = "Pilot" },
        });
        container.SetTimerAndDurability(new List<int> { 0, 0 }, new List<int> { 5, 5 });
    }

    private static ShipBuildData StarterBuild() => new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };

    private void OpenMenu()
    {
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        Step(30);
    }

    /// <summary>The one object whose path ends with <paramref name="suffix"/>, inactive ones included.</summary>
    private static SceneObject ControlAt(string suffix)
    {
        var matches = SceneObject.FindObjectsOfType<RectTransform>(true)
            .Select(r => r.SceneObject)
            .Where(o => ("/" + ScreenObjects.PathOf(o)).EndsWith("/" + suffix, StringComparison.Ordinal))
            .Distinct().ToList();
        return Assert.Single(matches);
    }

    private static Rect ScreenRect(Component c) => RectTransformUtility.ScreenRect(c.GetComponent<RectTransform>()!);

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    [Theory]
    [MemberData(nameof(MarkedControls))]
    public void Each_key_finds_its_mark_on_its_control_and_the_ring_and_the_hand_stand_over_it(string key, string suffix)
    {
        GiveHangar();
        OpenMenu();
        var control = ControlAt(suffix);

        Highlighter.ShowHighlight(key, false, false);
        Step(15);

        var placeholder = SceneObject.FindObjectsOfType<TutorialPulsarPlaceholder>(true).Where(p => p.TutorialId == key).ToList();
        Assert.Same(control, Assert.Single(placeholder).SceneObject);
        var pulsar = Highlighter.Pulsar!;
        Assert.True(pulsar.IsRunning, $"the mark of {key} runs");
        var ring = ScreenRect(pulsar);
        var target = ScreenRect(control.Transform);
        // The ring stands a little out of the control all round, centred on it.
        Assert.True(Vector2.Distance(Centre(ring), Centre(target)) < 1.5f, $"ring {ring} centred on {target}");
        Assert.InRange(ring.Width - target.Width, 4f, 40f);
        Assert.InRange(ring.Height - target.Height, 4f, 40f);
        if (Highlighter.Settings.Single(s => s.TutorialId == key).PointerType == FTFPointerType.None)
            Assert.False(Hand.IsShown);
        else
            Assert.True(Vector2.Distance(Centre(target), Centre(ScreenRect(Hand.Hand!))) < 1.5f, $"the hand points at {key}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_mark_adds_no_picture_and_takes_no_tap_whether_its_highlight_runs_or_not()
    {
        GiveHangar();
        OpenMenu();
        var arrow = ControlAt("YardTab/RightArrow");
        // The mark is no picture of its own: the arrow's face stays its only graphic.
        Assert.Single(arrow.GetComponents<Graphic>());

        // Unmarked look and taps: the arrow pages to the second ship.
        Click(Yard + "/RightArrow");
        StepUntil(() => Hangar.CurrentSlotIndex == 1, "the second slot");

        // With the ring pulsing over it, a tap still reaches the arrow under it.
        Hangar.ShowSlot(0, true);
        Step(30);
        Highlighter.ShowHighlight("rightArrow", false, false);
        Step(5);
        Click(Yard + "/RightArrow");
        StepUntil(() => Hangar.CurrentSlotIndex == 1, "the second slot with the mark on");
        Assert.True(Highlighter.Pulsar!.IsRunning);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("BuyModButton", "ModsTab/PurchaseButton")]
    [InlineData("CloseModButton", "ModsTab/BackButton")]
    public void Locking_all_but_a_modification_control_leaves_that_control_alone_pressable(string key, string spared)
    {
        GiveHangar();
        OpenMenu();
        var manager = UIManager.Instance ?? new SceneObject("UIManager").AddComponent<UIManager>();

        manager.LockExceptRef(key);

        Assert.False(ControlAt(spared).GetComponent<global::UI.Buttons.EnhancedButton>()!.IsLocked);
        Assert.True(ControlAt("YardTab/EditShipButton").GetComponent<global::UI.Buttons.EnhancedButton>()!.IsLocked);
        manager.Unlock();
    }

    private void LoadAt(FlowState state)
    {
        Services.Resolve<PlayerData>().PlayerLevel = 1;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)state + "}}");
        Assert.Equal(state, Services.Resolve<FirstTimeFlow>().GetCurrentState());
    }

    [Fact]
    public void Window_picture_of_the_battle_button_marked_in_the_first_battle_step()
    {
        var container = Services.Resolve<Shipyard>().HangarSlots;
        container.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { StarterBuild() }, playerName = "Pilot" } });
        container.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        LoadAt(FlowState.Battle1);

        WindowPicture("ftf-mark-battle", "FlowMarkBattle", StartupScenes.BuildPlayerMenu, 100);

        Assert.Equal("battlebutton", Highlighter.CurrentKey);
        Assert.True(Highlighter.Pulsar!.IsRunning);
    }

    [Fact]
    public void Window_picture_of_the_shops_buy_button_marked_in_the_first_purchase_step()
    {
        var container = Services.Resolve<Shipyard>().HangarSlots;
        container.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData>() } });
        LoadAt(FlowState.Buy1);
        var hulls = Services.Resolve<BlueprintDatabase>();

        WindowPicture("ftf-mark-buy", "FlowMarkBuy", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            new SceneObject("ShopOpener").AddComponent<ShopOpener>()._hull = hulls.GetBlueprint("Small_Fighter");
        }, 120);

        Assert.Equal("buybutton", Highlighter.CurrentKey);
        Assert.True(Highlighter.Pulsar!.IsRunning);
    }

    /// <summary>
    /// Does what the player does once the hangar stands: taps the flow's dialog away and opens the shop on the
    /// first hull (as the ship shop's categories do).
    /// </summary>
    private sealed class ShopOpener : Component
    {
        public Blueprint? _hull;
        private int _frames;

        protected override void Update()
        {
            if (_hull == null || ShipyardUI.Instance is not { ShipPositionsCount: > 0 } hangar || ++_frames < 20) return;
            foreach (var dialog in SceneObject.FindObjectsOfType<global::UI.Popup.TutorialPopup>()) dialog.CloseImmediately();
            hangar._shipyardTabControl!.ShipyardTabs.OfType<BuyUI>().Single().Open(new[] { _hull }, 0, _hull.Name);
            _hull = null;
        }
    }
}
