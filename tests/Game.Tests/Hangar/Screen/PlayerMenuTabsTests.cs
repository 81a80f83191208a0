using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>
/// The main menu's tabs on the headless host: requests on the bus, the menu bar's tab buttons, the back key of last
/// resort, the menu bar sliding with the hangar's tabs, and the timers read again on the way back from the background.
/// </summary>
public sealed class PlayerMenuTabsTests : ScreenTest
{
    private readonly List<PlayerMenuTabType> _changes = new();

    public PlayerMenuTabsTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.freeSlots = 2;
        settings.slotPrices = new List<int> { 100, 200 };
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { build }, playerName = "Vega" } });
    }

    private PlayerMenu Menu => SceneObject.FindObjectOfType<PlayerMenu>()!;

    private ShipyardUI Hangar => ShipyardUI.Instance!;

    private void OpenMenu()
    {
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar to show its ship");
        Menu.TabChanged += _changes.Add;
    }

    /// <summary>The main-menu panels that are shown now.</summary>
    private List<PlayerMenuTabType> ShownPanels() => Menu.Tabs.Where(t => ((Component)t).SceneObject.ActiveSelf).Select(t => t.Type).ToList();

    public static TheoryData<PlayerMenuTabType, PlayerMenuTabType> Requests => new()
    {
        { PlayerMenuTabType.Tech, PlayerMenuTabType.Tech },
        // A request for two tabs opens the first panel the menu found of them.
        { PlayerMenuTabType.Ffa | PlayerMenuTabType.FfaBattle, PlayerMenuTabType.Ffa },
        { PlayerMenuTabType.Social | PlayerMenuTabType.Tech, PlayerMenuTabType.Tech },
        // No panel carries these: the hangar.
        { PlayerMenuTabType.FfaBattle, PlayerMenuTabType.Shipyard },
        { (PlayerMenuTabType)128, PlayerMenuTabType.Shipyard },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_tab_request_on_the_bus_opens_its_panel_and_leaving_the_hangar_clears_its_ships(PlayerMenuTabType requested, PlayerMenuTabType opened)
    {
        OpenMenu();

        EventManager.Send(new PlayerMenuTabRequested(requested));
        Step();

        Assert.Equal(opened, Menu.CurrentTab);
        Assert.Equal(new[] { opened }, ShownPanels());
        Assert.Equal(opened == PlayerMenuTabType.Shipyard ? Array.Empty<PlayerMenuTabType>() : new[] { opened }, _changes);
        Assert.Equal(opened == PlayerMenuTabType.Shipyard, Hangar.GetCurrentShip() != null);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_menu_bar_buttons_switch_tabs_and_light_the_open_one()
    {
        OpenMenu();
        var tech = Find<Toggle>("MenuBar/Bar/tech");
        var hangarButton = Find<Toggle>("MenuBar/Bar/shipyard");
        Assert.True(hangarButton.IsOn);

        Click("MenuBar/Bar/tech");
        Step();
        Assert.Equal(PlayerMenuTabType.Tech, Menu.CurrentTab);
        Assert.True(IsShown("PlayerMenu/Menu/Tech/Panel/Coming"));
        Assert.True(tech.IsOn);
        Assert.False(hangarButton.IsOn);
        Assert.False(IsShown("PlayerMenu/Menu/Shipyard"));

        Click("MenuBar/Bar/shipyard");
        StepUntil(() => Hangar.GetCurrentShip() != null, "the hangar to build its ships again");
        Assert.Equal(PlayerMenuTabType.Shipyard, Menu.CurrentTab);
        Assert.Equal(ShipyardTabType.Yard, Hangar.CurrentTabType);
        Assert.True(hangarButton.IsOn);
        Assert.Equal(new[] { PlayerMenuTabType.Tech, PlayerMenuTabType.Shipyard }, _changes);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Asking_again_for_the_open_tab_changes_nothing_but_the_hangar_goes_back_to_its_yard()
    {
        OpenMenu();
        Menu.Switch(PlayerMenuTabType.Tech);
        Menu.Switch(PlayerMenuTabType.Tech);
        Assert.Equal(new[] { PlayerMenuTabType.Tech }, _changes);

        Menu.Switch(PlayerMenuTabType.Shipyard);
        Step();
        Hangar.CurrentTabType = ShipyardTabType.Build;
        Menu.Switch(PlayerMenuTabType.Shipyard);

        Assert.Equal(ShipyardTabType.Yard, Hangar.CurrentTabType);
        Assert.Equal(new[] { PlayerMenuTabType.Tech, PlayerMenuTabType.Shipyard }, _changes);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_back_key_goes_from_any_tab_to_the_hangar_and_from_the_editor_to_the_yard_and_stays_on_the_yard()
    {
        OpenMenu();
        Menu.Switch(PlayerMenuTabType.Campaign);
        Step();

        Back();
        StepUntil(() => Hangar.GetCurrentShip() != null, "the hangar after the back key");
        Assert.Equal(PlayerMenuTabType.Shipyard, Menu.CurrentTab);

        Hangar.CurrentTabType = ShipyardTabType.Build;
        Step();
        Back();
        Step();
        Assert.Equal(ShipyardTabType.Yard, Hangar.CurrentTabType);

        // On the yard the key only asks the game to quit, which the desktop game does not do by itself.
        Back();
        Step();
        Assert.Equal(PlayerMenuTabType.Shipyard, Menu.CurrentTab);
        Assert.Equal(ShipyardTabType.Yard, Hangar.CurrentTabType);
        Assert.Equal(new[] { PlayerMenuTabType.Campaign, PlayerMenuTabType.Shipyard }, _changes);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_menu_bar_slides_away_in_the_editor_and_comes_back_on_the_yard()
    {
        OpenMenu();
        var bar = Find<MainMenuBar>("MenuBar/Bar");
        var canvas = Find<Canvas>("MenuBar");
        var rect = bar.GetComponent<RectTransform>()!;

        Hangar.CurrentTabType = ShipyardTabType.Build;
        Step(5);
        Assert.True(canvas.Enabled, "the bar is still on screen while it slides");
        StepUntil(() => !canvas.Enabled, "the menu bar's canvas to switch off at the end of the slide", 60);
        Assert.Equal(bar._hidePivot, rect.Pivot);

        Hangar.CurrentTabType = ShipyardTabType.Yard;
        Step();
        Assert.True(canvas.Enabled, "the canvas comes back as the slide starts");
        StepUntil(() => rect.Pivot == bar._showPivot, "the menu bar to slide back in", 60);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Coming_back_from_the_background_reads_the_timers_again_and_going_there_does_not()
    {
        OpenMenu();
        Server.Expect("GetTimers", """{"rt":[0],"d":[100],"st":1000}""");

        Application.SetPaused(true);
        Step();
        Assert.Empty(Server.Sent);
        Application.SetPaused(false);
        Step();

        Assert.Single(Server.Sent);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_hangar_shortcuts_open_the_free_for_all_tab_and_the_shop()
    {
        OpenMenu();

        Click("PlayerMenu/Menu/Shipyard/FfaButton");
        Step();
        Assert.Equal(PlayerMenuTabType.Ffa, Menu.CurrentTab);
        Assert.Equal(new[] { PlayerMenuTabType.Ffa }, ShownPanels());

        Menu.GoToShipyard();
        StepUntil(() => Hangar.GetCurrentShip() != null, "the hangar again");
        Click("PlayerMenu/Menu/Shipyard/ShopButton");
        StepUntil(() => Popups.ShopPopup != null, "the shop to open");
        Assert.Empty(Errors);
    }
}
