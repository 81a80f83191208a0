/*
 * Runs the opponent search screen with scripted server answers and checks what the player sees,
 * what is sent and which battle starts. Nearly every test queues its answers, enters through
 * GoToSearch, waits with WaitShown until the manager's state is Shown, and then clicks buttons
 * found by their scene paths. Battles are not fought: StartBattleEvent is caught in _starts, which
 * holds the opponent and the number of rerolls. Chests, advert settings and balances must be set
 * before the search begins. The picture tests build the scene directly and let
 * RerollPictureDirector stop time.
 */
using Data;
using Engine;
using Engine.UI;
using Events;
using Game.Tests.UI.Support;
using Purchases;
using Server;
using Server.Request;
using Services;
using TestBattle;
using UI;
using UI.Popup;
using Utils;

namespace Game.Tests.Modes.Reroll;

/// <summary>
/// The opponent search screen reached from the battle manager behind the curtain, against a scripted server: the
/// first opponent, the paid, free and advert reroll buttons, a reroll that finds nobody, the fight button and the
/// auto-fight timer with its pause under an error.
/// </summary>
public sealed class RerollScreenTests : ScreenTest
{
    /// <summary>
    /// Paths of objects in the scene that RerollSceneBuilder builds; renaming or moving an object
    /// there breaks the lookups here.
    /// </summary>
    private const string Buttons = "RerollCanvas/Screen/Buttons";
    private const string PaidPath = Buttons + "/RerollButtons/RerollButton";
    private const string FreePath = Buttons + "/RerollButtons/FreeRerollButton";
    private const string AdPath = Buttons + "/RerollButtons/RerollForAdButton";
    private const string FightPath = Buttons + "/FightButton";
    private const string Info = "RerollCanvas/Screen/EnemyUI/InfoContent/Left";

    /// <summary>
    /// Battles asked for so far, in order. An empty list is how the tests show that nothing was
    /// started.
    /// </summary>
    private readonly List<StartBattleEvent> _starts = new();
    private BattleManager? _battle;

    public RerollScreenTests()
    {
        FrameLimit = 1200;
        // The battle and menu scenes are registered empty: the tests only need to see that they
        // become current, so the search scene alone is really built.
        SceneManager.Register(nameof(SceneName.BattleScene), static _ => { });
        SceneManager.Register(nameof(SceneName.RerollScene), RerollSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.PlayerMenu), static _ => { });
        EventManager.Attach<StartBattleEvent>(OnStart);
    }

    public override void Dispose()
    {
        // Detached before the base clean-up; a handler left on the static EventManager would keep
        // this instance receiving events from later tests.
        EventManager.Detach<StartBattleEvent>(OnStart);
        base.Dispose();
    }

    private void OnStart(StartBattleEvent e) => _starts.Add(e);

    private PlayerData Player => Services.Resolve<PlayerData>();

    private RerollManager Manager => Find<RerollManager>("RerollCanvas/Screen/RerollManager");

    private RerollTimer Timer => Find<RerollTimer>(Buttons + "/RerollTimer");

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones insert values. The text
    /// ends with the object's closing brace, which some tests cut off with [..^1] to append more
    /// fields.
    /// </summary>
    private static string Opponent(string name, string shortId, ShipBuildData build, int rating, int price) =>
        $$"""{"rating":{{rating}},"nextRerollPrice":{{price}},"opponent":{{Newtonsoft.Json.JsonConvert.SerializeObject(new OpponentData { Ship = build, PlayerName = name, ShortId = shortId })}}}""";

    private static string Vexa(int price = 20) => Opponent("Vexa", "7QX2", TestBattleBuilds.Enemy(), 1234, price);

    private static string Orin(int price = 20) => Opponent("Orin", "K9P4", TestBattleBuilds.Player(), 1187, price);

    /// <summary>The battle road up to the opponent search: a slot with a build, the curtain, the battle manager's entry.</summary>
    private void GoToSearch(string firstAnswer, long hard = 100)
    {
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { TestBattleBuilds.Player() }, playerName = "Vega" } });
        Player.SetHard(hard);
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        _battle = Services.InstantiateTemplate(Resources.LoadTemplate(BattleManager.TemplateName)!).GetComponent<BattleManager>()!;
        // An answer starting with a brace is sent as a normal reply; anything else, such as "31",
        // is sent as an error code. It is queued before GoToBattle, because the search asks for
        // its first opponent without a further click.
        if (firstAnswer.StartsWith('{')) Server.Expect("FindLeagueOpponent", firstAnswer);
        else Server.ExpectError("FindLeagueOpponent", firstAnswer);
        Step();
        _battle.GoToBattle(0, 0, false);
        // Returns once the scene is current, when the opponent may still be loading; callers wait
        // for it themselves.
        StepUntil(() => SceneUtils.IsCurrentScene(SceneName.RerollScene), "the opponent search scene");
    }

    /// <summary>
    /// Shown is also the state before a reroll, so after a click this only waits because the click
    /// has already moved the manager to another state.
    /// </summary>
    private void WaitShown(string what) => StepUntil(() => Manager.State == RerollManagerState.Shown, what);

    /// <summary>
    /// Matches either the message key or a text with "opponent" in it, so it works whether or not
    /// the key was translated. Single also fails the test if the message is opened twice.
    /// </summary>
    private Popup ErrorPopup() => Popups.OpenedPopups.OfType<Popup>().Single(p => p.Message == RerollManager.NoOpponentMessageKey || p.Message.Contains("opponent", StringComparison.OrdinalIgnoreCase));

    private string Text(string path) => Find<Label>(path).Text;

    [Theory]
    [InlineData("<size=300>W")]
    [InlineData("<color=#0000>Vexa")]
    [InlineData("a</noparse><b>b")]
    public void An_opponents_name_with_tags_shows_as_written(string name)
    {
        GoToSearch(Opponent(name, "7QX2", TestBattleBuilds.Enemy(), 1234, 20));
        WaitShown("the opponent");

        var label = Find<Label>(Info + "/OpponentName");
        // Compares what the parser would draw, not the label's raw text, which may hold markup
        // around the name. The third name contains a closing noparse tag, which could end such a
        // wrapper early and let its bold tag take effect.
        Assert.Equal(name, Engine.Text.RichTextParser.Parse(label.Text, label.SupportRichText).PlainText);
    }

    [Fact]
    public void The_first_opponent_comes_behind_the_curtain_with_its_labels_and_bars_and_the_fight_button_fights_it()
    {
        GoToSearch(Vexa());
        // Reads as a rule: if the opponent is already Shown, the doors must be open.
        Assert.True(Doors.Instance!.IsOpen || Manager.State != RerollManagerState.Shown);
        WaitShown("the first opponent");

        Assert.True(Doors.Instance!.IsOpen);
        // The first search must not carry the reroll parameter, which sets it apart from the later
        // requests.
        Assert.Equal(("FindLeagueOpponent", false), (Server.Sent[0].UrlExtension, Server.Sent[0].GetParameters().ContainsKey("reroll")));
        Assert.Equal(("Vexa", "7QX2", "1234"), (Text(Info + "/OpponentName"), Text(Info + "/OpponentShortId"), Text(Info + "/RatingRow/OpponentRating")));
        Assert.True(!Errors.Any(), string.Join(" | ", Errors.Select(e => e.Message)));
        Assert.NotEqual(OpponentInfoLabel.Unknown, Text(Info + "/OpponentShipName"));
        Assert.NotEqual(OpponentInfoLabel.Unknown, Text(Info + "/OpponentShipClass"));
        Assert.NotNull(Manager.EnemyShip);
        var bars = Find<OpponentStatsView>("RerollCanvas/Screen/EnemyUI/InfoContent/Right/OpponentStats");
        Assert.True(bars.IsFilled());
        // The bars are shares that add up to 1, except that the shield's bar is drawn at five
        // times its share. Taking it out and adding a fifth of it back restores the sum: other
        // bars of 0.9 in total and a shield bar of 0.5 give 0.9 + 0.1 = 1.
        Assert.Equal(1f, bars.Sliders.Values.Sum(s => s.Value) - bars.Sliders[ModuleCategories.Shield].Value
            + bars.Sliders[ModuleCategories.Shield].Value / 5, 3);
        Assert.False(IsShown("RerollCanvas/Screen/LoadingIcon"));
        Assert.Equal("20", Text(PaidPath + "/Cost"));

        Click(FightPath);
        // The click changes the state at once and locks the button, so a second press cannot start
        // a second battle.
        Assert.Equal(RerollManagerState.BattleStartWaiting, Manager.State);
        var start = Assert.Single(_starts);
        Assert.Equal(("Vexa", 0), (start.EnemyData.PlayerName, start.Rerolls));
        Assert.False(Find<Button>(FightPath).Interactable);
    }

    /// <summary>
    /// Covers a balance equal to the price, one short of it, and a price of zero with nothing to
    /// spend.
    /// </summary>
    [Theory]
    [InlineData(20, 20, true)]
    [InlineData(19, 20, false)]
    [InlineData(0, 0, true)]
    public void The_paid_reroll_can_be_pressed_only_with_the_quoted_price_in_Rudevazid(long hard, int price, bool usable)
    {
        GoToSearch(Vexa(price), hard);
        WaitShown("the first opponent");

        Assert.Equal(usable, Find<Button>(PaidPath).Interactable);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(PaidPath + "/Cost"));
        // A balance that changes on the screen (a purchase, say) changes the button with it.
        Player.SetHard(hard + 1);
        // No frame is stepped in between, so the button must follow the balance at once. In the
        // second case 19 + 1 reaches the price of 20 and the button opens.
        Assert.Equal(hard + 1 >= price, Find<Button>(PaidPath).Interactable);
    }

    [Fact]
    public void A_paid_reroll_flies_the_old_opponent_out_and_the_new_one_in_and_the_fight_counts_it()
    {
        GoToSearch(Vexa(), 100);
        WaitShown("the first opponent");
        // The answer carries the balance after payment, 100 - 20 = 80, and a new price of 30 for
        // the next reroll.
        Server.Expect("FindLeagueOpponent", """{"rating":1187,"nextRerollPrice":30,"newHardValue":80,"opponent":""" +
            Newtonsoft.Json.JsonConvert.SerializeObject(new OpponentData { Ship = TestBattleBuilds.Player(), PlayerName = "Orin", ShortId = "K9P4" }) + "}");

        Click(PaidPath);
        // Accepts the field as either "true" or "True"; a missing field fails.
        Assert.Equal("True", Server.LastFields.GetValueOrDefault("reroll") is "true" ? "True" : Server.LastFields.GetValueOrDefault("reroll"));
        Assert.False(Server.LastFields.ContainsKey("ad") || Server.LastFields.ContainsKey("free"));
        Assert.Equal(RerollManagerState.Hiding, Manager.State);
        // While the old opponent leaves nothing can be pressed and the answer is not shown yet.
        Assert.False(Find<Button>(FightPath).Interactable || Find<Button>(PaidPath).Interactable);
        // Called directly, past the disabled button: the manager itself has to ignore a fight
        // while the old opponent is leaving.
        Manager.StartBattle();
        Assert.Empty(_starts);
        Assert.Equal("Vexa", Text(Info + "/OpponentName"));
        var seen = new HashSet<RerollManagerState>();
        // Showing lasts only until the opponent has arrived, and WaitShown steps past it, so the
        // states are collected as they change.
        Manager.StateChanged += () => seen.Add(Manager.State);
        WaitShown("the new opponent");

        Assert.Contains(RerollManagerState.Showing, seen);
        Assert.Equal(("Orin", "1187", "30"), (Text(Info + "/OpponentName"), Text(Info + "/RatingRow/OpponentRating"), Text(PaidPath + "/Cost")));
        Assert.Equal(80, Player.HardCurrency);
        Assert.True(Find<OpponentStatsView>("RerollCanvas/Screen/EnemyUI/InfoContent/Right/OpponentStats").IsFilled());
        Click(FightPath);
        var start = Assert.Single(_starts);
        Assert.Equal(("Orin", 1), (start.EnemyData.PlayerName, start.Rerolls));
    }

    [Fact]
    public void A_reroll_that_finds_nobody_locks_rerolls_and_keeps_the_last_opponent_to_fight()
    {
        GoToSearch(Vexa(), 100);
        WaitShown("the first opponent");
        // A successful reroll comes first, so that the opponent kept after the failure is Orin and
        // cannot be mistaken for the first one found.
        Server.Expect("FindLeagueOpponent", Orin());
        Click(PaidPath);
        WaitShown("the second opponent");
        Step();
        Server.ExpectError("FindLeagueOpponent", "31");
        Click(PaidPath);
        StepUntil(() => Popups.OpenedPopups.Count > 0, "the no-opponent message");
        WaitShown("the last opponent again");

        Assert.True(Manager.RerollLocked);
        Assert.Equal("Orin", Text(Info + "/OpponentName"));
        Assert.False(Find<Button>(PaidPath).Interactable);
        Assert.True(Find<Button>(FightPath).Interactable);
        ErrorPopup().Choose(RerollManager.OkKey);
        Step(2);
        // Closing the message keeps the player on this screen, since there is still an opponent to
        // fight; after a failed first search it leads to the menu.
        Assert.True(SceneUtils.IsCurrentScene(SceneName.RerollScene));
        // Called past the disabled button to show that the lock holds in the manager too. The
        // count of reroll requests stays at 2: the one that brought Orin and the one that found
        // nobody.
        Manager.Reroll(RerollType.Paid);
        Assert.Equal(2, Server.Sent.Count(r => r.UrlExtension == "FindLeagueOpponent" && r.GetParameters().ContainsKey("reroll")));
        Click(FightPath);
        var start = Assert.Single(_starts);
        // The reroll that found nobody counts as well, so the fight reports 2 rerolls.
        Assert.Equal(("Orin", 2), (start.EnemyData.PlayerName, start.Rerolls));
    }

    [Fact]
    public void A_first_search_that_finds_nobody_tells_the_player_and_goes_back_to_the_main_menu()
    {
        GoToSearch("31");
        StepUntil(() => Popups.OpenedPopups.Count > 0, "the no-opponent message");

        // With no opponent to fall back on, the state never gets as far as Shown.
        Assert.Equal(RerollManagerState.Loading, Manager.State);
        Assert.True(Manager.RerollLocked);
        ErrorPopup().Choose(RerollManager.OkKey);
        StepUntil(() => SceneUtils.IsCurrentScene(SceneName.PlayerMenu), "the main menu");
        Assert.Empty(_starts);
    }

    /// <summary>Chests of a bundle that grants <paramref name="grants"/> free rerolls, each with the rerolls it has left.</summary>
    private void GiveChests(int grants, params int[] left)
    {
        // The chest's settings and its data are joined by the bundle id "chest". The settings give
        // the rerolls granted per chest, the data those left.
        Services.Resolve<Settings>().PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings
        {
            BundleId = "chest",
            Purchase = new PurchaseSettings
            {
                Rewards = new ShopRewardSettings { ChestSettings = new ChestSettings { Duration = 86_400, Restoration = 3_600, FreeOpponentsAvoidCount = grants } },
            },
        });
        Player.ServerTime = 1_000_000;
        // Each chest began 60 seconds before the server time set above, well inside its duration
        // of 86,400, so it is still running.
        var chests = left.Select(l => new ChestData { BundleId = "chest", TimeOfStart = 1_000_000 - 60, FreeOpponentsAvoidLeft = l }).ToList();
        Player.SetPurchasesData(new PurchasesData { Chests = chests }, true);
    }

    /// <summary>
    /// Both numbers are summed over the chests: two chests granting 3 each with 1 and 2 left show 1
    /// + 2 = 3 of 3 * 2 = 6. A used-up chest hides the button just as having no chest does.
    /// </summary>
    public static TheoryData<int, int[], bool, string> ChestRerolls => new()
    {
        { 5, new[] { 2 }, true, "Chest reroll 2/5" },
        { 3, new[] { 1, 2 }, true, "Chest reroll 3/6" },
        { 5, new[] { 0 }, false, "" },
        { 0, Array.Empty<int>(), false, "" },
    };

    [Theory]
    [MemberData(nameof(ChestRerolls))]
    public void The_free_reroll_shows_the_chests_rerolls_left_and_the_advert_button_takes_its_place_without_them(int grants, int[] left, bool free, string caption)
    {
        GiveChests(grants, left);
        AllowAdvertRerolls(3);
        GoToSearch(Vexa(), 0);
        WaitShown("the first opponent");

        // Exactly one of the two buttons may be shown. Advert rerolls are allowed in each case, so
        // it is the chests alone that decide.
        Assert.Equal((free, !free), (IsShown(FreePath), IsShown(AdPath)));
        if (free)
        {
            Assert.Equal(caption, Text(FreePath + "/Caption"));
            Assert.True(Find<Button>(FreePath).Interactable);
        }
    }

    private void AllowAdvertRerolls(int limit) =>
        Services.Resolve<Settings>().AdvertisementsSettings.RerollForAdSettings.Add(new Advertisement.AdvertisementSettings { AdLimit = limit });

    [Fact]
    public void Without_advert_reroll_settings_for_the_player_the_advert_button_stays_hidden()
    {
        // Neither chests nor advert settings are given here, so both buttons have nothing to
        // offer.
        GoToSearch(Vexa(), 0);
        WaitShown("the first opponent");

        Assert.False(IsShown(AdPath) || IsShown(FreePath));
    }

    /// <summary>
    /// The caption shows limit minus used, 3 - 1 = 2, unless a cool-down runs. 3725 seconds are 1
    /// hour, 2 minutes and 5 seconds; the last digit is left out of the expected text, as it may
    /// have ticked down.
    /// </summary>
    public static TheoryData<int, long, string, bool> AdvertRerolls => new()
    {
        { 1, 0, "Free reroll 2/3", true },
        // The limit is the server's to keep: only the cool-down, a video, the state and the lock disable the button.
        { 3, 0, "Free reroll 0/3", true },
        // A cool-down of 3725 s shown a moment after it was set.
        { 1, 3725, "01:02:0", false },
    };

    [Theory]
    [MemberData(nameof(AdvertRerolls))]
    public void The_advert_reroll_counts_the_rerolls_left_of_the_limit_or_the_cool_down(int used, long cooldownLeft, string caption, bool usable)
    {
        AllowAdvertRerolls(3);
        Player.ServerTime = 1_000_000;
        Player.RerollForAdCount = used;
        // The cool-down's end is a moment in server time, not a length, and 0 means there is none.
        Player.RerollForAdCooldownEnd = cooldownLeft > 0 ? 1_000_000 + cooldownLeft : 0;
        GoToSearch(Vexa(), 0);
        WaitShown("the first opponent");

        Assert.StartsWith(caption, Text(AdPath + "/Caption"));
        Assert.Equal(usable, Find<Button>(AdPath).Interactable);
    }

    [Fact]
    public void An_advert_reroll_plays_the_reroll_advert_then_asks_for_the_reroll_naming_it_and_shows_the_new_count()
    {
        AllowAdvertRerolls(3);
        GoToSearch(Vexa(), 0);
        WaitShown("the first opponent");
        Server.Expect("StartAdvert", """{"id":"AD-R1","seconds":1}""");
        // The closing brace of Orin's answer is cut off so that the advert count and cool-down can
        // be added to the same object.
        Server.Expect("FindLeagueOpponent", Orin()[..^1] + ",\"rerollForAdCount\":1,\"rerollForAdCooldownEnd\":0}");

        Click(AdPath);
        Assert.Equal(("0", "2"), (Server.LastFields["adType"], Server.LastFields["kind"]));
        Assert.False(Find<Button>(AdPath).Interactable);
        // Pending falls to 0 only when both queued answers are used, which means the reroll was
        // asked for after the advert. LastFields then holds the reroll's fields and no longer
        // those of StartAdvert.
        StepUntil(() => Server.Pending == 0, "the advert to end and the reroll to be asked for");

        var fields = Server.LastFields;
        // The reroll names the advert by the id that StartAdvert returned.
        Assert.Equal(("true", "true", "AD-R1"), (fields.GetValueOrDefault("ad"), fields.GetValueOrDefault("reroll"), fields.GetValueOrDefault("adId")));
        WaitShown("the new opponent");
        Assert.Equal("Orin", Text(Info + "/OpponentName"));
        Assert.Equal("Free reroll 2/3", Text(AdPath + "/Caption"));
        Assert.True(Find<Button>(AdPath).Interactable);
    }

    [Fact]
    public void A_skipped_reroll_advert_asks_for_no_reroll_and_the_button_can_be_pressed_again()
    {
        AllowAdvertRerolls(3);
        GoToSearch(Vexa(), 0);
        WaitShown("the first opponent");
        // Five seconds leave time to skip the advert after a single step. No opponent answer is
        // queued, since no reroll should be asked for.
        Server.Expect("StartAdvert", """{"id":"AD-R2","seconds":5}""");

        Click(AdPath);
        Step();
        Click("PopupManager/UIPopup/AdvertPanelPopup(Clone)/Panel/SkipButton");
        Step(3);
        // The video closed early says so; the button hears of it once the message is closed.
        Assert.Equal(Advertisement.AdvertisingManager.InterruptedKey, Popups.OpenedPopups.Last().Message);
        Click("PopupManager/UIPopup/GenericPopup(Clone)/Panel/Button");
        Step(3);

        Assert.Equal(RerollManagerState.Shown, Manager.State);
        Assert.True(Find<Button>(AdPath).Interactable);
    }

    [Fact]
    public void A_free_reroll_asks_for_a_free_one_and_the_answers_chests_count_down()
    {
        GiveChests(5, 2);
        GoToSearch(Vexa(), 0);
        WaitShown("the first opponent");
        // The same chest with one reroll fewer. The client takes its new count from this record in
        // the answer, so the caption goes from 2 to 1 of 5.
        var record = Newtonsoft.Json.JsonConvert.SerializeObject(new PurchasesData { Chests = new() { new ChestData { BundleId = "chest", TimeOfStart = 1_000_000 - 60, FreeOpponentsAvoidLeft = 1 } } });
        Server.Expect("FindLeagueOpponent", Orin()[..^1] + ",\"purchasesData\":" + record + "}");

        Click(FreePath);
        Assert.Equal(("true", "true"), (Server.LastFields.GetValueOrDefault("free"), Server.LastFields.GetValueOrDefault("reroll")));
        WaitShown("the new opponent");

        Assert.Equal("Chest reroll 1/5", Text(FreePath + "/Caption"));
        Assert.Equal(new RerollInfo(5, 1), Manager.RerollInfo);
    }

    [Fact]
    public void The_timer_fights_the_shown_opponent_after_ten_seconds_and_stands_still_under_an_error()
    {
        GoToSearch(Vexa(), 0);
        WaitShown("the first opponent");
        Host.StepSeconds(4f);
        Assert.Empty(_starts);
        // Ten seconds less the four stepped leave about 6; the margin allows for the length of a
        // frame.
        Assert.InRange(Timer.RemainingTime, 5.9f, 6.1f);

        var error = Popups.ShowErrorPopup("%ERROR%", "%CONNECTION_ERROR%", "%OK%", null)!;
        // Far longer than the 6 seconds left, so a timer that kept running would have started the
        // battle.
        Host.StepSeconds(20f);
        Assert.Empty(_starts);
        Assert.True(Timer.Paused);
        Assert.InRange(Timer.RemainingTime, 5.9f, 6.1f);

        error.Choose("%OK%");
        Step();
        Assert.False(Timer.Paused);
        // Takes the 6 seconds down to about half a second: the countdown goes on from where it
        // paused, and no battle has started yet.
        Host.StepSeconds(5.5f);
        Assert.Empty(_starts);
        StepUntil(() => _starts.Count > 0, "the battle started by the timer", 60);
        var start = Assert.Single(_starts);
        Assert.Equal(("Vexa", 0), (start.EnemyData.PlayerName, start.Rerolls));
        Assert.Equal(RerollManagerState.BattleStartWaiting, Manager.State);
    }

    [Fact]
    public void After_a_reroll_the_timer_starts_again_from_the_full_countdown()
    {
        GoToSearch(Vexa(), 100);
        WaitShown("the first opponent");
        // Leaves about 2 seconds on the first countdown, so the 9 seconds stepped later would
        // start a battle too early if the reroll did not reset it.
        Host.StepSeconds(8f);
        Server.Expect("FindLeagueOpponent", Orin());
        Click(PaidPath);
        WaitShown("the new opponent");

        Assert.InRange(Timer.RemainingTime, 9.9f, 10f);
        Host.StepSeconds(9f);
        Assert.Empty(_starts);
        StepUntil(() => _starts.Count > 0, "the battle started by the timer", 120);
        Assert.Equal(("Orin", 1), (_starts[0].EnemyData.PlayerName, _starts[0].Rerolls));
    }

    /// <summary>The search scene with the battle manager's slot ready, answered by the scripted server, for a window picture.</summary>
    private string? Picture(string name, bool reroll, float stopAfter, int frames, bool adverts = false)
    {
        // GoToBattle is not used here: the hangar slot and the battle manager are set up by hand,
        // because the picture opens the search scene itself.
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { TestBattleBuilds.Player() }, playerName = "Vega" } });
        Player.SetHard(100);
        if (adverts)
        {
            // No chest rerolls left: the advert reroll stands in the free reroll's place.
            AllowAdvertRerolls(5);
            Player.RerollForAdCount = 1;
        }
        else GiveChests(5, 2);
        Services.InstantiateTemplate(Resources.LoadTemplate(BattleManager.TemplateName)!);
        Server.Expect("FindLeagueOpponent", Vexa());
        // Queued only when the director will make its one reroll, so that no answer is left over.
        if (reroll) Server.Expect("FindLeagueOpponent", Orin(25));
        try
        {
            return WindowPicture(name, nameof(SceneName.RerollScene), scene =>
            {
                RerollSceneBuilder.Build(scene);
                // The director freezes time at a fixed moment of the scene, so the picture does
                // not depend on how many frames were drawn before it.
                var director = new SceneObject("PictureDirector").AddComponent<RerollPictureDirector>();
                director._reroll = reroll;
                director._stopAfter = stopAfter;
            }, frames);
        }
        finally
        {
            // The director sets the static time scale to 0; without this, later tests in the
            // process would stand still.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Window_picture_of_the_opponent_on_show()
    {
        var file = Picture("opponent-search", false, 3f, 260);
        // A null name means there is no picture file to check, and the test then passes without
        // one.
        if (file != null) Assert.True(File.Exists(file));
    }

    [Fact]
    public void Window_picture_of_a_reroll_bringing_the_next_opponent_in()
    {
        // Stops 0.4 seconds after the new opponent starts to arrive, to catch it in flight.
        var file = Picture("reroll", true, 0.4f, 200);
        if (file != null) Assert.True(File.Exists(file));
    }

    [Fact]
    public void Window_picture_of_the_advert_reroll()
    {
        var file = Picture("reroll-advert", false, 3f, 260, adverts: true);
        if (file != null) Assert.True(File.Exists(file));
    }
}
