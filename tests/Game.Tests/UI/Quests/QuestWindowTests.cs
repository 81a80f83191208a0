/*
 * Exercises the quest window, its daily page and the progress notification with the repository's
 * own quest configuration and a scripted server. Each test sets quest data, points, level or
 * statistics first, opens the window through the quest service, and then presses controls by their
 * scene path. A claim needs its answer scripted with Server.Expect before the press, after which
 * the sent fields, the player's balance and the redrawn rows are checked. Quest progress after a
 * claim arrives separately, through header data. Stepping the host gives layout, fades and redraws
 * time to happen.
 */
using Data;
using Game.Tests.UI.Support;
using Newtonsoft.Json.Linq;
using QuestSystem;
using Server;
using TestSupport;
using UI.Popup;

namespace Game.Tests.UI.Quests;

/// <summary>
/// The quest window against a scripted server: the chain's rows with their progress, claims and go-there buttons,
/// the main reward, the daily tasks with their counters, claims and lock, and the progress notification.
/// </summary>
public sealed class QuestWindowTests : ScreenTest
{
    /// <summary>
    /// Root of the paths below. The "(Clone)" part is the name of an instantiated template, so
    /// renaming the popup's template breaks these lookups.
    /// </summary>
    private const string Panel = "PopupManager/UIPopup/QuestPopup(Clone)/Panel";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private QuestService Quests => Services.Resolve<QuestService>();

    public QuestWindowTests()
    {
        // The game's own quest chain and daily rewards, as the configuration brings them.
        var settings = Services.Resolve<Settings>();
        var root = RepositoryPaths.Root();
        settings.QuestSystem = CustomSerializer.Deserialize<QuestSystemSettings>(File.ReadAllText(Path.Combine(root, "content/Config/quests.json")))!;
        var file = JObject.Parse(File.ReadAllText(Path.Combine(root, "content/Config/file.json")));
        // Daily tasks are taken from the larger configuration file by their "dailyQuests" key; a
        // missing key fails here instead of leaving an empty list.
        settings.DailyQuests = file["dailyQuests"]!.ToObject<List<DailyQuests.DailyQuestSettings>>()!;
        // Level 4 is above the daily tasks' limit of 3, so they are unlocked unless a test lowers
        // the level.
        Player.SetLevelSilently(4);
    }

    /// <summary>
    /// Single braces are literal JSON and double braces insert values. The text passed in is the
    /// inside of the quest array, so several quests are joined by commas and no brackets are
    /// needed.
    /// </summary>
    private void State(string quests, bool mainRewardTaken = false) => Player.QuestSystemData = CustomSerializer.Deserialize<QuestSystemData>(
        $$"""{"s":[{"i":"main","mrt":{{(mainRewardTaken ? "true" : "false")}},"q":[{{quests}}]}],"cs":[]}""")!;

    /// <summary>
    /// Single demands exactly one quest window, so a call while another is still listed fails.
    /// State has to be called first.
    /// </summary>
    private QuestPopup OpenWindow() => Open(() =>
    {
        Quests.ShowQuestPopup();
        return Popups.OpenedPopups.OfType<QuestPopup>().Single();
    });

    /// <summary>
    /// The count's colour follows progress: grey for 0 of 1, red for 2 of 3. A claimable quest
    /// shows no count at all, hence the empty text in the last row.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string> Rows => new()
    {
        // quest state, quest, claim shown, go shown, progress text
        { """{"i":"q_first_battle","s":1,"p":0}""", "q_first_battle", false, true, "<color=#5F5F5FFF>0</color>/1" },
        { """{"i":"q_first_battle","s":3,"p":1},{"i":"q_win_battles","s":1,"p":2}""", "q_win_battles", false, true, "<color=#FF0000FF>2</color>/3" },
        { """{"i":"q_first_battle","s":2,"p":1}""", "q_first_battle", true, false, "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachRowShowsTheServersProgressAndTheButtonOfItsState(string quests, string id, bool claim, bool go, string progress)
    {
        State(quests);
        var row = OpenWindow().QuestTab!.QuestPanels[id];
        // The claim flag is expected twice because the completed mark appears together with the
        // claim button.
        Assert.Equal((claim, go, progress, claim), (row.ClaimShown, row.MoveShown, row.ProgressText, row.CompletedShown));
    }

    [Fact]
    public void CompletedAndUnstartedQuestsAreNotListedAndSecondaryOnesComeUnderTheirOwnTitle()
    {
        // Four quests in states 3, 1, 1 and 0 go in, and only the two in state 1 come out, in the
        // order given.
        State("""{"i":"q_first_battle","s":3,"p":1},{"i":"q_win_battles","s":1,"p":0},{"i":"q_earn_credits","s":1,"p":250},{"i":"q_buy_slot","s":0,"p":0}""");
        var tab = OpenWindow().QuestTab!;
        Assert.Equal(new[] { "q_win_battles", "q_earn_credits" }, tab.QuestPanels.Keys);
        Assert.True(IsShown(Panel + "/QuestPage/Quests/SecondaryTitle"));
        Assert.True(tab.QuestPanels["q_earn_credits"].IsSecondary);
    }

    [Fact]
    public void ClaimingAskesTheServerAndTheHeaderMovesTheRowsWhileTheWindowIsOpen()
    {
        State("""{"i":"q_first_battle","s":2,"p":1}""");
        OpenWindow();
        // The press sends the request, so the answer must be waiting before it.
        Server.Expect("ClaimQuestReward", """{"r":{"softCurrency":1500,"questPoints":10},"g":[{"t":10,"c":10},{"t":0,"c":500}],"qp":10}""");
        Click(Panel + "/QuestPage/Quests/Quest q_first_battle/ClaimButton");
        Assert.Equal(("main", "q_first_battle"), (Server.LastFields["s"], Server.LastFields["q"]));
        // The balance follows the 1500 under softCurrency in the answer; the 500 listed under "g"
        // is not what is checked here.
        Assert.Equal(1500, Player.SoftCurrency);
        Assert.Equal(10, Player.QuestPoints);
        // The answer's header, as the pipeline hands it over after the completion.
        Quests.SetDataFromHeaders(new Dictionary<string, List<string>>
        {
            ["quests"] = new() { """{"s":[{"i":"main","q":[{"i":"q_first_battle","s":3,"p":1},{"i":"q_win_battles","s":1,"p":0},{"i":"q_earn_credits","s":1,"p":0}]}],"cs":[]}""" },
        });
        Step(2);
        var tab = Popups.OpenedPopups.OfType<QuestPopup>().Single().QuestTab!;
        Assert.Equal(new[] { "q_win_battles", "q_earn_credits" }, tab.QuestPanels.Keys);
        // 10 points from the answer against the 40 that the main reward needs.
        Assert.Equal("10/40", tab.MainPanel!.ProgressText);
    }

    /// <summary>
    /// 39 and 40 sit on either side of the limit, so a comparison that is off by one fails one of
    /// the rows.
    /// </summary>
    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    public void TheMainRewardIsClaimableOnceTheQuestPointsReachIt(long points, bool claimable)
    {
        State("""{"i":"q_first_battle","s":1,"p":0}""");
        Player.QuestPoints = points;
        var main = OpenWindow().QuestTab!.MainPanel!;
        Assert.Equal(claimable, main.CanClaimShown);
        Assert.Equal(claimable ? "Main reward ready" : "Main reward", main.TitleText);
        // Below the limit there is no claim to press, so that row ends here and scripts no
        // request.
        if (!claimable) return;
        Server.Expect("ClaimMainQuestReward", """{"r":{"hardCurrency":60},"g":[{"t":1,"c":60}],"qp":40}""");
        Click(Panel + "/QuestPage/MainQuestContainer/MainQuest/ClaimButton");
        Assert.Equal("main", Server.LastFields["s"]);
    }

    [Fact]
    public void TheMainRewardStandsOnItsCardInTheRewardsColourAndAClickOnTheCardExplainsIt()
    {
        State("""{"i":"q_first_battle","s":1,"p":0}""");
        var card = OpenWindow().QuestTab!.MainPanel!.Card!;
        // Path of the same card in the scene, used to read its labels, icon and border and to
        // press it.
        const string Card = Panel + "/QuestPage/MainQuestContainer/MainQuest/EntityCardContainer/RewardCard";

        // The chain's main reward: 60 Rudevazid, as the quest configuration gives it.
        Assert.Equal((EntityType.Rudevazid, 60), (card.Entity!.Type, card.Entity.Count));
        Assert.Equal("x60", Find<Engine.UI.Label>(Card + "/Entity/Count").Text);
        Assert.Equal("Rudevazid", Find<Engine.UI.Label>(Card + "/Entity/Name").Text);
        Assert.True(IsShown(Card + "/IconPlace/RudevazidEntityIcon(Clone)"));
        Assert.Equal(Services.Resolve<Services.EntityService>().GetBorderColor(card.Entity), Find<Engine.UI.Image>(Card + "/Border").Color);

        var tooltips = Services.Resolve<global::UI.Tooltips.TooltipManager>().Container;
        // The container must be empty beforehand, otherwise the single tooltip found after the
        // press could be an older one.
        Assert.Equal(0, tooltips.ChildCount);
        Click(Card);
        // OfType also drops the nulls from children without a Tooltip component, so only real
        // tooltips are counted.
        var tooltip = Assert.Single(Enumerable.Range(0, tooltips.ChildCount).Select(i => tooltips.GetChild(i).GetComponent<global::UI.Tooltips.Tooltip>()).OfType<global::UI.Tooltips.Tooltip>());
        Assert.Equal("Rudevazid", tooltip.Title);
    }

    [Fact]
    public void WithTheChainDoneTheWindowOpensOnTheDailyTasksWithoutTheQuestTab()
    {
        // The chain's id stands in the list of completed ones and no sequence is left in progress,
        // which is what removes the quest tab.
        Player.QuestSystemData = CustomSerializer.Deserialize<QuestSystemData>("""{"s":[],"cs":["main"]}""")!;
        var popup = OpenWindow();
        Assert.False(popup.QuestTabAvailable);
        Assert.Equal(QuestPopup.DailyTabId, popup.ShownTab);
        // The lone tab button stands in the middle of the bar.
        Step(2);
        var bar = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(Panel + "/TabBar")).Center.X;
        // Precision 0 rounds both centres to whole units, leaving room for fractions from the
        // layout.
        Assert.Equal(bar, Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(Panel + "/TabBar/DailyToggle")).Center.X, 0);
        Assert.False(Find(Panel + "/TabBar/QuestToggle").ActiveSelf);
    }

    [Theory]
    // main reward taken, the bar's order, the page it opens on
    [InlineData(false, new[] { QuestPopup.QuestTabId, QuestPopup.DailyTabId }, QuestPopup.QuestTabId)]
    [InlineData(true, new[] { QuestPopup.DailyTabId, QuestPopup.QuestTabId }, QuestPopup.DailyTabId)]
    public void OnceTheMainRewardIsTakenTheDailyTabLeadsTheBarAndTheWindowOpensOnIt(bool taken, string[] order, string opens)
    {
        State("""{"i":"q_first_battle","s":1,"p":0}""", taken);
        var popup = OpenWindow();
        // One step lets the bar place its buttons before their positions are read.
        Step();
        Assert.Equal(order, popup.TabOrder);
        Assert.Equal(opens, popup.ShownTab);
        // The bar shows that order from left to right.
        var daily = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(Panel + "/TabBar/DailyToggle")).X;
        var quest = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(Panel + "/TabBar/QuestToggle")).X;
        // The daily button must be on the left exactly when the reward is taken, so one comparison
        // covers both rows.
        Assert.Equal(taken, daily < quest);
    }

    [Fact]
    public void ATabPressFadesTheOldPageOutBeforeTheNewOneFadesInAndOnlyTheShownPageTakesClicks()
    {
        State("""{"i":"q_first_battle","s":2,"p":1}""");
        OpenWindow();
        Step();
        var quest = Find<Engine.UI.CanvasGroup>(Panel + "/QuestPage");
        var daily = Find<Engine.UI.CanvasGroup>(Panel + "/DailyPage");
        Assert.Equal((1f, 0f), (quest.Alpha, daily.Alpha));
        Assert.False(daily.BlocksRaycasts);

        Click(Panel + "/TabBar/DailyToggle");
        // Clicks change hands at the press itself, before either fade has moved, so the outgoing
        // page cannot be used while it is still visible.
        Assert.True(daily.BlocksRaycasts);
        Assert.False(quest.BlocksRaycasts);
        // Halfway through the old page's fade the new one has not begun.
        Step(10);
        Assert.InRange(quest.Alpha, 0.01f, 0.99f);
        Assert.Equal(0f, daily.Alpha);
        // The wait is capped at 120, so a fade that never finishes fails the test instead of
        // hanging it.
        StepUntil(() => daily.Alpha >= 1f, "the daily page to fade in", 120);
        Assert.Equal(0f, quest.Alpha);

        // The quest page's claim lies under the daily page now: a press there claims nothing (the scripted server
        // fails on any request).
        var claim = Panel + "/QuestPage/Quests/Quest q_first_battle/ClaimButton";
        // The Click helper throws for a button that cannot be reached. The raw press that follows
        // goes to the same point without that check, to see what really receives it.
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Click(claim));
        Host.Click(Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(claim)).Center);
        Step(2);
        AssertServerDone();
    }

    /// <summary>
    /// Level 3 is the first unlocked one, so 2 and 3 test both sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheDailyTasksAreLockedBelowLevelThree(int level, bool locked)
    {
        State("""{"i":"q_first_battle","s":1,"p":0}""");
        Player.SetLevelSilently(level);
        var popup = OpenWindow();
        Click(Panel + "/TabBar/DailyToggle");
        Assert.Equal(QuestPopup.DailyTabId, popup.ShownTab);
        Assert.Equal(locked, popup.DailyLocked);
        // Opening the page while it is unlocked records that the unlock was shown; opening it
        // locked must leave the flag unset, so that the unlock can still be presented later.
        Assert.Equal(!locked, Prefs.DailyUnlockShown.Value);
    }

    [Fact]
    public void ADailyTaskIsOfferedAtItsCapAndItsClaimNamesIt()
    {
        State("""{"i":"q_first_battle","s":1,"p":0}""");
        var statistics = Services.Resolve<Achievements>();
        // One loss fills task 5, whose cap is 1, while four battles leave task 1 at 4 of 12. Both
        // are set before the window opens.
        statistics.DailyLosing = 1;
        statistics.Daily20Battles = 4;
        OpenWindow();
        Click(Panel + "/TabBar/DailyToggle");
        Step();
        var tasks = Find<DailyQuestTab>(Panel + "/DailyPage").Tasks;
        var battles = tasks.Single(t => t.DailyNumber == 1);
        var lose = tasks.Single(t => t.DailyNumber == 5);
        // Number 0 is the closing task, which counts the claimed tasks: 0 of 6 now and 1 of 6
        // after the claim below.
        var final = tasks.Single(t => t.DailyNumber == 0);
        Assert.Equal(("4/12", false), (battles.CounterText, battles.ClaimShown));
        Assert.Equal(("1/1", true), (lose.CounterText, lose.ClaimInteractable));
        Assert.Equal(("0/6", false), (final.CounterText, final.ClaimInteractable));

        Server.Expect("GetDailyQuestReward", """{"r":false,"nrt":86400,"rc":["5"],"success":true,"soft":1500,"hard":0,"level":4,"xp":20,"deltaXp":20}""");
        Click(Panel + "/DailyPage/Tasks/Task 5/ClaimButton");
        Assert.Equal("5", Server.LastFields["dailyId"]);
        Step(2);
        // The claimed list matches the "rc" array of the answer.
        Assert.Equal(new[] { "5" }, Player.DailyQuestClaimed);
        // The reward card shows the credits and experience the claim gave.
        var card = Assert.Single(Popups.OpenedPopups.OfType<global::UI.Popup.DailyRewardPopup>());
        // The card shows the 1500 credits with a thousands separator, and the experience as the
        // plain number 20.
        Assert.Equal(("1,500", "20"), (card.SoftText, card.ExperienceText));
        Assert.True(lose.CompletedShown);
        Assert.Equal("1/6", final.CounterText);
    }

    [Fact]
    public void ARefusedDailyClaimPaysNothingAndShowsTheServersState()
    {
        // Task 5 is again at its cap, so the button can be pressed and the refusal comes from the
        // server, not from the window.
        State("""{"i":"q_first_battle","s":1,"p":0}""");
        Services.Resolve<Achievements>().DailyLosing = 1;
        Player.SoftCurrency = 700;
        OpenWindow();
        Click(Panel + "/TabBar/DailyToggle");
        Step();
        // With success false and nothing under "rc", the balance must stay at the 700 set above
        // and no task may count as claimed.
        Server.Expect("GetDailyQuestReward", """{"r":false,"nrt":86400,"rc":[],"success":false}""");
        Click(Panel + "/DailyPage/Tasks/Task 5/ClaimButton");
        Step(2);
        Assert.Equal(700, Player.SoftCurrency);
        Assert.Empty(Player.DailyQuestClaimed);
        Assert.Empty(Popups.OpenedPopups.OfType<global::UI.Rewards.EntitiesGainPopup>());
    }

    /// <summary>
    /// The quest's goal is 3. Going from 1 to 7 stops at 3, and a claimable quest ends at 3 even
    /// when the new value is 1. Starting from -4 begins at 0.
    /// </summary>
    public static TheoryData<long, long, bool, long, string> Notifications => new()
    {
        // old, new, can claim, where the count ends, its colour
        { 2, 2, false, 2, "FF0000FF" },
        { 1, 7, false, 3, "06FF00FF" },
        { 0, 1, true, 3, "06FF00FF" },
        { -4, 0, false, 0, "5F5F5FFF" },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void TheProgressNotificationCountsToItsEndInItsColourAndClosesItself(long from, long to, bool canClaim, long end, string colour)
    {
        State("""{"i":"q_first_battle","s":3,"p":1},{"i":"q_win_battles","s":1,"p":0}""");
        var settings = Services.Resolve<Settings>().QuestSystem.InitialSequence.GetQuest("q_win_battles");
        // The call reports whether the notification was shown; the popup is then looked up among
        // the open ones.
        Assert.True(((IQuestPopups)Popups).ShowQuestProgressNotification(settings, from, to, canClaim, () => { }));
        var popup = Popups.OpenedPopups.OfType<QuestProgressNotificationPopup>().Single();
        Assert.Equal((Math.Max(0, from), end), (popup.From, popup.To));
        // Advancing by the slide, the pause and the count together brings the popup to the moment
        // when the number has reached its end but the popup is still open.
        popup.Step(QuestProgressNotificationPopup.SlideIn + QuestProgressNotificationPopup.Pause + QuestProgressNotificationPopup.Count);
        // The text is compared only for quests that cannot be claimed yet, so the colour in the
        // claimable row is not used.
        if (!canClaim) Assert.Equal($"<color=#{colour}>{end}</color>/3", popup.ProgressText);
        StepUntil(() => popup.IsClosed, "the notification to close by itself");
    }

    /// <summary>
    /// Four pictures share one player and one popup manager. State carries over between them, so
    /// their order matters, and each later picture first closes what the one before left open.
    /// </summary>
    [Fact]
    public void Window_pictures()
    {
        State("""{"i":"q_first_battle","s":3,"p":1},{"i":"q_win_battles","s":2,"p":3},{"i":"q_earn_credits","s":1,"p":1250}""");
        Player.QuestPoints = 10;
        WindowPicture("quest-window", () => Quests.ShowQuestPopup());
        var statistics = Services.Resolve<Achievements>();
        statistics.Daily20Battles = 5;
        statistics.DailyLosing = 1;
        statistics.DailyWins3 = 3;
        Services.Resolve<DailyQuestService>().UpdateData(new global::Server.Response.GetDailyQuestDataResponse
        {
            // The reset is an absolute server time, set 5 h 12 min 40 s ahead: 18000 + 720 + 40 =
            // 18760 seconds. Adding it to the current time keeps the remaining time the same on
            // every run.
            NextResetTime = (int)Player.ServerTime + 5 * 3600 + 12 * 60 + 40,
            RewardClaimed = new List<string> { "3" },
        });
        WindowPicture("quest-window-daily", () =>
        {
            Popups.CloseAllOpenedPopupsImmediate();
            Quests.ShowQuestPopup();
            Popups.OpenedPopups.OfType<QuestPopup>().Last().ShowTab(QuestPopup.DailyTabId);
        });
        // A claim: the reward shown over the window, as the claim's answer queues it.
        WindowPicture("quest-claim", () =>
        {
            Popups.CloseAllOpenedPopupsImmediate();
            Quests.ShowQuestPopup();
            Services.Resolve<Services.EntityService>().EnqueueShowRewards(new List<Entity>
            {
                new(EntityType.QuestPoints, null, 10), new(EntityType.Credit, null, 1000), new(EntityType.Experience, null, 50),
            }, new List<long>(), false);
        }, 60);
        var settings = Services.Resolve<Settings>().QuestSystem.InitialSequence.GetQuest("q_win_battles");
        // The notification counts from 1 to 2 of 3, so it stays below the goal and shows an
        // unfinished quest.
        WindowPicture("quest-progress-notification", () =>
        {
            Popups.CloseAllOpenedPopupsImmediate();
            ((IQuestPopups)Popups).ShowQuestProgressNotification(settings, 1, 2, false, () => { });
        }, 60);
    }
}
