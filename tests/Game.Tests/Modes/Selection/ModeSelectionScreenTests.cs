/*
 * Plays the hangar's mode selection frame by frame against a scripted server and checks the scene,
 * the stored mode, the requests sent and the logged errors. The constructor sets up a player who
 * may use both modes; a test then changes levels, counters or settings, and OpenHangar builds the
 * ships, battle manager, curtain and menu scene. OpenModes presses the battle button and waits
 * until the tab is fully open, and only then can the page lookups find what they need. Settings,
 * player data and the class counters come from one shared container, so a change made after
 * opening reaches the open page. The picture tests skip OpenHangar and let a small component open
 * the modes inside the scene they draw.
 */
using System.Numerics;
using ClassBattles;
using Data;
using Engine;
using Engine.Hosts;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Server.Request;
using Services;
using UI;
using UI.Popup;
using CategorySettings = ClassBattles.CategorySettings;

namespace Game.Tests.Modes.Selection;

/// <summary>
/// The mode selection in the main menu's hangar on the headless host: the battle button opening it from the preview
/// level, the carousel's cards by click and by swipe, the stored last mode, the arena page's level warning, and the
/// class page's counts, price, lock and battle start, with the class-battle table popup and the reset countdown.
/// </summary>
public sealed class ModeSelectionScreenTests : ScreenTest
{
    /// <summary>
    /// These constants are slash-separated scene paths for Click, IsShown, Drag and Find. The
    /// longer ones build on Tab, so moving or renaming an object in the menu scene means changing
    /// its path here too.
    /// </summary>
    private const string BattleButton = "PlayerMenu/Menu/Shipyard/BattleButton";
    private const string Tab = "PlayerMenu/Menu/Shipyard/Tabs/BattleSelection/Modes/BattleSelectionTab";
    private const string Carousel = Tab + "/Carousel";
    private const string ArenaCard = Carousel + "/Viewport/Content/Arena";
    private const string ClassCard = Carousel + "/Viewport/Content/Class";
    private const string ArenaPage = Tab + "/ArenaPage";
    private const string ClassPage = Tab + "/ClassPage";
    private const string BackButton = Tab + "/BackButton";
    /// <summary>
    /// The same blueprint fills the hangar and supplies HullClass and HullLevel, so the settings
    /// row and the counters match the ship on display.
    /// </summary>
    private const string Hull = "Small_Fighter";

    /// <summary>
    /// Set by OpenHangar and null before it, so read it only once the hangar is open.
    /// </summary>
    private BattleManager _battle = null!;

    private ShipyardUI Hangar => ShipyardUI.Instance ?? throw new InvalidOperationException("no hangar");

    private PlayerData Player => Services.Resolve<PlayerData>();

    private MatchmakingService Matchmaking => Services.Resolve<MatchmakingService>();

    /// <summary>
    /// Looked up in the scene at each use, not cached, so it needs an open menu scene.
    /// </summary>
    private BattleSelectionUi Modes => Find<BattleSelectionUi>(Tab);

    private BattleSelectionClassUi ClassUi => Find<BattleSelectionClassUi>(ClassPage);

    private ShipClass HullClass => Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull).Class;

    private int HullLevel => Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull).requiredLevel;

    public ModeSelectionScreenTests()
    {
        // The stored mode is static state. Removing it makes the carousel start without a
        // remembered choice unless a test stores one itself.
        KeyValueStore.DeleteKey(BattleSelectionUi.ModeKey);
        var settings = Services.Resolve<Settings>();
        // The arena page warns once the level difference exceeds this number: 10 levels above the
        // ship is still quiet, 11 warns. The warning text is checked for the same 10.
        settings.RatingLossMaxLevelDiff = 10;
        // The expected values in the tests come from these numbers: level 10 opens the modes, 15
        // unlocks class battles, three battles are free and paid ones rise in steps of 500.
        // Changing one means changing the theory data with it.
        settings.ClassBattles = new ClassBattlesSettings
        {
            PreviewLevel = 10,
            RequiredLevel = 15,
            Categories = new List<CategorySettings> { new() { Category = HullClass, FreeBattles = 3, CostInCredits = 500 } },
            LevelLimits = new List<LimitationData> { new() { maxLevel = 10, minRating = 100 }, new() { maxLevel = 20, minRating = 300 } },
        };
        // Level 16 is past both the preview level and the class-battle level, and falls in the
        // limit row that ends at 20.
        Player.PlayerLevel = 16;
        // The mode-selection and class-battle tutorials have their own tests; here they were seen already.
        Player.TutorialData = new TutorialData { CompletedTutorials = new List<string> { GameModeSelectionTutorial.Id, ClassBattleTutorial.Id } };
        // A rating of 1000 clears both minimum ratings (100 and 300), and 10,000 credits cover the
        // highest price used here, 1500. Neither gets in the way unless a test lowers it.
        Player.Rating = 1000;
        Player.SetSoft(10_000);
    }

    /// <summary>A hangar of the starting fighter, ready to fight, in each given slot.</summary>
    private void GiveHangar(int ships = 1)
    {
        // The slot settings are written first, so that the number of free slots matches the number
        // of ships handed over below.
        var settings = Services.Resolve<Settings>();
        settings.freeSlots = ships;
        settings.slotPrices = new List<int> { 100, 200, 300 };
        var slots = Enumerable.Range(0, ships).Select(_ => new SlotData
        {
            Builds = new List<ShipBuildData> { new() { Main = new ShipData(Hull, "2-9-7", ShipsTest.StarterCells(), "") } },
            playerName = "Vega",
        }).ToList();
        // The timer and durability lists need one entry per slot, so both are projected from the
        // slot list. A timer of 0 and a durability of 5 leave the ships ready to fight.
        var container = Services.Resolve<Shipyard>().HangarSlots;
        container.SetShips(slots);
        container.SetTimerAndDurability(slots.Select(_ => 0).ToList(), slots.Select(_ => 5).ToList());
    }

    /// <summary>
    /// Levels, settings and the stored mode that should apply from the first frame have to be set
    /// before this call, because it builds the scene and runs it.
    /// </summary>
    private void OpenHangar(int ships = 1)
    {
        GiveHangar(ships);
        // A component added by hand has not had its dependencies filled, so it is injected
        // explicitly. The field keeps it for tests that read the battle's type and slot.
        _battle = new SceneObject("BattleManager").AddComponent<BattleManager>();
        Services.Inject(_battle);
        // The curtain has to exist before the wait below, which reads Doors.Instance without a
        // null check.
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        // The last slot is static and could still hold another test's choice; 0 makes the menu
        // start on the first ship.
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // Waits for both the ships and the curtain, since a closed curtain is what later tests
        // take as the sign that a battle has started.
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 } && Doors.Instance!.IsOpen, "the hangar with its curtain open");
        Step(45);
    }

    /// <summary>The battle button, as the player presses it, and the tab's opening to its end.</summary>
    private void OpenModes()
    {
        // The tab type alone is not enough to wait for, as the opening may still be running;
        // IsOpened marks its end. The two extra frames let the pages follow the selected card.
        Click(BattleButton);
        StepUntil(() => Hangar.CurrentTabType == ShipyardTabType.BattleSelection && Modes.IsOpened, "the mode selection to open");
        Step(2);
    }

    /// <summary>
    /// Hands the counters straight to the matchmaking service without a request. The reset is given
    /// in seconds from the current server time, so 150 means two and a half minutes ahead; 0 stores
    /// no reset time. It works before the page opens as well as while it is open.
    /// </summary>
    private void SetCounters(int freePlayed, int paidPlayed, long resetIn = 0) => Matchmaking.UpdateData(new ClassBattleData
    {
        NextResetTime = resetIn > 0 ? Player.ServerTime + resetIn : 0,
        Categories = new List<CategoryData> { new() { Category = HullClass, FreeBattlesPlayed = freePlayed, PaidBattlesPlayed = paidPlayed } },
    });

    /// <summary>
    /// Checks the centred card and both pages, so a page left visible next to the right one also
    /// fails. The carousel has no selected item while its cards are moving, so let them settle
    /// before calling this.
    /// </summary>
    private void AssertShowing(BattleSelectionType mode)
    {
        Assert.Equal(mode, Modes._carousel!.SelectedItem?.Type);
        Assert.Equal(mode == BattleSelectionType.Arena, IsShown(ArenaPage));
        Assert.Equal(mode == BattleSelectionType.Class, IsShown(ClassPage));
    }

    /// <summary>
    /// The preview level itself counts as enough: 9 goes straight into a league battle and leaves
    /// the tab on the yard, while 10 opens the modes.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(30, true)]
    public void The_battle_button_opens_the_modes_from_the_preview_level_and_below_it_starts_a_league_battle(int level, bool opensModes)
    {
        Player.PlayerLevel = level;
        OpenHangar();

        Click(BattleButton);
        Step(3);

        Assert.Equal(opensModes ? ShipyardTabType.BattleSelection : ShipyardTabType.Yard, Hangar.CurrentTabType);
        Assert.Equal(opensModes, IsShown(Tab));
        // A battle closes the curtain; the modes leave it open.
        Assert.Equal(opensModes, Doors.Instance!.IsOpen);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A null row leaves the key absent. Of the stored numbers only 2 leads to the class card;
    /// values outside the offered modes, such as 3 and -1, fall back to the arena instead of
    /// failing.
    /// </summary>
    public static TheoryData<int?, BattleSelectionType> StoredModes => new()
    {
        { null, BattleSelectionType.Arena },
        { 0, BattleSelectionType.Arena },
        { 1, BattleSelectionType.Arena },
        { 2, BattleSelectionType.Class },
        { 3, BattleSelectionType.Arena },
        { -1, BattleSelectionType.Arena },
    };

    /// <summary>
    /// The number is stored before the hangar opens, and GetLastMode has to agree with the card
    /// shown, so the fallback applies to the reported mode as well as to the display.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredModes))]
    public void The_modes_open_on_the_stored_last_mode_when_it_is_one_they_offer_else_on_the_arena(int? stored, BattleSelectionType shown)
    {
        if (stored is { } value) KeyValueStore.SetInt(BattleSelectionUi.ModeKey, value);
        OpenHangar();

        OpenModes();

        AssertShowing(shown);
        Assert.Equal(shown, Modes.GetLastMode());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_card_clicked_becomes_the_mode_and_the_next_opening_shows_it_at_once()
    {
        OpenHangar();
        OpenModes();
        AssertShowing(BattleSelectionType.Arena);

        Click(ClassCard);
        // The selection is empty or still the old card during the scroll, so the test waits for
        // the class card and then gives the pages one more frame.
        StepUntil(() => Modes._carousel!.SelectedItem?.Type == BattleSelectionType.Class, "the class card to come to the centre");
        Step();

        AssertShowing(BattleSelectionType.Class);
        Assert.Equal(BattleSelectionType.Class, Modes.Mode);
        Assert.Equal((int)BattleSelectionType.Class, KeyValueStore.GetInt(BattleSelectionUi.ModeKey));
        // The class page hides the hangar's ships; leaving the modes shows them again.
        Assert.False(Hangar.GetCurrentShip()!.SceneObject.ActiveSelf);

        Click(BackButton);
        Step(2);
        Assert.Equal(ShipyardTabType.Yard, Hangar.CurrentTabType);
        Assert.True(Hangar.GetCurrentShip()!.SceneObject.ActiveSelf);

        // Presses the button directly instead of using OpenModes, whose extra frames could hide a
        // short scroll to the remembered card.
        Click(BattleButton);
        StepUntil(() => Modes.IsOpened, "the second opening");
        // No motion: the class card stands in the middle as soon as the opening is done.
        var carousel = Modes._carousel!;
        var content = carousel.GetComponent<ScrollRect>()!.Content!;
        Assert.Equal(BattleSelectionType.Class, carousel.SelectedItem?.Type);
        // Compares the content's position with the card's centred position to one decimal. No
        // frame runs between the end of the opening and this check, so a carousel still gliding
        // would fail.
        Assert.Equal(carousel.CentredX(carousel.SelectedItem!), content.AnchoredPosition.X, 1);
        Step();
        AssertShowing(BattleSelectionType.Class);

        // The back key leaves the modes for the yard as well.
        Back();
        Step(2);
        Assert.Equal(ShipyardTabType.Yard, Hangar.CurrentTabType);
        Assert.True(Hangar.GetCurrentShip()!.SceneObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_league_service_knows_the_modes_are_open_and_refreshes_a_due_season_on_opening_only()
    {
        // A season runs and the player's record is of an earlier one: the season is due for a refresh.
        Services.Resolve<Settings>().MasterLeagueSettings = new global::Leagues.MasterLeagueSettings
        {
            Seasons = { new global::Leagues.SeasonSettings { Id = 2, Start = 1000, End = 2000, SubLeagues = new[] { new global::Leagues.SubLeagueSettings { Id = 1, MinRating = 3000, Divider = 2 } } } },
        };
        // 1500 lies between the season's start at 1000 and its end at 2000, so season 2 is running
        // while the player's record still belongs to season 1.
        Player.ServerTime = 1500;
        Player.SetSeasonData(new global::Leagues.SeasonData { Id = 1, SeasonCompleted = true });
        var leagues = Services.Resolve<global::Leagues.LeagueService>();
        OpenHangar();
        // The menu's start is no opening of the modes.
        Assert.Empty(Server.Sent);
        Assert.False(leagues.IsBattleSelectionOpen);

        // The answer is queued only after the check that the menu's start sent nothing, which ties
        // the single request below to the opening of the modes.
        Server.Expect("GetSeasonData", """{"d":{"i":2,"sc":false,"c":[]},"c":3100}""");
        OpenModes();
        Assert.True(leagues.IsBattleSelectionOpen);
        var season = Assert.IsType<GetSeasonDataRequest>(Assert.Single(Server.Sent));
        // The refresh asks for the loading popup, so the player waits for the new season's data.
        Assert.True(season.NeedsLoadingPopup);

        Click(BackButton);
        Step(2);
        Assert.False(leagues.IsBattleSelectionOpen);
    }

    [Fact]
    public void Resetting_the_selection_brings_the_arena_at_once()
    {
        KeyValueStore.SetInt(BattleSelectionUi.ModeKey, (int)BattleSelectionType.Class);
        OpenHangar();
        OpenModes();
        AssertShowing(BattleSelectionType.Class);

        // No frame is stepped between this call and the checks, so the card, the pages and the
        // stored mode must all have changed by the time it returns.
        Modes.ResetSelection();

        AssertShowing(BattleSelectionType.Arena);
        Assert.Equal(BattleSelectionType.Arena, Modes.Mode);
        Assert.Equal((int)BattleSelectionType.Arena, KeyValueStore.GetInt(BattleSelectionUi.ModeKey));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_swipe_over_the_carousel_brings_the_next_card_and_its_page()
    {
        OpenHangar();
        OpenModes();

        // Dragging left pulls the class card in from the right, and the opposite drag below brings
        // the arena back. The waits take a non-null selection as the sign that the cards have come
        // to rest.
        Drag(Carousel, new Vector2(-300, 0), 10);
        StepUntil(() => Modes._carousel!.SelectedItem != null, "the cards to settle");
        Step();
        AssertShowing(BattleSelectionType.Class);

        Drag(Carousel, new Vector2(300, 0), 10);
        StepUntil(() => Modes._carousel!.SelectedItem != null, "the cards to settle again");
        Step();
        AssertShowing(BattleSelectionType.Arena);
        Assert.Equal((int)BattleSelectionType.Arena, KeyValueStore.GetInt(BattleSelectionUi.ModeKey));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_arena_button_starts_a_league_battle_of_the_shown_slot_but_not_from_a_hidden_page()
    {
        // Two ships are needed so that the battle can start from slot 1. With one ship, the slot
        // number would be 0 whether or not the shown slot was passed on.
        OpenHangar(2);
        Hangar.ShowSlot(1, true);
        Step(30);
        OpenModes();
        var arena = Find<BattleSelectionArenaUi>(ArenaPage);

        // Calls the handler directly, because the button of a hidden page cannot be pressed like a
        // visible one. The curtain staying open shows that no battle began; the page is then made
        // active again for the real click.
        arena.IsActive = false;
        arena.OnClick();
        Step();
        Assert.True(Doors.Instance!.IsOpen);
        arena.IsActive = true;
        Step();

        Click(ArenaPage + "/BattleButton");
        Step(2);
        Assert.Equal(BattleType.Normal, _battle.BattleType);
        Assert.Equal(1, _battle.BattleSlot);
        Assert.False(Doors.Instance!.IsOpen);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(30, true)]
    public void The_arena_page_warns_when_the_player_is_more_levels_above_the_ship_than_allowed(int levelsAbove, bool warned)
    {
        // The lower bound keeps the player at the level where the modes open. The assertion after
        // it makes sure the bound did not change the level, since the case would then test a
        // different distance from the ship.
        Player.PlayerLevel = Math.Max(10, HullLevel + levelsAbove);
        Assert.Equal(HullLevel + levelsAbove, Player.PlayerLevel);
        OpenHangar();
        OpenModes();
        var arena = Find<BattleSelectionArenaUi>(ArenaPage);

        Assert.Equal(warned, arena.IsWarningShown);
        Assert.Equal(warned, IsShown(ArenaPage + "/Warning"));
        if (warned)
        {
            Assert.Contains("10", arena._warningMessage!.Text);
            // The icon pulses between its own size and the pulse size for as long as the warning stands.
            Step(120);
            var (least, most) = (float.MaxValue, float.MinValue);
            // Samples the icon's width over 60 frames and keeps the smallest and largest scale
            // seen. Frames may fall beside the exact turning points, which is why the ranges below
            // leave some room on the inner side.
            for (var frame = 0; frame < 60; frame++)
            {
                Step();
                least = Math.Min(least, arena._warningIcon!.LocalScale.X);
                most = Math.Max(most, arena._warningIcon.LocalScale.X);
            }
            Assert.InRange(least, BattleSelectionArenaUi.WarningPulseScale - 0.001f, BattleSelectionArenaUi.WarningPulseScale + 0.05f);
            Assert.InRange(most, 0.95f, 1.001f);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_level_up_while_the_modes_are_open_brings_the_warning_at_once()
    {
        Player.PlayerLevel = HullLevel + 10;
        OpenHangar();
        OpenModes();
        Assert.False(IsShown(ArenaPage + "/Warning"));

        // Goes from exactly 10 levels above the ship to 11. No frame runs before the check, so the
        // page has to react to the level change itself.
        Player.PlayerLevel = HullLevel + 11;

        Assert.True(IsShown(ArenaPage + "/Warning"));
        Assert.Empty(Errors);
    }

    /// <summary>free and paid battles played, player level, the hull's class has a settings row → count, paid state, price, locked, button.</summary>
    public static TheoryData<int, int, int, bool, string, bool, string?, bool, bool> ClassPages => new()
    {
        // Fresh counters: all free battles left, no price.
        { 0, 0, 16, true, "3/3", false, null, false, true },
        { 2, 0, 16, true, "1/3", false, null, false, true },
        // Free battles used up: the paid state and (paid + 1) x cost.
        { 3, 0, 16, true, "0/3", true, "500", false, true },
        { 3, 2, 16, true, "0/3", true, "1500", false, true },
        // Below the class-battle level: locked, no button, no price even when the free battles are gone.
        { 0, 0, 14, true, "3/3", false, null, true, false },
        { 3, 1, 14, true, "0/3", true, null, true, false },
        // A class the settings know nothing of: nothing to play.
        { 0, 0, 16, false, "0/0", true, "0", false, false },
    };

    /// <summary>
    /// A null price means that neither the out-of-free note nor the price row may be visible. That
    /// holds in the free state, and also on a locked page whose free battles are gone, where the
    /// paid state shows without them. With 3 free and 2 paid battles played, the next one costs (2
    /// + 1) x 500 = 1500.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClassPages))]
    public void The_class_page_shows_the_counts_the_price_and_the_lock(int freePlayed, int paidPlayed, int level, bool hasRow, string count,
        bool paidState, string? price, bool locked, bool button)
    {
        Player.PlayerLevel = level;
        // Removing the row gives the hull's class no free battles and no cost, so the page reads
        // 0/0 with a price of 0. It is not locked, yet it offers no battle button.
        if (!hasRow) Services.Resolve<Settings>().ClassBattles.Categories.Clear();
        SetCounters(freePlayed, paidPlayed);
        KeyValueStore.SetInt(BattleSelectionUi.ModeKey, (int)BattleSelectionType.Class);
        OpenHangar();
        OpenModes();
        var page = ClassUi;

        Assert.Equal(count, page._freeBattlesCount!.Text);
        Assert.Equal(paidState, IsShown(ClassPage + "/PaidState"));
        Assert.Equal(!paidState, IsShown(ClassPage + "/FreeState"));
        Assert.Equal(price != null, IsShown(ClassPage + "/PaidState/OutOfFree"));
        Assert.Equal(price != null, IsShown(ClassPage + "/PaidState/PriceRow"));
        if (price != null) Assert.Equal(price, page._priceText!.Text);
        Assert.Equal(locked, page.IsLocked);
        Assert.Equal(locked, IsShown(ClassPage + "/Locked"));
        Assert.Equal(locked, IsShown(ClassCard + "/Lock"));
        // The level stands between markup tags in the text, so matching the angle brackets finds
        // exactly the number 15 and not digits inside a longer one.
        if (locked) Assert.Contains(">15<", page._lockedByLevelText!.Text);
        Assert.Equal(button, IsShown(ClassPage + "/BattleButton"));
        Assert.Equal(Services.Resolve<BlueprintDatabase>().LocalizedClassName(HullClass, false), page._className!.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void New_counters_from_the_server_redraw_the_open_class_page()
    {
        SetCounters(2, 0);
        KeyValueStore.SetInt(BattleSelectionUi.ModeKey, (int)BattleSelectionType.Class);
        OpenHangar();
        OpenModes();
        Assert.Equal("1/3", ClassUi._freeBattlesCount!.Text);

        // The page is already open and no frame follows, so the service's update has to redraw it
        // at once. One paid battle makes the next price (1 + 1) x 500 = 1000.
        SetCounters(3, 1);

        Assert.Equal("0/3", ClassUi._freeBattlesCount!.Text);
        Assert.Equal("1000", ClassUi._priceText!.Text);
        Assert.True(IsShown(ClassPage + "/PaidState"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Stores the class mode first, so the tab opens on the class page without a card click.
    /// Counters set before this call are on the page when it appears.
    /// </summary>
    private void OpenClassPage()
    {
        KeyValueStore.SetInt(BattleSelectionUi.ModeKey, (int)BattleSelectionType.Class);
        OpenHangar();
        OpenModes();
    }

    [Fact]
    public void The_class_battle_button_asks_the_server_for_a_class_opponent_of_the_shown_slot()
    {
        // One free battle used leaves two, so the click goes straight to the request with no
        // payment step between.
        SetCounters(1, 0);
        OpenClassPage();
        // The error has to be queued before the click, because the request goes out during the
        // frames stepped after it.
        Server.ExpectError("FindClassOpponent", "31");

        Click(ClassPage + "/BattleButton");
        Step(3);

        var request = Assert.IsType<FindClassBattleRequest>(Assert.Single(Server.Sent));
        Assert.Equal("0", request.GetParameters()["slot"]);
        Assert.Equal("0", request.GetParameters()["bi"]);
        Assert.Equal(BattleType.Class, _battle.BattleType);
        // The curtain closes as soon as the search begins, even though this search ends without an
        // opponent.
        Assert.False(Doors.Instance!.IsOpen);
        // No opponent: the error says so.
        StepUntil(() => Popups.OpenedPopups.Any(), "the no-opponent error");
        Assert.Contains(Popups.OpenedPopups, p => p.Message.Contains("NO_OPPONENT", StringComparison.Ordinal) || p.Message.Contains("No opponent", StringComparison.Ordinal));
    }

    public static TheoryData<int, int> LowRatings => new()
    {
        // Level 16 falls in the (20, 300) row.
        { 16, 250 },
        // Level 25 is above every row: the first row's 100 counts.
        { 25, 99 },
    };

    /// <summary>
    /// The rating is checked on the client before anything is sent: no request leaves and the
    /// curtain stays open. At level 16 a rating of 250 misses 300; at level 25 a rating of 99
    /// misses 100.
    /// </summary>
    [Theory]
    [MemberData(nameof(LowRatings))]
    public void Too_low_a_rating_for_the_level_band_is_told_and_asks_nothing(int level, int rating)
    {
        Player.PlayerLevel = level;
        Player.Rating = rating;
        SetCounters(0, 0);
        OpenClassPage();

        Click(ClassPage + "/BattleButton");
        Step(3);

        Assert.Empty(Server.Sent);
        Assert.True(Doors.Instance!.IsOpen);
        var message = Assert.IsType<MessagePopup>(Assert.Single(Popups.OpenedPopups))._messageText!.Text;
        var required = level > 20 ? "100" : "300";
        // The message colours the player's own rating red and the required one green. Matching
        // colour and number together also catches the two being swapped.
        Assert.Contains($"{BattleSelectionClassUi.Red.ToHtmlRgba()}>{rating}<", message);
        Assert.Contains($"{BattleSelectionClassUi.Green.ToHtmlRgba()}>{required}<", message);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(0, false)]
    public void A_paid_battle_without_the_credits_offers_the_exchange_and_asks_for_the_opponent_only_once_it_is_paid_for(int rudevazid, bool asks)
    {
        // 1 Rudevazid for 100 credits: the 400 credits short cost 4.
        Services.Resolve<Settings>().ShopSettings.Credits.Packs.Add(new CreditsPackSettings { Id = "rate", HardPrice = 1, SoftReward = 100, DayLimit = -1, RatioProvider = true });
        // This world configures no placements: the shortage popups' placements have no bundle to offer.
        ExpectLoggedError("Empty bundleId for placement firstTimeNotEnough");
        // With the three free battles used and none paid, the battle costs 500. The player holds
        // 100 credits, so 400 are missing; 1000 Rudevazid cover the exchange and 0 do not.
        Player.SetSoft(100);
        Player.SetHard(rudevazid);
        SetCounters(3, 0);
        OpenClassPage();

        Click(ClassPage + "/BattleButton");
        Step(3);
        Assert.Empty(Server.Sent);
        // The first click only opens the exchange offer. Nothing may be sent until the player has
        // accepted it.
        var offer = Assert.Single(Popups.OpenedPopups);

        if (asks) Server.ExpectError("FindClassOpponent", "31");
        offer.Choose(PopupManager.BuyButton);
        Step(3);

        // Accepting with enough Rudevazid sends exactly one request; without enough, none is sent
        // and the curtain stays open.
        Assert.Equal(asks, Server.Sent.Count == 1);
        if (asks) Assert.IsType<FindClassBattleRequest>(Server.Sent[0]);
        // Nothing was taken on this side: the server charges when it finds the opponent.
        Assert.Equal(100, Player.SoftCurrency);
        Assert.Equal(rudevazid, Player.HardCurrency);
        Assert.Equal(!asks, Doors.Instance!.IsOpen);
        // Either the server's no-opponent error or the shortage of Rudevazid.
        StepUntil(() => Popups.OpenedPopups.Any(), "the next dialog");
    }

    /// <summary>
    /// The last two values are localisation keys for the main and the sub message; null means that
    /// message is hidden. The title shows exactly when there is no main message.
    /// </summary>
    public static TheoryData<int, bool, string?, string?> InfoTables => new()
    {
        // The shown class has free battles: the title, no messages.
        { 1, false, null, null },
        // None left for the shown class, some for another.
        { 3, true, "%CBP_NO_BATTLES_CURRENT%", "%CBP_FREE_OTHER_CLASSES%" },
        // None left anywhere.
        { 3, false, "%CBP_NO_BATTLES_OVERALL%", "%CBP_ADVICE%" },
    };

    [Theory]
    [MemberData(nameof(InfoTables))]
    public void The_info_button_opens_the_class_table_with_the_counts_the_hangar_and_the_note(int freePlayed, bool otherClassHasBattles, string? main, string? sub)
    {
        // The cruiser gets a settings row but no counters row, so its free battles count as
        // unplayed and it reads 2/2. Without the settings row it reads 0/0 with a warning.
        var other = ShipClass.Cruiser;
        if (otherClassHasBattles)
            Services.Resolve<Settings>().ClassBattles.Categories.Add(new CategorySettings { Category = other, FreeBattles = 2, CostInCredits = 900 });
        SetCounters(freePlayed, 0);
        OpenClassPage();

        Click(ClassPage + "/InfoButton");
        Step(2);

        var popup = Assert.IsType<ClassBattlesInfoPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(ClassBattlesInfoPopup.Classes.Count, popup.RowCount);
        // The order matters as well as the members, since the sequences are compared element by
        // element.
        Assert.Equal(new[] { ShipClass.Fighter, ShipClass.Corvette, ShipClass.Frigate, ShipClass.Cruiser, ShipClass.Battleship, ShipClass.Carrier,
            ShipClass.Supercarrier, ShipClass.GalacticCarrier }, ClassBattlesInfoPopup.Classes);
        var shown = popup.Row(HullClass);
        Assert.True(shown.Marker.IsSelected);
        Assert.Equal($"{3 - freePlayed}/3", shown.Free.Text);
        Assert.Equal(freePlayed >= 3, shown.Free.IsWarning);
        // The hangar column counts the player's ships of a class. The single fighter gives 1, and
        // a class without a ship shows a dash with a warning.
        Assert.Equal(("1", false), (shown.Hangar.Text, shown.Hangar.IsWarning));
        Assert.Equal(Services.Resolve<BlueprintDatabase>().LocalizedClassName(HullClass, false).ToUpperInvariant(), shown.Name.Text);
        var cruiser = popup.Row(other);
        Assert.False(cruiser.Marker.IsSelected);
        Assert.Equal((otherClassHasBattles ? "2/2" : "0/0", !otherClassHasBattles), (cruiser.Free.Text, cruiser.Free.IsWarning));
        Assert.Equal(("-", true), (cruiser.Hangar.Text, cruiser.Hangar.IsWarning));

        Assert.Equal(main == null, popup._titleObject!.ActiveSelf);
        Assert.Equal(main != null, popup._mainMessageObject!.ActiveSelf);
        Assert.Equal(sub != null, popup._subMessageObject!.ActiveSelf);
        var localizer = Services.Resolve<Localizer>();
        if (main != null) Assert.Equal(localizer.Convert(main), popup._mainMessage!.Text);
        if (sub != null) Assert.Equal(localizer.Convert(sub), popup._subMessage!.Text);

        // New counters rebuild the table in place.
        SetCounters(0, 0);
        Assert.Equal(ClassBattlesInfoPopup.Classes.Count, popup.RowCount);
        Assert.Equal("3/3", popup.Row(HullClass).Free.Text);
        Assert.True(popup._titleObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_reset_countdown_is_written_once_a_minute_and_at_the_reset_the_monitor_asks_for_new_counters()
    {
        // Starts 150 seconds before the reset. The jump of 40 below leaves about 110, which
        // crosses one minute boundary and so allows exactly one more write.
        SetCounters(3, 2, resetIn: 2 * 60 + 30);
        OpenClassPage();
        var timer = Find<WeeklyResetTimer>(ClassPage + "/Reset");
        var writes = timer.Writes;
        var first = timer._text!.Text;
        Assert.False(string.IsNullOrEmpty(first));

        // Frames within the same minute write nothing.
        Step(30);
        Assert.Equal(writes, timer.Writes);
        Player.ServerTime += 40;
        Step(2);
        Assert.Equal(writes + 1, timer.Writes);
        Assert.NotEqual(first, timer._text.Text);

        // At the reset the monitor in the menu asks for the new period's counters; the page and the countdown follow them.
        var next = Player.ServerTime + 200 + 7 * 86400;
        // The answer is queued before the clock passes the reset, since the monitor may ask in the
        // very next frame. Its empty class list means nothing has been played, so the page returns
        // to 3/3.
        Server.Expect("GetClassBattleData", $"{{\"r\":{next},\"c\":[]}}");
        Player.ServerTime += 200;
        StepUntil(() => Server.Pending == 0, "the monitor's request at the reset");
        Step(2);
        // The modes are open, so the player waits behind the loading popup.
        Assert.True(Assert.IsType<GetClassBattleDataRequest>(Assert.Single(Server.Sent)).NeedsLoadingPopup);
        Assert.Equal(next, Matchmaking.Data.NextResetTime);
        Assert.Equal("3/3", ClassUi._freeBattlesCount!.Text);
        Assert.Equal(Matchmaking.GetClassResetTimeLeftText(true), timer._text.Text);
        Assert.Contains("7", timer._text.Text);
        Assert.Empty(Errors);
    }

    /// <summary>Opens the modes a few frames after the menu started, as the battle button would.</summary>
    private sealed class OpenModesAfterStart : Component
    {
        /// <summary>
        /// Set by Picture right after the component is added, before its first update, and decides
        /// whether the class table opens as well.
        /// </summary>
        public bool _info;
        private int _frames;

        protected override void Update()
        {
            // Comparing for equality makes each step happen once. The table comes 20 frames after
            // the tab, so the modes have been opened beneath it.
            _frames++;
            if (_frames == 20) ShipyardUI.Instance!.CurrentTabType = ShipyardTabType.BattleSelection;
            if (_info && _frames == 40) ProjectContextPopups()?.ShowClassBattlesInfoPopup();
        }

        /// <summary>
        /// Resolves the popups from the global container, because this component is added without
        /// injection.
        /// </summary>
        private static PopupManager? ProjectContextPopups() => Engine.Injection.ProjectContext.Container.Resolve<PopupManager>();
    }

    /// <summary>
    /// Prepares the hangar's data only and leaves the menu to the callback, which builds it in the
    /// scene being drawn. No button is pressed there, so the added component opens the modes; the
    /// stored mode picks the page.
    /// </summary>
    private void Picture(string name, BattleSelectionType mode, bool info = false)
    {
        GiveHangar();
        KeyValueStore.SetInt(BattleSelectionUi.ModeKey, (int)mode);
        YardUI.LastSlot = 0;
        WindowPicture(name, "ModesPicture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            new SceneObject("OpenModes").AddComponent<OpenModesAfterStart>()._info = info;
        }, 80);
    }

    [Fact]
    public void Window_picture_of_the_arena_page()
    {
        // Ten levels above the ship is the most that stays without a warning, so this picture
        // shows the plain arena page.
        Player.PlayerLevel = Math.Max(10, HullLevel + 10);
        Picture("mode-selection", BattleSelectionType.Arena);
    }

    [Fact]
    public void Window_picture_of_the_class_page()
    {
        // Shows the paid state with one paid battle behind it, so the price reads 1000, and a
        // countdown that starts at 3 days, 5 hours and 17 minutes.
        SetCounters(3, 1, resetIn: 3 * 86400 + 5 * 3600 + 17 * 60);
        Picture("mode-selection-class", BattleSelectionType.Class);
    }

    [Fact]
    public void Window_picture_of_the_level_warning()
    {
        Player.PlayerLevel = HullLevel + 25;
        Picture("mode-level-warning", BattleSelectionType.Arena);
    }

    [Fact]
    public void Window_picture_of_the_class_page_in_russian()
    {
        SetCounters(3, 1, resetIn: 3 * 86400 + 5 * 3600 + 17 * 60);
        // Level 14 is one below the class-battle level, so this picture shows the locked page in
        // Russian.
        Player.PlayerLevel = 14;
        Services.Resolve<Localizer>().SwitchLocale("ru");
        Picture("mode-selection-class-ru", BattleSelectionType.Class);
    }

    [Fact]
    public void Window_picture_of_the_class_table_in_russian()
    {
        SetCounters(3, 0, resetIn: 86400);
        // The locale is switched before the scene is built, so the texts are created in Russian
        // from the start.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        Picture("class-battle-info-ru", BattleSelectionType.Class, info: true);
    }

    [Fact]
    public void Window_picture_of_the_class_table()
    {
        // The cruiser's unplayed free battles bring up the note about other classes. The Russian
        // table adds no such row and therefore shows the note for no free battles anywhere.
        Services.Resolve<Settings>().ClassBattles.Categories.Add(new CategorySettings { Category = ShipClass.Cruiser, FreeBattles = 2, CostInCredits = 900 });
        SetCounters(3, 0, resetIn: 86400);
        Picture("class-battle-info", BattleSelectionType.Class, info: true);
    }
}
