/*
 * Opens the real player-menu scene with one ship in the hangar and drives it by bus requests,
 * clicks, the back key and pauses. Most tests start with OpenMenu, which waits for the ship and
 * only then begins recording tab changes in _changes, so that list holds what the test itself
 * caused. Opening another tab clears the hangar's ships, so a test that returns there waits for
 * GetCurrentShip before it goes on. Settings, player data and stored markers that the menu reads
 * have to be in place before the scene is built.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Leagues;
using QuestSystem;
using Services;
using UI;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>
/// The main menu's tabs on the headless host: requests on the bus, the menu bar's tab buttons, the back key of last
/// resort, the menu bar sliding with the hangar's tabs, and the timers read again on the way back from the background.
/// </summary>
public sealed class PlayerMenuTabsTests : ScreenTest
{
    /// <summary>
    /// Filled through TabChanged in the order the changes happen, so comparing the whole list
    /// checks the order and also that no extra change was raised.
    /// </summary>
    private readonly List<PlayerMenuTabType> _changes = new();

    /// <summary>
    /// Without a stored ship the hangar would have no current one, and the wait in OpenMenu would
    /// run out in every test that uses it.
    /// </summary>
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

    /// <summary>
    /// LastSlot is static and would carry a slot over from an earlier test, so it is reset before
    /// the scene is built. The subscription comes last, which keeps start-up changes out of
    /// _changes.
    /// </summary>
    private void OpenMenu()
    {
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar to show its ship");
        Menu.TabChanged += _changes.Add;
    }

    /// <summary>The main-menu panels that are shown now.</summary>
    private List<PlayerMenuTabType> ShownPanels() => Menu.Tabs.Where(t => ((Component)t).SceneObject.ActiveSelf).Select(t => t.Type).ToList();

    /// <summary>
    /// Each row is the requested value, then the tab expected to open. The order in which combined
    /// flags are written plays no part, as both orders give the same value: Social | Tech opens
    /// Tech.
    /// </summary>
    public static TheoryData<PlayerMenuTabType, PlayerMenuTabType> Requests => new()
    {
        { PlayerMenuTabType.Tech, PlayerMenuTabType.Tech },
        // A request for two tabs opens the first panel the menu found of them.
        { PlayerMenuTabType.Ffa | PlayerMenuTabType.FfaBattle, PlayerMenuTabType.Ffa },
        { PlayerMenuTabType.Social | PlayerMenuTabType.Tech, PlayerMenuTabType.Tech },
        // No panel carries this: the hangar.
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
        // The hangar is already open at the start, so the row that falls back to it (128) raises
        // no change, while Tech raises exactly one.
        Assert.Equal(opened == PlayerMenuTabType.Shipyard ? Array.Empty<PlayerMenuTabType>() : new[] { opened }, _changes);
        // A current ship exists only while the hangar is the open tab; on the other rows it must
        // be gone after a single step.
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
        Assert.True(IsShown("PlayerMenu/Menu/Tech/TechTreeScroll"));
        Assert.NotEmpty(Find<global::UI.TechTree.TechTree>("PlayerMenu/Menu/Tech").Buttons);
        Assert.True(tech.IsOn);
        Assert.False(hangarButton.IsOn);
        Assert.False(IsShown("PlayerMenu/Menu/Shipyard"));

        Click("MenuBar/Bar/shipyard");
        // The ships were cleared when Tech opened and are built anew, so the return is waited for
        // and not checked after one frame.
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
        // The second request for Tech finds it open and raises no second change, so the list still
        // has one entry.
        Menu.Switch(PlayerMenuTabType.Tech);
        Assert.Equal(new[] { PlayerMenuTabType.Tech }, _changes);

        Menu.Switch(PlayerMenuTabType.Shipyard);
        Step();
        Hangar.CurrentTabType = ShipyardTabType.Build;
        // The hangar is already the open tab, yet the request still reaches it: its inner tab goes
        // from Build back to Yard, while _changes gains nothing.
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
        // Inside the hangar the key moves one level up, from the editor to the yard. The main tab
        // stays the same, so this press adds nothing to _changes.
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
        // The slide works on the pivot, so reaching _hidePivot or _showPivot marks its end. The
        // canvas is not switched at the same point both ways: off when the slide out has ended, on
        // when the slide in begins.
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
        // Registered after the menu is open and before the pause. Nothing may be sent while
        // paused, so the single request counted at the end can only come from the resume.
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

        // The shop button sits on the hangar's own panel, so the test has to go back there from
        // the free-for-all tab before clicking it.
        Menu.GoToShipyard();
        StepUntil(() => Hangar.GetCurrentShip() != null, "the hangar again");
        Click("PlayerMenu/Menu/Shipyard/ShopButton");
        StepUntil(() => Popups.ShopPopup != null, "the shop to open");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Yard and ProfileTab end in a slash and take a child's name directly, while EditorButtons is
    /// itself an object's path, so its children need the slash added.
    /// </summary>
    private const string Yard = "PlayerMenu/Menu/Shipyard/Tabs/Yard/YardTab/";
    private const string EditorButtons = "PlayerMenu/Menu/Shipyard/Tabs/Build/BuildTab/Side/Buttons";
    private const string ProfileTab = "PlayerMenu/Menu/ProfileAndOptions/";

    [Fact]
    public void The_guided_build_brings_the_accept_buttons_back_and_accepting_returns_to_the_yard()
    {
        OpenMenu();
        Click(Yard + "EditShipButton");
        StepUntil(() => Hangar.IsBuildMode, "the editor to open");
        Step();
        // The guided build keeps the accept buttons away until its modules are placed.
        var buttons = Find<RectTransform>(EditorButtons).SceneObject;
        // Hidden by hand to stand in for the guided build's state; otherwise the buttons would
        // already be active and the check after ShowBuildAccept would prove nothing.
        buttons.SetActive(false);
        try
        {
            // The ship's placement code reaches the editor only through the hangar screen.
            ((IShipyardScreen)Hangar).ShowBuildAccept();

            Assert.True(buttons.ActiveSelf);
            Assert.False(global::UI.Editor.ModuleButton.Availability, "the picker stops taking taps");
            // The build is the stored one, so accepting sends nothing and goes back to the yard.
            StepUntil(() => !Find<Canvas>("MenuBar").Enabled, "the menu bar to slide away", 90);
            Click(EditorButtons + "/AcceptButton");
            StepUntil(() => Hangar.CurrentTabType == ShipyardTabType.Yard, "the yard after accepting");
        }
        finally
        {
            // Availability is static, so it is restored even when an assertion fails; left false,
            // it would stop the module picker in later tests.
            global::UI.Editor.ModuleButton.Availability = true;
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_editor_reaches_down_to_the_screens_edge_where_the_slid_away_menu_bar_was()
    {
        OpenMenu();
        Click(Yard + "EditShipButton");
        // The rectangles are measured only after the slide has ended, when the bar's canvas is off
        // and the layout has settled.
        StepUntil(() => !Find<Canvas>("MenuBar").Enabled, "the menu bar to slide away", 90);

        var editor = RectTransformUtility.ScreenRect(Find<RectTransform>("PlayerMenu/Menu/Shipyard/Tabs/Build/BuildTab"));
        var picker = RectTransformUtility.ScreenRect(Find<RectTransform>("PlayerMenu/Menu/Shipyard/Tabs/Build/BuildTab/Picker"));
        var yard = RectTransformUtility.ScreenRect(Find<RectTransform>("PlayerMenu/Menu/Shipyard/Tabs/Yard"));
        // Taking the smaller of the two Y values finds the lower edge whichever way round the
        // rectangle is stored. The last argument allows for rounding, comparing to one decimal
        // place.
        Assert.Equal(0, Math.Min(editor.YMin, editor.YMax), 1);
        Assert.Equal(editor.Height, picker.Height, 1);
        // The yard stops short of the bar's strip, so the editor has to be more than 50 pixels
        // taller to show that it uses that space.
        Assert.True(editor.Height > yard.Height + 50, $"editor {editor.Height} px high, yard {yard.Height} px");
        Assert.Empty(Errors);
    }

    public static TheoryData<int, bool, bool, bool> FfaLocks => new()
    {
        // level, marker stored before, padlock stays, marker stored after
        { 1, false, true, false },
        // Reached on a fresh install: the unlock plays once and the marker is stored.
        { 5, false, false, true },
        // Already shown once: nothing to play.
        { 7, true, false, true },
    };

    [Theory]
    [MemberData(nameof(FfaLocks))]
    public void The_free_for_all_tab_carries_its_padlock_until_its_level_and_plays_the_unlock_once(int level, bool markerBefore, bool padlock, bool markerAfter)
    {
        Services.Resolve<PlayerData>().PlayerLevel = level;
        // The marker is stored before the menu is built, so the tab's button finds it from the
        // start and does not play the unlock again.
        if (markerBefore) KeyValueStore.SetInt(FfaTabButton.FFAUnlockShownId, 1);
        // The unlock waits for the curtain, which the hangar opens.
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        OpenMenu();
        var button = Find<FfaTabButton>("MenuBar/Bar/ffa");
        var caption = Find<Label>("MenuBar/Bar/ffa/Caption");
        // Set from inside the wait, because the animated padlock is gone by the time the wait
        // ends. At level 1, or at level 7 with the marker stored, the wait ends with this still
        // false.
        var playing = false;
        StepUntil(() =>
        {
            // The unlock's padlock still shows the level over the caption's place while it plays.
            if (button.AnimatedLock != null)
            {
                playing = true;
                Assert.False(caption.Enabled, "the caption shows under the playing unlock");
            }
            return button.AnimatedLock == null;
        }, "any unlock animation to end", 200);
        // Only the row with level 5 and no marker plays the unlock. Level 1 is too low, and level
        // 7 comes with the marker already stored.
        Assert.Equal(level == 5 && !markerBefore, playing);
        Step();

        Assert.Equal(padlock, button.StaticLock != null);
        Assert.Equal(markerAfter, KeyValueStore.HasKey(FfaTabButton.FFAUnlockShownId));
        // The padlock's level strip takes the caption's place.
        Assert.Equal(!padlock, Find<Label>("MenuBar/Bar/ffa/Caption").Enabled);
        // The icon is half transparent under the padlock and opaque without it, compared to two
        // decimal places.
        Assert.Equal(padlock ? 0.5f : 1f, button.Icon!.Color.A, 2);

        // Under its padlock the tab does not open, and the hangar's button stays lit.
        Click("MenuBar/Bar/ffa");
        Step(2);
        Assert.Equal(padlock ? PlayerMenuTabType.Shipyard : PlayerMenuTabType.Ffa, Menu.CurrentTab);
        Assert.Equal(padlock, Find<Toggle>("MenuBar/Bar/shipyard").IsOn);
        Assert.Equal(!padlock, Find<Toggle>("MenuBar/Bar/ffa").IsOn);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_campaign_tab_stays_under_a_bare_padlock_while_no_campaign_opens_it()
    {
        OpenMenu();
        var button = Find<CampaignTabButton>("MenuBar/Bar/campaign");
        Step(2);

        var padlock = button.StaticLock ?? throw new InvalidOperationException("no padlock on the campaign tab");
        // A campaign that nothing opens must not show a level of int.MaxValue, so no label under
        // the padlock may contain 2147483647.
        Assert.DoesNotContain(padlock.SceneObject.GetComponentsInChildren<Label>(false), l => l.Text.Contains(int.MaxValue.ToString()));
        // Without a level to name, the tab keeps its caption under the padlock.
        Assert.True(Find<Label>("MenuBar/Bar/campaign/Caption").Enabled);
        // No unlock has been shown, so no marker may be stored; a marker left here would count the
        // unlock as already played.
        Assert.False(KeyValueStore.HasKey(CampaignTabButton.CampaignUnlockShownId));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_profile_tab_opens_on_the_options_page_and_its_toggles_switch_the_two_pages()
    {
        OpenMenu();
        // The constant's trailing slash is for joining child names, so it is trimmed to find the
        // tab object itself.
        var tab = Find<ProfileAndOptionsTab>(ProfileTab.TrimEnd('/'));
        bool Shown(string page) => IsShown(ProfileTab + page);
        Sprite? Face(string toggle) => Find<Image>(ProfileTab + toggle).Sprite;

        Click("MenuBar/Bar/profile");
        Step();
        Assert.Equal(PlayerMenuTabType.ProfileAndOptions, Menu.CurrentTab);
        Assert.True(Shown("Options"));
        Assert.False(Shown("Profile"));
        // The open page's toggle wears the selected sprite and the other one the normal sprite.
        // Same compares references, so both faces must be the tab's very own sprites.
        Assert.Same(tab._selectedTab, Face("OptionsToggle"));
        Assert.Same(tab._normalTab, Face("ProfileToggle"));

        Click(ProfileTab + "ProfileToggle");
        Step();
        Assert.True(Shown("Profile"));
        Assert.False(Shown("Options"));
        Assert.Same(tab._selectedTab, Face("ProfileToggle"));
        Assert.Same(tab._normalTab, Face("OptionsToggle"));

        // Leaving and coming back opens the options page again.
        Click("MenuBar/Bar/shipyard");
        StepUntil(() => Hangar.GetCurrentShip() != null, "the hangar again");
        Step();
        Click("MenuBar/Bar/profile");
        Step();
        Assert.True(Shown("Options"));
        Assert.False(Shown("Profile"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Fills in the player, experience, league and battle figures before the scene is built, so the
    /// page has something to show. The rating of 150 lies between the minimums of 100 and 300.
    /// OpenMenu is not used, because WindowPicture is handed the scene builder and the helper
    /// component opens the page from within.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_profile_tab()
    {
        var player = Services.Resolve<PlayerData>();
        player.Nickname = "Vega";
        player.PlayerShortId = "4F2A";
        player.PlayerLevel = 4;
        player.Rating = 150;
        player.Gender = Genders.Female;
        Services.Resolve<Settings>().xpLimits = new List<long> { 100, 250, 500, 900, 1500, 2400 };
        player.PlayerExperience = 320;
        Services.Resolve<Settings>().LeagueConfig.Leagues = new List<LeagueSettings>
        {
            new() { Id = "LeagueBronze", MinRating = 0 },
            new() { Id = "LeagueSilver", MinRating = 100 },
            new() { Id = "LeagueGold", MinRating = 300 },
        };
        var stats = Services.Resolve<Achievements>();
        stats.Set(Achievements.BattlesWon, 12);
        stats.Set(Achievements.BattlesLost, 5);
        WindowPicture("profile-tab", "ProfileTabPicture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            new SceneObject("OpenProfile").AddComponent<ProfilePageAfterStart>();
        }, 60);
    }

    /// <summary>Opens the profile tab on its profile page a few frames after the scene starts.</summary>
    private sealed class ProfilePageAfterStart : Component
    {
        /// <summary>
        /// Counts this component's own updates. It only goes up, so each equality below holds once
        /// and the steps are not repeated.
        /// </summary>
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 10) SceneObject.FindObjectOfType<PlayerMenu>()!.Switch(PlayerMenuTabType.ProfileAndOptions);
            // Comes two updates after the tab is opened, because opening it shows the options
            // page; a toggle set earlier would be undone by that.
            if (_frames == 12) SceneObject.FindObjectOfType<ProfileAndOptionsTab>()!._profileToggle!.IsOn = true;
        }
    }
}
