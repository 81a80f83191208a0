/*
 * Opens the main menu for a prepared account and reads what its labels show. The constructor fills
 * the player data and the hangar through the service container, OpenMenu then builds the scene and
 * waits for the ship, and the tests look labels up by path. The balance test goes on to change the
 * same player data while the menu is open.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;

namespace Game.Tests.UI;

/// <summary>The main menu scene with a logged-in account and a ship in the hangar, opened on the headless host.</summary>
public sealed class PlayerMenuScreenTests : ScreenTest
{
    private const string AccountLine = "PlayerMenu/TopBar/Account";
    private const string Currencies = "PlayerMenu/TopBar/" + global::UI.CurrencyBarLayout.RowName;

    /// <summary>
    /// Runs before a test opens the menu, so the scene is built from these values and not from an
    /// empty account.
    /// </summary>
    public PlayerMenuScreenTests()
    {
        var player = Services.Resolve<PlayerData>();
        player.Nickname = "Vega";
        player.PlayerLevel = 7;
        player.SoftCurrency = 12500;
        player.HardCurrency = 40;
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { build }, playerName = "Vega" } });
    }

    private void OpenMenu()
    {
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // The ship may take some frames to appear, so the wait is on the ship itself and not on a
        // fixed frame count.
        StepUntil(() => ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar to show its ship");
    }

    [Fact]
    public void The_menu_names_the_account_with_its_level_shows_the_balances_and_the_hangars_ship()
    {
        OpenMenu();

        var line = Find<Label>(AccountLine).Text;
        Assert.StartsWith("Vega", line);
        Assert.Contains("Level 7", line);
        // Amounts are shown with thousands separators, so 12500 reads 12,500.
        Assert.Equal("12,500", Find<Label>(Currencies + "/Credits/Amount").Text);
        Assert.Equal("40", Find<Label>(Currencies + "/Rudevazid/Amount").Text);
        var ship = ShipyardUI.Instance!.GetCurrentShip();
        Assert.NotNull(ship);
        Assert.Equal("Small_Fighter", ship.BlueprintId);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_menus_balances_count_to_a_new_balance_after_a_reward()
    {
        OpenMenu();
        // The labels are fetched once and read again later, so the menu has to update them in
        // place.
        var credits = Find<Label>(Currencies + "/Credits/Amount");
        var chips = Find<Label>(Currencies + "/Chips/Amount");

        Services.Resolve<PlayerData>().SoftCurrency = 13500;
        Services.Resolve<PlayerData>().Chips = 250;
        // Ten frames in, the label must be on a number between the two balances: neither still
        // 12,500 nor already 13,500.
        Step(10);
        Assert.NotEqual("12,500", credits.Text);
        Assert.NotEqual("13,500", credits.Text);
        StepUntil(() => credits.Text == "13,500" && chips.Text == "250", "the balances to end on the new values");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_main_menu() =>
        WindowPicture("player-menu", StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
}
