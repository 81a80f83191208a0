using System.Diagnostics;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using QuestSystem;
using Services;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Progression.Quests;

/// <summary>
/// A new account past the first-time flow plays its first league battle from the hangar against the embedded
/// server; the server counts it for the first quest, whose progress notification shows, and the quests button on
/// the main menu opens the quest window, where the claim pays the reward the server stored.
/// </summary>
public sealed class QuestRoadTests : RoadTest
{
    public QuestRoadTests()
        : base("corvanthel-quest-road-")
    {
    }

    private JObject StoredQuests(string playerId) => Server.Services.Database.Read(c =>
        (JObject)LocalServer.Economy.EconomyStore.Find(c, long.Parse(playerId, CultureInfo.InvariantCulture), "quests")!);

    private static int StateOf(JObject state, string id) => (int)state["s"]![0]!["q"]!.Single(q => (string?)q["i"] == id)["s"]!;

    [Fact]
    public void The_first_quest_is_counted_from_a_battle_and_claimed_from_the_quest_window()
    {
        using var host = new HeadlessHost();
        Launch(host, Server);
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar", 30);
        StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        var quests = ProjectContext.Container.Resolve<QuestService>();
        var popups = ProjectContext.Container.Resolve<PopupManager>();
        // The login brought the chain's start: the first quest runs, nothing to claim.
        Assert.Equal(QuestState.Started, quests.GetCurrentSequence()!.Data.GetQuest("q_first_battle").State);
        var shortcut = SceneObject.FindObjectOfType<global::UI.ShowQuestsButton>()!;
        Assert.True(shortcut.IsShown, "the quests button shows past the first-time flow");
        var notices = ProjectContext.Container.Resolve<global::UI.NoticeManager>();

        // The starting hull comes empty; it gets the starting modules as the editor stores them.
        var slots = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
        var hull = slots.GetSlotData(0)!.Blueprint!;
        var version = slots.GetSlotData(0)!.CurrentBuildData!.Main!.Version;
        var uploaded = false;
        var build = new ShipBuildData { Main = new ShipData(hull, version, Game.Tests.Data.Ships.ShipsTest.StarterCells(), "") };
        slots.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
        StepUntil(host, () => uploaded, "the build to be stored", 10);
        slots.SetSlotBuild(build, 0, 0);
        ShipyardUI.Instance!.ShowSlot(0, true);
        host.Step();

        ClickOn(host, SceneObject.FindObjectOfType<global::UI.GoToBattleButton>()!);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene), "the battle scene", 30);
        var watch = Stopwatch.StartNew();
        var notified = false;
        while (!popups.OpenedPopups.OfType<BattleResultPopup>().Any())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), "no battle result");
            StepBattleAtMostRealTime(host, watch);
        }
        // The verification's answer carried the quest state: the first quest is claimable. Its notification waits
        // for the scene after the battle, so it does not cover the fight's own texts.
        var result = popups.OpenedPopups.OfType<BattleResultPopup>().Single();
        StepUntil(host, () => result.IsOkEnabled, "the result's continue button to work", 30);
        Assert.Equal(2, StateOf(StoredQuests(player.PlayerId!), "q_first_battle"));
        Assert.True(notices.IsNoticeSet(global::UI.NoticeId.QuestButton), "the quest button's badge is on");
        Assert.DoesNotContain(popups.OpenedPopups, p => p is QuestProgressNotificationPopup);
        ClickOn(host, result._continueButton!);
        StepUntil(host, () =>
        {
            notified |= popups.OpenedPopups.OfType<QuestProgressNotificationPopup>().Any(p => p.To == 1 && p.Max == 1);
            return notified && SceneUtils.IsCurrentScene(SceneName.PlayerMenu);
        }, "the quest progress notification on the main menu", 30);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar again", 30);
        StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true } && !popups.OpenedPopups.Any(p => p is QuestProgressNotificationPopup),
            "the curtain to open and the notification to go", 20);

        shortcut = SceneObject.FindObjectOfType<global::UI.ShowQuestsButton>()!;
        ClickOn(host, shortcut._content!.GetComponent<Engine.UI.RectTransform>()!);
        var window = popups.OpenedPopups.OfType<QuestPopup>().Single();
        // The chain's main reward stands on its card, as the server's quest configuration names it.
        var card = window.QuestTab!.MainPanel!.Card!;
        Assert.Equal((EntityType.Rudevazid, 60), (card.Entity!.Type, card.Entity.Count));
        var row = window.QuestTab!.QuestPanels["q_first_battle"];
        Assert.True(row.ClaimShown);
        var soft = player.SoftCurrency;
        ClickOn(host, row._claimButton!);
        StepUntil(host, () => window.QuestTab.QuestPanels.ContainsKey("q_win_battles"), "the next quests to start in the open window", 20);

        Assert.Equal(soft + 500, player.SoftCurrency);
        Assert.Equal(10, player.QuestPoints);
        var stored = StoredQuests(player.PlayerId!);
        Assert.Equal(3, StateOf(stored, "q_first_battle"));
        Assert.Equal(1, StateOf(stored, "q_win_battles"));
        var account = Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(player.PlayerId!, CultureInfo.InvariantCulture)))!;
        Assert.Equal((player.SoftCurrency, 10L), (account.Soft, account.QuestPoints));
        // The window's tab bar: the daily tasks' page fades in over the quest page, and back.
        ClickOn(host, window._tabController!.GetTabButton(QuestPopup.DailyTabId, true)!);
        var daily = window._tabController.GetTabButton(QuestPopup.DailyTabId, true)!.Tab!.GetComponent<Engine.UI.CanvasGroup>()!;
        StepUntil(host, () => daily.Alpha >= 1f, "the daily tasks' page", 5);
        Assert.Equal(QuestPopup.DailyTabId, window.ShownTab);
        ClickOn(host, window._tabController.GetTabButton(QuestPopup.QuestTabId, true)!);
        var questPage = window._tabController.GetTabButton(QuestPopup.QuestTabId, true)!.Tab!.GetComponent<Engine.UI.CanvasGroup>()!;
        StepUntil(host, () => questPage.Alpha >= 1f, "the quest page again", 5);

        // Analytics heard of the claim: the quest, its chain and what it paid.
        var claim = LastAnalyticsEvent(Tracking.TrackEventName.TE_QuestReward).Values;
        Assert.Equal(("q_first_battle", "main", 500L, 10L), ((string)claim["QuestID"]!, (string)claim["QuestChainID"]!, (long)claim["RewardCredits"]!, (long)claim["QuestPoints"]!));

        // The ship quest's go-there offers its two hulls; the choice leads to the shop, and analytics hears of both.
        StepUntil(host, () => window.QuestTab.QuestPanels.ContainsKey("q_buy_ship"), "the ship quest in the window", 10);
        host.Step(30);
        ClickOn(host, window.QuestTab.QuestPanels["q_buy_ship"]._moveButton!);
        var choice = Assert.Single(popups.OpenedPopups.OfType<global::UI.Popup.ActionPopup>());
        Assert.Equal("q_buy_ship", (string?)LastAnalyticsEvent(Tracking.TrackEventName.TE_QuestDestinationPopup).Values["QuestID"]);
        host.Step(5);
        host.Click(Engine.UI.RectTransformUtility.ScreenRect(choice.ActionButtons[1].GetLayoutElement()!).Center);
        host.Step(30);
        var chosen = LastAnalyticsEvent(Tracking.TrackEventName.TE_QuestChooseShip).Values;
        Assert.Equal(("q_buy_ship", "Raptor"), ((string)chosen["QuestID"]!, (string)chosen["Ship"]!));
    }
}
