/*
 * Plays one campaign mission through the headless host and compares three views of the outcome:
 * the service's state, the cells on the map and the record in the server's database. A first,
 * short launch creates the account, which is then raised to level 5 directly in the database; the
 * second launch plays as that player. Control alternates between clicks and `Until`, which steps
 * the host until a condition holds and stops at an unexpected popup. Log errors are gathered
 * during the whole run and must be none.
 */
using LocalServer;
using System.Globalization;
using Campaign;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Economy;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server;
using Services;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns;

/// <summary>
/// A campaign mission from the main menu against the embedded game server: the Campaign tab (its guide closed), the
/// first mission's cell, the preparation scene with the enemy and its dialogue, the Fight button, the battle to its
/// end and the result, and back to the main menu, which opens on the campaign with the mission won, its reward and
/// the next mission open, as the server recorded them.
/// </summary>
public sealed class CampaignMissionRoadTests : RoadTest
{
    public CampaignMissionRoadTests()
        : base("corvanthel-mission-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    /// <summary>Any popup but the ones this road meets stops it.</summary>
    private static void Until(HeadlessHost host, Func<bool> condition, string what, double seconds = 60) =>
        Reach(host, condition, what, seconds, p => p is not (BattleResultPopup or DialogPopup or InfoPopup or QuestProgressNotificationPopup
            or global::UI.Rewards.LevelUpPopup or global::UI.Rewards.BlueprintUnlockPopup));

    [Fact]
    public async Task The_first_mission_is_fought_from_the_campaign_map_and_the_map_shows_the_servers_record_after_it()
    {
        // This helper opens and disposes a host of its own, so it has to finish before the next
        // one is created.
        var id = await NewPlayerAtLevel(5);
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            // Both the adding and the final reading take this lock, so a message logged on another
            // thread cannot change the list while it is read.
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        // Subscribed before the launch, so that errors during start-up count too. The event is
        // static, hence the removal in `finally`.
        Log.MessageLogged += Collect;
        try
        {
            Launch(host, Server);
            Until(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null,
                "the main menu");
            var container = ProjectContext.Container;
            var hangar = container.Resolve<Shipyard>().HangarSlots;
            var popups = container.Resolve<PopupManager>();
            var campaigns = container.Resolve<CampaignService>();
            var sent = new List<string>();
            // Listens from here on, so requests of the launch itself are not in the list.
            container.Resolve<ServerManager>().RequestStart += r => sent.Add(r.Name);
            var uploaded = false;
            var build = StarterBuild();
            hangar.SetSlotBuild(build, 0, 0);
            hangar.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            // The build must have been answered for before the road goes on, since the fight is
            // played with this ship.
            Until(host, () => uploaded, "the uploaded build");

            ClickOn(host, SceneObject.FindObjectOfType<CampaignTabButton>()!);
            var menu = SceneObject.FindObjectOfType<CampaignsMenu>()!;
            // The menu object can be found before its page has a campaign, so both the active
            // state and the page are awaited.
            Until(host, () => menu.IsActiveAndEnabled && menu.Page.CurrentCampaign != null, "the campaign screen");
            // The campaign screen's guide opens once; the player closes it.
            var guide = popups.OpenedPopups.OfType<InfoPopup>().Single();
            // `Single` above also makes sure that exactly one guide opened.
            ClickOn(host, guide._closeButton!);
            Until(host, () => !popups.OpenedPopups.OfType<InfoPopup>().Any(), "the guide to close");

            var mission = menu.Page.Cells.OfType<CampaignMissionButton>().Single(c => c.Cell!.Id == "sector1_m1");
            Assert.Equal(CampaignActionState.Available, mission.State);
            host.Step(40);
            ClickOn(host, mission);
            // The service already holds the mission as in flight here, before the preparation
            // scene is waited for.
            Assert.Equal(("sector1", "sector1_m1"), (campaigns.CurrentCampaign, campaigns.CurrentMission));
            Until(host, () => SceneUtils.IsCurrentScene(SceneName.CampaignMissionPreparation) && Doors.Instance is { IsOpen: true }, "the mission preparation");
            var preparation = SceneObject.FindObjectOfType<MissionPreparationMenu>()!;
            Assert.Equal("Drifter", preparation._enemyNameLabel!.Text);
            Assert.Equal("Level 4", preparation._level!.Text);
            Assert.False(string.IsNullOrEmpty(preparation._shipClassLabel!.Text));
            Assert.Equal(BattleType.Mission, BattleManager.Instance!.BattleType);

            // The mission's dialogue opens with the scene; a click on it goes on.
            Until(host, () => popups.OpenedPopups.OfType<DialogPopup>().Any(), "the mission's dialogue");
            var dialog = popups.OpenedPopups.OfType<DialogPopup>().Single();
            // Compares the text's key and not the shown words, so a translation does not matter.
            Assert.Equal("%SECTOR1_M1_PHRASE%", dialog.Phrase!.TextId);
            host.Step(90);
            ClickOn(host, dialog);
            // A dialogue that is closing may still be listed among the opened popups, so it is
            // counted as gone.
            Until(host, () => !popups.OpenedPopups.OfType<DialogPopup>().Any(p => !p.IsClosing), "the dialogue to end");
            host.Step(60);

            var battle = BattleManager.Instance!;
            // Set before the Fight button is clicked, so that the fight starts from a fixed seed;
            // the victory asserted below depends on how the fight goes.
            battle.SetRandomSeed(7);
            ClickOn(host, preparation._fightButton!);
            Assert.False(preparation._fightButton!.Interactable);
            Until(host, () => battle.IsBattleInitialized, "the start of the fight");
            Assert.Equal("Drifter", battle.EnemyName);
            // Speeds up the fight alone. Normal speed returns straight after game over, and
            // `finally` repeats it in case the wait throws.
            Time.TimeScale = 4f;
            Until(host, () => battle.IsGameOver, "game over", 240);
            Time.TimeScale = 1f;
            Assert.True(battle.IsVictory, "the starting build beats the first mission's enemy");
            Until(host, () => popups.OpenedPopups.OfType<BattleResultPopup>().Any(), "the result popup");
            var result = popups.OpenedPopups.OfType<BattleResultPopup>().Single();
            // The win on the client is not enough: completion shows once the server's answer has
            // replaced the player's record.
            Until(host, () => campaigns.IsMissionCompleted("sector1", "sector1_m1"), "the server's record of the won mission");
            Assert.Null(campaigns.CurrentMission);
            // The report must go out exactly once, although the result popup is still open.
            Assert.Equal(1, sent.Count(n => n == "CompleteCampaignMissionRequest"));
            Until(host, () => result.IsOkEnabled, "the result's continue button");
            result.Close();

            // Back in the main menu: the campaign tab, on the played group, with the map redrawn.
            Until(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the main menu again");
            Until(host, () => SceneObject.FindObjectOfType<CampaignsMenu>() is { IsActiveAndEnabled: true }, "the campaign tab");
            // Looked up again, because the menu found earlier belonged to the scene that was left
            // for the mission.
            menu = SceneObject.FindObjectOfType<CampaignsMenu>()!;
            Assert.Equal(PlayerMenuTabType.Campaign, SceneObject.FindObjectOfType<PlayerMenu>()!.CurrentTab);
            // Starting the mission set this value; by the time the menu has opened on the campaign
            // it is empty again.
            Assert.Null(campaigns.LastPlayedCampaign);
            CampaignActionState StateOf(string cell) => menu.Page.Cells.Single(c => c.Cell!.Id == cell).State;
            // One win changes three cells: the mission itself is completed, and both the second
            // mission and the first reward open.
            Assert.Equal(CampaignActionState.Completed, StateOf("sector1_m1"));
            Assert.Equal(CampaignActionState.Available, StateOf("sector1_m2"));
            Assert.Equal(CampaignActionState.Available, StateOf("sector1_r1"));
            lock (errors) Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
        }
        finally
        {
            Time.TimeScale = 1f;
            Log.MessageLogged -= Collect;
        }

        // Read from the database directly, so the check does not rest on what the client was told.
        var stored = Server.Services.Database.Read(c => EconomyStore.Find(c, id, "campaigns"))!;
        var actions = stored["campaigns"]!.First(d => (string?)d["id"] == "sector1")["a"]!;
        // States are stored as numbers: 2 matches the cell shown as completed, 1 the ones shown as
        // available. The expected (2, 1, 1) is thus the same picture as the three cells above.
        int Stored(string action) => (int)actions.First(a => (string?)a["id"] == action)["s"]!;
        Assert.Equal((2, 1, 1), (Stored("sector1_m1"), Stored("sector1_m2"), Stored("sector1_r1")));
    }

    /// <summary>A player past the first-time flow at a campaign level, made through a first launch.</summary>
    private async Task<long> NewPlayerAtLevel(int level)
    {
        string first;
        using (var host = new HeadlessHost())
        {
            Launch(host, Server);
            // The account's id is known to the client only after the first launch has got this
            // far, and it has to be read before the host is disposed.
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ProjectContext.Container.Resolve<PlayerData>().PlayerId != null, "the first launch", 30);
            first = ProjectContext.Container.Resolve<PlayerData>().PlayerId!;
        }
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            // Level and tutorial record are written under the same transaction, so the next launch
            // finds both.
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = level;
            PlayerStore.UpdateProgress(c, account, t);
            // With these tutorials marked as completed, the second launch is past the first-time
            // flow and the road can go straight to the Campaign tab.
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV"],"resourcePacks":[]}"""), t);
            // The write delegate must return a value; nothing here uses it.
            return 0;
        });
        return id;
    }
}
