/*
 * Scripts the server's answers and steps a headless host by hand to check how the event board is
 * loaded, drawn, refreshed, folded and paid out. A test configures events around a fixed clock,
 * gives the player a record, adds the event monitor to the scene and steps the host so that the
 * monitor starts. Answers are queued before the step or click that makes the client ask for them.
 * The checks then read both the drawn panels and the requests collected by the server. The daily
 * wait is tested apart from this, as a plain calculation.
 */
using Data;
using Engine;
using Game.Tests.UI.Support;
using GameEvents;
using Newtonsoft.Json.Linq;
using Services;
using UI;
using UI.Popup;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The event board of the battle-skills event popup on the headless host with a scripted server: the event monitor
/// loads the boards the open popup needs (once per frame, whatever the number of events), the panel draws the
/// leaders and the player's row, the refresh button keeps its cooldown, the top hundred and the final rewards open
/// from the popup, and an ended event's final reward is claimed by the monitor; with their window pictures.
/// </summary>
public sealed class EventBoardScreensTests : ScreenTest
{
    /// <summary>
    /// Seconds in a day: the unit of the event offsets and the length of the daily cycle given to
    /// the settings.
    /// </summary>
    private const long Day = 86400;
    /// <summary>
    /// The server time that Configure gives the player. Event times and records are offsets from
    /// it, and the scripted claim answer repeats the same number as its claim time.
    /// </summary>
    private const long Now = 1_800_000_000;
    /// <summary>
    /// Set as the player's short id and written into his entries in the board answers, so that both
    /// denote one account.
    /// </summary>
    private const string Me = "ME0001";

    private PlayerData Player => Services.Resolve<PlayerData>();

    private BattleSkillsEventService Events => Services.Resolve<BattleSkillsEventService>();

    /// <summary>
    /// Times are in seconds from Now, so a start of -12 days with the default length of ten gives
    /// an event that ended two days ago. The three reward tiers carry 1, 2 and 1 resources, the
    /// counts the final rewards test expects. The last tier has PlaceMax 0 and is drawn as "Place
    /// 4".
    /// </summary>
    private static BattleSkillsEventSettings Event(string id, long startOffset, long length = 10 * Day) => new()
    {
        Id = id,
        Enabled = true,
        DescriptionId = "%EVENT_RIFT_TRIALS_DESCRIPTION%",
        StartTime = Now + startOffset,
        EndTime = Now + startOffset + length,
        BattleControl = new GameEventBattleControlSettings { AvailableDefeats = 3, AvailableBattles = 10, PreparationPeriod = 3600, ActivityPeriod = 82800 },
        LeaderBoard = new GameEventLeaderBoardSettings
        {
            PointsForWin = 30,
            FinalRewards =
            {
                new FinalRewardSettings { PlaceMin = 1, PlaceMax = 1, CommonRewards = { new GameResource(GameResourceType.Rudevazid, 300, null) } },
                new FinalRewardSettings { PlaceMin = 2, PlaceMax = 3, CommonRewards = { new GameResource(GameResourceType.Rudevazid, 200, null), new GameResource(GameResourceType.GoldChip, 20, null) } },
                new FinalRewardSettings { PlaceMin = 4, PlaceMax = 0, CommonRewards = { new GameResource(GameResourceType.Credit, 10000, null) } },
            },
        },
    };

    /// <summary>
    /// Replaces the whole event list, so a second call in one test starts from the given events
    /// alone. Call it before asking the service for an event or its board.
    /// </summary>
    private void Configure(params BattleSkillsEventSettings[] events)
    {
        Player.ServerTime = Now;
        Player.PlayerShortId = Me;
        Player.Nickname = "Corsair";
        var settings = Services.Resolve<Settings>();
        settings.BattleSkillsEvent.ResetInSeconds = (int)Day;
        settings.BattleSkillsEvent.Events.Clear();
        settings.BattleSkillsEvent.Events.AddRange(events);
        // The service takes its events from the settings here, so the list and the reset length
        // must be filled in first.
        Events.FetchEventSettingsFromSettings();
    }

    /// <summary>
    /// Hands the records over the way new event data arrives. The monitor reacts to that by
    /// rebuilding its timers, which the claim test relies on when it calls this a second time.
    /// </summary>
    private void Records(params BattleSkillsEventData[] data) => Player.SetBattleSkillsEventData(data);

    /// <summary>
    /// Points and total points are equal here. The final reward cases turn on the total, so a
    /// record of 0 points has nothing to claim.
    /// </summary>
    private static BattleSkillsEventData Rec(string id, long points) => new() { Id = id, Points = points, TotalPoints = points, LastDailyReset = Now - 3600 };

    /// <summary>A board answer of <paramref name="rows"/> rivals with falling points (from 1000 down by 50), and the player's entry.</summary>
    private static JObject Board(string id, int rows, long playerPoints, int playerPlace, bool playerAmong = false)
    {
        // The rivals' entries carry a rating and no place: 1000, 950, 900 and so on. With 12
        // rivals the last has 450, which leaves a player of 120 points below them all.
        var items = new JArray();
        for (var i = 0; i < rows; i++) items.Add(new JObject { ["n"] = "Rival " + (i + 1), ["i"] = "R" + (i + 1).ToString("0000"), ["r"] = 1000 - 50 * i });
        // The listed player gets 1 point here, whatever playerPoints says. The difference shows
        // whether the client puts its own points in place of the server's.
        if (playerAmong) items.Add(new JObject { ["n"] = "Corsair", ["i"] = Me, ["r"] = 1 });
        // The player's entry under "pi" is sent even when he is not among the rows, and it is the
        // one entry with a place. A place of -1 stands for no rank and is drawn as "-".
        return new JObject { ["id"] = id, ["pi"] = new JObject { ["n"] = "Corsair", ["i"] = Me, ["r"] = playerPoints, ["p"] = playerPlace }, ["i"] = items };
    }

    /// <summary>
    /// One answer can hold the boards of several events, as the request for two events needs.
    /// </summary>
    private static string Answer(params JObject[] boards) => new JObject { ["list"] = new JArray(boards) }.ToString();

    /// <summary>
    /// The monitor does its work while the host steps, so a Step has to follow before its effects
    /// can be seen.
    /// </summary>
    private void AddMonitor() => new SceneObject("BattleSkillsEventMonitor").AddComponent<BattleSkillsEventMonitor>();

    /// <summary>The server's answer to the ship load: the player's record as it stands, no ship chosen.</summary>
    private string ShipsAnswer(string id) =>
        "{\"ed\":" + Newtonsoft.Json.JsonConvert.SerializeObject(Player.BattleSkillsEventDataList.GetEvent(id) ?? new BattleSkillsEventData { Id = id }) + "}";

    /// <summary>
    /// Opens the event popup with its two answers already queued: the ship load and the board. The
    /// monitor must have been added before, since it is what asks for the board. The four steps let
    /// the answers arrive and the panel be drawn.
    /// </summary>
    private BattleSkillsEventPopup OpenEvent(BattleSkillsEventSettings settings, string boardAnswer)
    {
        // The ship choice was offered before: the popup opens alone.
        Events.SetPopupSeen(settings.Id!);
        Server.Expect("GetBattleEventShips", ShipsAnswer(settings.Id!));
        Server.Expect("GetGameEventLeaderBoard", boardAnswer);
        var popup = Open(() => Popups.ShowBattleSkillsEventPopup(settings, null))!;
        Step(4);
        return popup;
    }

    /// <summary>
    /// The first case has 12 rivals but eight ranks, as the popup's board shows eight leaders and
    /// puts the player's own row apart. In the second, six rivals and the listed player make seven
    /// rows, so no separate row is needed.
    /// </summary>
    public static TheoryData<string, int, long, bool, string[], bool> Boards => new()
    {
        // what, rivals on the board, the player's points, whether the server lists him, the ranks shown, the player's own row shown apart
        { "outside the leaders", 12, 120, false, new[] { "1", "2", "3", "4", "5", "6", "7", "8" }, true },
        { "among the leaders with the points the client holds", 6, 920, true, new[] { "1", "2", "3", "4", "5", "6", "7" }, false },
        { "alone on an empty board", 0, 0, false, Array.Empty<string>(), true },
    };

    /// <summary>
    /// Runs the whole path from the opened popup through the monitor's request to the drawn rows,
    /// once for each case of Boards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void The_open_popup_has_its_board_loaded_by_the_monitor_and_draws_the_leaders_and_the_player(string what, int rivals, long points,
        bool listed, string[] ranks, bool shortcut)
    {
        var settings = Event("rift", -Day);
        Configure(settings);
        Records(Rec("rift", points));
        AddMonitor();
        Step();

        // The place is 2 for a listed player, -1 on an empty board and 40 otherwise. The 2 differs
        // from the third place expected below, so the rank drawn must come from the sorted points
        // and not from the server's place.
        var popup = OpenEvent(settings, Answer(Board("rift", rivals, points, listed ? 2 : rivals == 0 ? -1 : 40, listed)));

        var panel = popup.BoardPanel!;
        // The ids travel as a JSON array in one text parameter. Single also fails if the board was
        // asked for twice.
        Assert.Equal("[\"rift\"]", Server.Sent.Single(r => r.UrlExtension == "GetGameEventLeaderBoard").GetParameters()["eventIds"]);
        Assert.True(ranks.SequenceEqual(panel.Rows.Select(r => r.RankText)), what + ": " + string.Join(",", panel.Rows.Select(r => r.RankText)));
        Assert.Equal(shortcut, panel.IsShortcutShown);
        if (listed)
        {
            // The server's 1 point is replaced by the 920 the client holds: third place (after 1000 and 950), lit.
            var own = panel.Rows.Single(r => r.IsHighlighted);
            Assert.Equal(("3", "920"), (own.RankText, own.RatingText));
        }
        // The separate row takes its rank from the server's place, because the loaded rows do not
        // contain the player.
        if (shortcut) Assert.Equal(rivals == 0 ? "-" : "40", panel.ShortcutRow!.RankText);
        AssertServerDone();
    }

    /// <summary>
    /// The popup is opened for one event, yet the single request names both, in the order they were
    /// configured. One answer then fills both boards.
    /// </summary>
    [Fact]
    public void Two_events_that_need_their_boards_in_one_frame_are_asked_for_in_one_request()
    {
        var rift = Event("rift", -Day);
        var storm = Event("storm", -Day);
        Configure(rift, storm);
        Records(Rec("rift", 10), Rec("storm", 20));
        AddMonitor();
        Step();

        // Marks the ship choice as already offered, so that the event popup opens alone.
        Events.SetPopupSeen("rift");
        Server.Expect("GetBattleEventShips", ShipsAnswer("rift"));
        Server.Expect("GetGameEventLeaderBoard", Answer(Board("rift", 3, 10, 4), Board("storm", 2, 20, 3)));
        Open(() => Popups.ShowBattleSkillsEventPopup(rift, null));
        Step(4);

        var asked = Server.Sent.Where(r => r.UrlExtension == "GetGameEventLeaderBoard").ToList();
        Assert.Equal("[\"rift\",\"storm\"]", Assert.Single(asked).GetParameters()["eventIds"]);
        // The answer lists two rivals for this event. The third item is the player, added from his
        // own entry.
        Assert.Equal(3, Events.Events.GetEvent("storm").LeaderBoard!.GetItems().Count);
    }

    /// <summary>
    /// In the first case the cycle was renewed at day 5 and ends at day 6, so an hour into it 82800
    /// seconds remain. In the third the renewal was at day 3 plus an hour: the ends at day 4 and
    /// day 5 plus an hour have been reached, the latter exactly now, so the wait is a full day. In
    /// the last, 600 seconds before the start are added to the first day.
    /// </summary>
    public static TheoryData<string, long, bool, long, long> DailyResets => new()
    {
        // what, the record's last renewal (from now), a placeholder record, now (from the event's start), the wait expected
        { "a cycle that runs waits for its end", -3600, false, 5 * Day + 3600, Day - 3600 },
        { "a placeholder waits for the next boundary from the start", long.MinValue, true, 5 * Day + 3600, Day - 3600 },
        { "a cycle the server did not renew waits for its next boundary, not at once", -2 * Day, false, 5 * Day + 3600, Day },
        { "before the event's start the first cycle's end", long.MinValue, true, -600, Day + 600 },
    };

    /// <summary>
    /// Calls the monitor's static calculation directly, so neither a popup nor a server answer is
    /// needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(DailyResets))]
    public void The_daily_wait_ends_with_the_cycle_and_never_asks_again_at_once(string what, long renewed, bool placeholder, long now, long wait)
    {
        var settings = Event("rift", 0);
        var at = settings.StartTime + now;
        // long.MinValue marks a record that was never renewed and becomes 0. Other values are
        // offsets from the tested moment.
        var record = new BattleSkillsEventData { Id = "rift", LastDailyReset = renewed == long.MinValue ? 0 : at + renewed, IsDefault = placeholder };

        Assert.True(wait == BattleSkillsEventMonitor.NextDailyReset(record, settings, Day, at) - at, what);
    }

    /// <summary>
    /// The cooldown already runs when the popup has opened, so the first click must send nothing.
    /// After it has run out, one click sends the manual request and starts the cooldown again.
    /// </summary>
    [Fact]
    public void The_refresh_button_sends_a_manual_load_only_once_its_cooldown_has_passed()
    {
        var settings = Event("rift", -Day);
        Configure(settings);
        Services.Resolve<Settings>().EventLeaderBoardManualUpdateCooldown = 2;   // raised to 5 s
        Records(Rec("rift", 10));
        AddMonitor();
        Step();
        var popup = OpenEvent(settings, Answer(Board("rift", 3, 10, 4)));
        var button = Find<GameEventLeaderBoardEventUpdateButton>("PopupManager/UIPopup/BattleSkillsEventPopup(Clone)/Panel/EventBoard/UpdateButton");
        Assert.True(button.IsOnCooldown);
        Assert.Equal(5f, button.Cooldown);

        Click("PopupManager/UIPopup/BattleSkillsEventPopup(Clone)/Panel/EventBoard/UpdateButton");
        Step(2);
        Assert.DoesNotContain(Server.Sent, r => r.UrlExtension == "GetGameEventLeaderBoardManual");

        // Just over the five seconds, so that the cooldown has surely ended before the second
        // click.
        Host.StepSeconds(5.2f);
        Assert.False(button.IsOnCooldown);
        // The manual load has a request name of its own, which lets the test tell it from the
        // monitor's load.
        Server.Expect("GetGameEventLeaderBoardManual", Answer(Board("rift", 4, 10, 5)));
        Click("PopupManager/UIPopup/BattleSkillsEventPopup(Clone)/Panel/EventBoard/UpdateButton");
        Step(4);

        Assert.Single(Server.Sent, r => r.UrlExtension == "GetGameEventLeaderBoardManual");
        Assert.True(button.IsOnCooldown);
        // Four rivals and the player in fifth place.
        Assert.Equal(5, popup.BoardPanel!.Rows.Count);
        AssertServerDone();
    }

    /// <summary>
    /// Both the button to click and the parent of the Fold and Unfold marks, of which one is shown
    /// at a time.
    /// </summary>
    private const string BoardCaption = "PopupManager/UIPopup/BattleSkillsEventPopup(Clone)/Panel/EventBoard/Caption";

    /// <summary>
    /// Each case opens the board with a given stored choice, clicks the caption once and checks
    /// both the panel and the value stored for the next opening.
    /// </summary>
    [Theory]
    // the choice stored by an earlier opening (none: never chosen), whether the leaders open unfolded
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_boards_caption_folds_the_leaders_away_and_back_and_the_choice_outlasts_the_popup(int? stored, bool shown)
    {
        var settings = Event("rift", -Day);
        Configure(settings);
        Records(Rec("rift", 120));
        // The choice is kept per event, under the prefix and the event's id. It is written before
        // the popup opens so that the panel finds it; in the null case nothing is written and the
        // leaders start unfolded.
        if (stored != null) Engine.KeyValueStore.SetInt(GameEventLeaderBoard.SectionKeyPrefix + "rift", stored.Value);
        AddMonitor();
        Step();
        var panel = OpenEvent(settings, Answer(Board("rift", 12, 120, 40))).BoardPanel!;
        Assert.Equal(shown, panel.AreLeadersShown);
        Assert.Equal(shown, IsShown(BoardCaption + "/Fold"));
        Assert.Equal(!shown, IsShown(BoardCaption + "/Unfold"));

        Click(BoardCaption);
        Step();
        Assert.Equal(!shown, panel.AreLeadersShown);
        // 1 stands for unfolded and 0 for folded. The default of -1 makes the check fail if the
        // click stored nothing.
        Assert.Equal(shown ? 0 : 1, Engine.KeyValueStore.GetInt(GameEventLeaderBoard.SectionKeyPrefix + "rift", -1));
        Assert.Equal(!shown, IsShown(BoardCaption + "/Fold"));
        // The player's own row at the foot stays whatever the fold.
        Assert.True(panel.IsShortcutShown);
        AssertServerDone();
    }

    /// <summary>
    /// Opens both side popups from one event popup. The first is closed before the second button is
    /// pressed.
    /// </summary>
    [Fact]
    public void The_top_hundred_and_the_final_rewards_open_from_the_event_popup()
    {
        var settings = Event("rift", -Day);
        Configure(settings);
        Records(Rec("rift", 10));
        AddMonitor();
        Step();
        OpenEvent(settings, Answer(Board("rift", 20, 10, 25)));

        Click("PopupManager/UIPopup/BattleSkillsEventPopup(Clone)/Panel/TopButton");
        Step(3);
        var top = Popups.OpenedPopups.OfType<GameEventLeaderBoardTop100Popup>().Single();
        // Twenty rivals and the player, whose place the server gave: inside the hundred, so no row of his own at the foot.
        Assert.Equal(21, top.BoardPanel!.Rows.Count);
        Assert.Equal(("1", "Rival 1", "#R0001"), (top.BoardPanel.Rows[0].RankText, top.BoardPanel.Rows[0].NameText, top.BoardPanel.Rows[0].ShortIdText));
        // The player stands in the 21st row but shows rank 25: his rank is the place the server
        // gave, not his position in the list.
        Assert.Equal("25", top.BoardPanel.Rows.Single(r => r.IsHighlighted).RankText);
        Assert.False(top.BoardPanel.IsShortcutShown);
        Assert.Null(top.BoardPanel._visibilitySwitch); // the whole hundred has nothing to fold
        top.Close();
        // Gives the closed popup time to go before the button on the event popup is clicked.
        Step(30);

        Click("PopupManager/UIPopup/BattleSkillsEventPopup(Clone)/Panel/FinalRewardsButton");
        Step(3);
        var rewards = Popups.OpenedPopups.OfType<GameEventFinalRewardsPopup>().Single().Panel!;
        // The rows follow the reward tiers of the settings: a tier of one place shows one number,
        // 2 to 3 shows a range, and the open tier from 4 shows its first place.
        Assert.Equal(new[] { ("Place 1", 1), ("Place 2-3", 2), ("Place 4", 1) }, rewards.Rows.Select(r => (r.PlaceText, r.ResourceCount)));
    }

    /// <summary>
    /// A claim is due when the total points are above 0 and no claim time is set. The null case
    /// gives the player no record at all.
    /// </summary>
    public static TheoryData<string, BattleSkillsEventData?, bool> Claims => new()
    {
        { "points and no claim yet", Rec("rift", 120), true },
        { "claimed already", new BattleSkillsEventData { Id = "rift", TotalPoints = 120, LastFinalRewardClaimed = Now }, false },
        { "no points", Rec("rift", 0), false },
        { "no record (a default one)", null, false },
    };

    /// <summary>
    /// The event is already over when the monitor starts, so the claim has to come within the first
    /// steps, without any popup open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void An_ended_event_has_its_final_reward_claimed_once_by_the_monitor(string what, BattleSkillsEventData? record, bool claims)
    {
        Configure(Event("rift", -12 * Day));   // ended two days ago
        if (record != null) Records(record);
        // The answer brings the record with its claim time and a mail with id 7. The checks below
        // look for both effects: the board counts as claimed and the mail service holds the mail.
        if (claims)
            Server.Expect("ClaimEventFinalReward", """{"evn":{"battleSkillsEvents":{"e":[{"i":"rift","tp":120,"lfrc":1800000000}]}},"mr":{"a":[{"i":7,"c":1800000000,"t":0,"ti":"%EVENT_FINAL_REWARD_MAIL_TITLE%","m":"%EVENT_FINAL_REWARD_MAIL_MESSAGE%","wa":true,"a":[{"t":1,"c":120}]}]},"res":{}}""");

        AddMonitor();
        Step(5);

        Assert.True(claims == Server.Sent.Any(r => r.UrlExtension == "ClaimEventFinalReward"), what);
        if (claims)
        {
            Assert.Equal(("1", "rift", "0"), (Server.LastFields["eventType"], Server.LastFields["eventId"], Server.LastFields["currentShownSlot"]));
            Assert.True(Services.Resolve<global::Server.Mail.MailService>().HasMail(7));
            Assert.True(Events.Events.GetEvent("rift").LeaderBoard!.FinalRewardClaimed);
            // New data rebuilds the timers; the claimed reward is not asked for again.
            Records(Player.BattleSkillsEventDataList.GetEvent("rift")!);
            Step(3);
            Assert.Single(Server.Sent, r => r.UrlExtension == "ClaimEventFinalReward");
        }
        AssertServerDone();
    }

    /// <summary>
    /// Each scene builds its own state inside the callback. The later ones first close the popups
    /// left by the scene before.
    /// </summary>
    [Fact]
    public void Window_pictures()
    {
        WindowPicture("battle-skills-event-board", () =>
        {
            // Puts Now two hours into the event's second day, past the preparation hour and inside
            // the battle period.
            var settings = Event("rift", -(Day + 7200));
            Configure(settings);
            Records(Rec("rift", 120));
            AddMonitor();
            Events.SetPopupSeen("rift");
            Server.Expect("GetBattleEventShips", ShipsAnswer("rift"));
            Server.Expect("GetGameEventLeaderBoard", Answer(Board("rift", 14, 120, 31)));
            Popups.ShowBattleSkillsEventPopup(settings, null);
        }, 40);
        WindowPicture("event-board-top100", () =>
        {
            Popups.CloseAllOpenedPopupsImmediate();
            var settings = Event("rift", -Day);
            Configure(settings);
            Records(Rec("rift", 120));
            var board = Events.Events.GetEvent("rift").LeaderBoard!;
            Server.Expect("GetGameEventLeaderBoard", Answer(Board("rift", 30, 120, 31)));
            // Asks for the board through the service, because no event popup is open here to make
            // the monitor load it.
            Events.LoadLeaderBoards(new[] { board }, false);
            Popups.ShowGameEventLeaderBoardTop100Popup(board);
        }, 40);
        WindowPicture("event-final-rewards", () =>
        {
            Popups.CloseAllOpenedPopupsImmediate();
            var settings = Event("rift", -Day);
            Configure(settings);
            // No answer is queued for this scene: the rows come from the reward tiers in the
            // settings.
            Popups.ShowGameEventFinalRewardsPopup(Events.Events.GetEvent("rift").LeaderBoard!);
        });
    }
}
