/*
 * Opens the player menu with one promotional placement configured and follows its button through
 * the hidden, inactive and active states. The constructor links the button to placement promo and
 * that placement to the reward supplies; a test then changes settings, show counts or the stored
 * wait start before OpenMenu builds the scene. Time moves only when a test sets the player's
 * ServerTime, so a wait is the stored start plus 600 seconds compared with that value.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Placements;
using Purchases;
using Services;
using UI;
using UI.Popup;

namespace Game.Tests.Shop;

/// <summary>
/// The main menu's placement button against a scripted server: when it hides, its wait from the stored start of the
/// last show counting down to a ready button, a press that shows the placement and starts the wait, and the last
/// allowed show hiding it.
/// </summary>
public sealed class PlacementButtonScreenTests : ScreenTest
{
    /// <summary>
    /// Server time at the start of each test; the stored wait starts are given as offsets from it.
    /// </summary>
    private const long Now = 2_000_000;

    private PlayerData Player => Services.Resolve<PlayerData>();

    private Settings Settings => Services.Resolve<Settings>();

    public PlacementButtonScreenTests()
    {
        Player.ServerTime = Now;
        Settings.PurchasesSettings.Rewards.Add(new InGameCurrencyPurchaseSettings
            { RewardId = "supplies", Purchase = new PurchaseSettings { Rewards = new ShopRewardSettings { Chips = 20 } } });
        // SoftCost prices the placement in game currency, and BundleId has to equal the RewardId
        // above for the banner to have contents.
        Settings.Placements.Add(new PlacementSettings { Id = "promo", BundleId = "supplies", SoftCost = 1200, TemplateId = "OfferBanner" });
        Settings.PlacementButtonSettings = new PlacementButtonSettings { PlacementId = "promo", IconId = "pack/credits_pack_2", IconColor = "F2A33A", TimerDuration = 600 };
    }

    /// <summary>
    /// The true argument includes inactive objects; without it the hidden button could not be found
    /// and its state could not be checked.
    /// </summary>
    private PlacementButton Button => SceneObject.FindObjectOfType<PlacementButton>(true)!;

    /// <summary>
    /// Settings and stored values must be in place before this call. The menu needs a ship in the
    /// hangar, so one slot is filled first, and the wait for laid-out slots keeps a test from
    /// reading the button while the scene is still being built.
    /// </summary>
    private void OpenMenu()
    {
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        Step(5);
    }

    /// <summary>
    /// Each row breaks one condition of an otherwise showable placement. In the last one the limit
    /// is 2 and two shows are already counted, so none is left.
    /// </summary>
    public static TheoryData<string, Action<Settings>, int> Hidden => new()
    {
        // what, settings, shows so far
        { "no settings", s => s.PlacementButtonSettings = null, 0 },
        { "no placement named", s => s.PlacementButtonSettings!.PlacementId = "", 0 },
        { "not for the player", s => s.Placements[0].MinLevel = 99, 0 },
        { "its shows used up", s => s.Placements[0].MaxCount = 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void The_button_hides_without_a_placement_it_may_show(string what, Action<Settings> edit, int shows)
    {
        edit(Settings);
        Services.Resolve<PlacementService>().SetShowCount("promo", shows);
        OpenMenu();

        // The row's description is the failure message, which tells which case broke.
        Assert.True(Button.State == PlacementButton.ButtonState.Hidden, what);
        Assert.False(Button.SceneObject.ActiveInHierarchy, what);
    }

    [Fact]
    public void A_wait_started_by_an_earlier_show_counts_down_and_the_button_is_then_ready()
    {
        // The wait began at 1,999,402 and lasts 600 seconds, so it ends at 2,000,002: two seconds
        // are left at Now.
        KeyValueStore.SetInt(PlacementButton.TimerStartKey, (int)Now - 598);
        OpenMenu();

        Assert.Equal(PlacementButton.ButtonState.Inactive, Button.State);
        Assert.False(Button.IsInteractableNow());
        Assert.Equal("00:00:02", Button.TimerText);
        Player.ServerTime = Now + 2;
        StepUntil(() => Button.State == PlacementButton.ButtonState.Active, "the wait to end", 200);
        Assert.True(Button.IsInteractableNow());
        // The countdown label is switched off once the button is ready.
        Assert.False(Button._timer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_shows_the_placement_and_starts_the_wait_and_the_last_allowed_show_hides_the_button()
    {
        // Two allowed shows let the test see both outcomes: after the first the button waits,
        // after the second it goes away.
        Settings.Placements[0].MaxCount = 2;
        OpenMenu();
        Assert.Equal(PlacementButton.ButtonState.Active, Button.State);

        Click(ScreenObjects.PathOf(Button.SceneObject));
        Step(2);
        var banner = Assert.Single(Popups.OpenedPopups.OfType<BannerPopup>());
        Assert.Equal("supplies", banner.Banner!.BundleId);
        Assert.Equal(1, PlacementService.GetShowCount("promo"));
        // The press stores the server time as the start of the wait, so a full 600 seconds,
        // 00:10:00, is on the label.
        Assert.Equal(Now, KeyValueStore.GetInt(PlacementButton.TimerStartKey));
        Assert.Equal(PlacementButton.ButtonState.Inactive, Button.State);
        Assert.Equal("00:10:00", Button.TimerText);
        banner.Close();
        Step(30);

        // Ten minutes on, the second and last show hides it.
        Player.ServerTime = Now + 600;
        StepUntil(() => Button.State == PlacementButton.ButtonState.Active, "the wait to end", 200);
        Click(ScreenObjects.PathOf(Button.SceneObject));
        Step(2);
        Assert.Equal(2, PlacementService.GetShowCount("promo"));
        // The used-up limit outranks the new wait: the button is Hidden, not Inactive.
        Assert.Equal(PlacementButton.ButtonState.Hidden, Button.State);
    }

    [Fact]
    public void Window_picture_of_the_placement_button_waiting()
    {
        // 75 of the 600 seconds have passed, so the picture is taken with 00:08:45 left.
        KeyValueStore.SetInt(PlacementButton.TimerStartKey, (int)Now - 75);
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
        WindowPicture("menu-placement-button", "menu-placement-buttonPicture", StartupScenes.BuildPlayerMenu, 60);
    }
}
