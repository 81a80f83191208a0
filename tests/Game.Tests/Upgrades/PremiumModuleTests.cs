/*
 * Checks the black-market teaser on its own and through the level-up that brings it. The first
 * test queues the popup directly and follows the shown level into KeyValueStore; the second opens
 * the main menu at level 3 and raises the player to 4 and then 5. Both rely on the constructor,
 * which removes the stored level and puts the player at level 4 through SetLevelSilently.
 */
using Data;
using Engine;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.Popup;

namespace Game.Tests.Upgrades;

/// <summary>
/// The black-market teaser: its module's name, modification and additions, the level it records as shown, the back
/// key; the monitor that queues it on a level-up in the main menu for the module of that level, once per level.
/// </summary>
public sealed class PremiumModuleTests : ScreenTest
{
    private const string Twin = "HeavyTwin1x2";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private ModuleService Modules => Services.Resolve<ModuleService>();

    public PremiumModuleTests()
    {
        // The stored level outlives a single popup, so a value left by an earlier test could make
        // level 4 count as shown already.
        KeyValueStore.DeleteKey(Modules.PremiumModuleShownLevelKey);
        Player.SetLevelSilently(4);
    }

    private ShipBuilding.Modules.Module Template => Services.Resolve<ModuleDatabase>().GetModuleTemplate(Twin)!;

    [Fact]
    public void The_teaser_shows_its_module_and_records_the_level_it_was_shown_at()
    {
        Assert.False(Modules.IsPremiumLevelShown());
        Popups.QueuePremiumModulePopup(Template);
        StepUntil(() => Popups.OpenedPopups.OfType<PremiumModulePopup>().Any(), "the teaser");
        var popup = Popups.OpenedPopups.OfType<PremiumModulePopup>().Single();
        Assert.Equal(("Heavy twin", "Mk.II", "Damage +20%"), (popup.NameText, popup.ModificationText, popup.DescriptionText));
        Assert.True(Modules.IsPremiumLevelShown());
        Assert.Equal(4, KeyValueStore.GetInt(Modules.PremiumModuleShownLevelKey));

        Back();
        StepUntil(() => !Popups.OpenedPopups.OfType<PremiumModulePopup>().Any(), "the teaser to close on the back key");
    }

    [Fact]
    public void A_level_up_in_the_main_menu_queues_the_teaser_of_that_levels_module_once()
    {
        Services.Resolve<Settings>().freeSlots = 1;
        // The menu scene shows the ship of a hangar slot, so one slot with a starter fighter is
        // filled before the scene is built.
        var slots = new List<SlotData> { new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } } };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(slots);
        YardUI.LastSlot = 0;
        // The level starts one below the teaser's, so that the assignment of PlayerLevel further
        // down is a real step from 3 to 4.
        Player.SetLevelSilently(3);
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // Thirty frames without a teaser show that opening the menu at level 3 does not queue one
        // by itself.
        Step(30);
        Assert.Empty(Popups.OpenedPopups.OfType<PremiumModulePopup>());

        Player.PlayerLevel = 4;
        StepUntil(() => Popups.OpenedPopups.OfType<PremiumModulePopup>().Any(), "the teaser of the new level");
        var popup = Popups.OpenedPopups.OfType<PremiumModulePopup>().Single();
        Assert.Equal(Twin, popup.Module!.ModuleKey);
        popup.Close();
        StepUntil(() => !Popups.OpenedPopups.OfType<PremiumModulePopup>().Any(), "the teaser to close");

        // A level without a black-market module of its own brings none.
        Player.PlayerLevel = 5;
        Step(30);
        Assert.Empty(Popups.OpenedPopups.OfType<PremiumModulePopup>());
    }

    [Fact]
    public void Window_picture_of_the_teaser() =>
        WindowPicture("premium-module", () => Popups.QueuePremiumModulePopup(Template), 60);
}
