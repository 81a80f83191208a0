/*
 * Plays one quest from start to finish through the real menu screens, with the embedded server
 * behind them. A first host logs in only to create the account and is closed; the test then edits
 * that account in the server's database, and a second host logs in to find the prepared state.
 * From there each click is followed by a wait for its visible result, because the next step looks
 * up objects that exist only once that result is there. The outcome is checked on both sides, in
 * the client's player data and in the server's stored records.
 */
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
using UI;
using UI.Popup;
using UI.TechTree;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Progression.Quests;

/// <summary>
/// The technology quest from the main menu against the embedded server: its go-there button in the quest window
/// opens the Technologies tab scrolled to the armour block and marks its tile; bought from its card, the server
/// counts the unlock, and the quest's reward is claimed from the window (its galaxy coordinates shown and stored).
/// </summary>
public sealed class TechQuestRoadTests : RoadTest
{
    public TechQuestRoadTests()
        : base("corvanthel-tech-quest-road-")
    {
    }

    /// <summary>
    /// Resolved on each read and not kept in a field, since the test launches two hosts and must
    /// not go on using the first one's player.
    /// </summary>
    private static PlayerData Player => ProjectContext.Container.Resolve<PlayerData>();

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    /// <summary>
    /// Looks only at this moment and throws if no active object has the name, so wait for the
    /// screen that holds it first. With several matches the first one found is taken.
    /// </summary>
    private static Engine.UI.RectTransform Named(string name) =>
        SceneObject.FindObjectsOfType<Engine.UI.RectTransform>().First(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// All three conditions must hold in the same check: the menu scene, a ship in the shipyard and
    /// open doors. The null checks let the wait start before the scene's objects exist.
    /// </summary>
    private static void AtTheHangar(HeadlessHost host) =>
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null && Doors.Instance is { IsOpen: true }, "the hangar", 40);

    /// <summary>
    /// Reads the server's own record, so a check on it doesn't depend on what the client believes.
    /// </summary>
    private JObject StoredQuests(long id) => Server.Services.Database.Read(c => (JObject)LocalServer.Economy.EconomyStore.Find(c, id, "quests")!);

    /// <summary>
    /// Looks in the first stored sequence only, and throws if the quest is absent or listed twice.
    /// The result is the stored number: 1 started, 2 claimable, 3 completed.
    /// </summary>
    private static int StateOf(JObject state, string quest) => (int)state["s"]![0]!["q"]!.Single(q => (string?)q["i"] == quest)["s"]!;

    /// <summary>
    /// Expects the quests button to be on screen already, and exactly one quest window after the
    /// click.
    /// </summary>
    private static QuestPopup OpenQuestWindow(HeadlessHost host)
    {
        ClickOn(host, SceneObject.FindObjectOfType<ShowQuestsButton>()!._content!.GetComponent<Engine.UI.RectTransform>()!);
        Reach(host, () => Popups.OpenedPopups.OfType<QuestPopup>().Any(), "the quest window");
        return Popups.OpenedPopups.OfType<QuestPopup>().Single();
    }

    [Fact]
    public async Task The_technology_quest_leads_to_its_tile_and_is_claimed_once_the_server_counted_the_unlock()
    {
        // Declared outside the block because the id is read from the first host's player but
        // needed after that host is gone.
        var id = 0L;
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            AtTheHangar(first);
            id = long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture);
        }
        // The first quest claimed, as the quest road leaves it; a player at the armour block's level, past the upgrade tutorial.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 4;
            // Has to cover the price of the armour block bought further down. The price itself
            // isn't checked; the later comparison starts from the balance left after buying.
            account.Soft = 20_000;
            PlayerStore.Update(c, account, t);
            var quests = LocalServer.Quests.QuestBook.Of(Server.Services).Load(c, id, t);
            // Only the four named quests are changed: the first battle to completed with progress
            // 1, the other three to started. Any other quest keeps the state it was loaded with.
            foreach (var q in quests["s"]![0]!["q"]!.OfType<JObject>())
            {
                if ((string?)q["i"] == "q_first_battle") { q["s"] = 3; q["p"] = 1; }
                if ((string?)q["i"] is "q_win_battles" or "q_unlock_armor" or "q_earn_credits") q["s"] = 1;
            }
            LocalServer.Economy.EconomyStore.Save(c, id, "quests", quests, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["UPTutorial"],"resourcePacks":[]}"""), t);
            return 0;
        });

        // Launched after the database write, so that this login brings the edited level, credits
        // and quests.
        using var host = new HeadlessHost();
        Launch(host, Server);
        AtTheHangar(host);
        // Beside the quests button, the hint that quests are running; a visit to the window puts it away.
        var tooltip = SceneObject.FindObjectOfType<QuestButtonTooltip>()!;
        Reach(host, () => tooltip.IsShown, "the quests button's hint");
        Assert.Equal("New quests", tooltip.Text);
        var window = OpenQuestWindow(host);
        var row = window.QuestTab!.QuestPanels["q_unlock_armor"];
        Assert.True(row.MoveShown, "the technology quest has its go-there button");
        ClickOn(host, row._moveButton!);
        // The window closing and the tab changing are awaited together, as the go-there button has
        // to do both.
        Reach(host, () => !Popups.OpenedPopups.OfType<QuestPopup>().Any() && SceneObject.FindObjectOfType<PlayerMenu>()!.CurrentTab == PlayerMenuTabType.Tech,
            "the Technologies tab");
        var tree = SceneObject.FindObjectOfType<TechTree>()!;
        Reach(host, () => tree.Buttons.Count > 0, "the tree");
        // A few extra steps once the tiles exist, before the mark and the scroll position are
        // checked directly without a further wait.
        host.Step(5);
        var tile = tree.Buttons.Single(b => b.Module!.ModuleKey == "Armor1x2");
        Assert.True(tile.IsHighlightShown, "the quest's tile is marked");
        var viewport = Engine.UI.RectTransformUtility.ScreenRect(tree._scroll!.Viewport!);
        // Only the tile's centre has to lie inside the viewport, so a tile cut off at its edge
        // still passes.
        Assert.True(viewport.Contains(Engine.UI.RectTransformUtility.ScreenRect(tile.GetComponent<Engine.UI.RectTransform>()!).Center), "the tile is scrolled into view");

        ClickOn(host, tile);
        // The wait includes the unlock button being shown, because the next line looks it up at
        // once and would throw without it.
        Reach(host, () => Popups.OpenedPopups.OfType<ModuleInfoPopup>().Any(p => p.IsUnlockShown), "the armour block's card");
        ClickOn(host, Named(ModuleInfoPopup.UnlockButtonName));
        Reach(host, () => Player.IsTechUnlocked("Armor1x2"), "the armour block bought");
        var quests = ProjectContext.Container.Resolve<QuestService>();
        // Owning the block and having the quest counted are awaited separately: the first shows
        // the purchase, the second the quest state that came back from the server.
        Reach(host, () => quests.GetCurrentSequence()!.Data.GetQuest("q_unlock_armor").State == QuestState.CanClaimReward, "the quest counted by the server");
        Assert.Equal(2, StateOf(StoredQuests(id), "q_unlock_armor"));
        // Both popups must be gone before the click on the shipyard button.
        Reach(host, () => !Popups.OpenedPopups.Any(p => p is QuestProgressNotificationPopup or ModuleInfoPopup), "the card and the notification gone", 30);

        ClickOn(host, Named("shipyard"));
        AtTheHangar(host);
        // The quest became claimable: the hint is allowed again and says so.
        tooltip = SceneObject.FindObjectOfType<QuestButtonTooltip>()!;
        Reach(host, () => tooltip.IsShown && tooltip.Text == "A reward is waiting!", "the claim hint");
        window = OpenQuestWindow(host);
        // Taken after the purchase and just before the claim, so the 800 awaited below is the
        // quest's reward alone.
        var soft = Player.SoftCurrency;
        ClickOn(host, window.QuestTab!.QuestPanels["q_unlock_armor"]._claimButton!);
        Reach(host, () => Player.SoftCurrency == soft + 800, "the claimed credits");
        Assert.Equal(3, StateOf(StoredQuests(id), "q_unlock_armor"));
        // The reward's galaxy coordinates: shown among the gains and kept in the storage, as the server stored them.
        Reach(host, () => SceneObject.FindObjectsOfType<global::UI.Galaxy.GalaxyCoordinatesInfoPanel>().Any(p => p.Kind?.Id == "alpha_outer" && p.SceneObject.ActiveInHierarchy),
            "the coordinates among the gains: " + string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name)));
        // Single also rules out the coordinates being granted twice, here in the client and below
        // in the server's record.
        Assert.Equal("alpha_outer", Player.GalaxyExplorationData.Coordinates.Single().SettingsId);
        var galaxy = Server.Services.Database.Read(c => LocalServer.Handlers.ShipRecords.Load(c, id, LocalServer.Handlers.ShipRecords.Galaxy));
        Assert.Equal("alpha_outer", (string?)((JArray)galaxy["c"]!).Single()["sid"]);
        ClickOn(host, window._closeButton!);
        Reach(host, () => !Popups.OpenedPopups.OfType<QuestPopup>().Any(), "the quest window closed");
        host.Step(3);
        Assert.False(tooltip.IsShown, "after the window's visit the hint waits for the next battle or claim");
        // Closes the loop on the credits: after a purchase and a claim, the client's balance must
        // equal the stored one.
        var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id)!);
        Assert.Equal(account.Soft, Player.SoftCurrency);
    }
}
