using LocalServer;
using System.Globalization;
using Campaign;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Utils;
using LocalServer.Economy;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server;
using UI;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns;

/// <summary>
/// The campaign road from the main menu against the embedded game server: the Campaign tab opens at the first
/// campaign's level on the map of its first group, an open reward cell is taken through the server (balances, cell
/// and stored progress follow, a second click sends nothing), and the next page shows the campaign still locked by
/// level.
/// </summary>
public sealed class CampaignRoadTests : RoadTest
{
    public CampaignRoadTests()
        : base("corvanthel-campaign-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    [Fact]
    public async Task The_campaign_tab_shows_the_first_map_and_an_open_reward_is_taken_once_through_the_server()
    {
        var first = Launch(null);
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 5;
            account.Soft = 1000;
            account.Hard = 3;
            PlayerStore.UpdateProgress(c, account, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV"],"resourcePacks":[]}"""), t);
            // The first mission is won already: its reward and the second mission are open.
            EconomyStore.Save(c, id, "campaigns", JObject.Parse("""
                {"campaigns": [{"id": "sector1", "a": [{"id": "sector1_m1", "s": 2}, {"id": "sector1_m2", "s": 1}, {"id": "sector1_r1", "s": 1}]}]}
                """), t);
            return 0;
        });

        Launch(host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var sent = new List<string>();
            ProjectContext.Container.Resolve<ServerManager>().RequestStart += r => sent.Add(r.Name);
            ClickOn(host, SceneObject.FindObjectOfType<CampaignTabButton>()!);
            var menu = SceneObject.FindObjectOfType<CampaignsMenu>()!;
            StepUntil(host, () => menu.IsActiveAndEnabled && menu.Page.CurrentCampaign != null, "the campaign screen", 10);
            // The screen's guide opens on the first visit; the player closes it.
            var popups = ProjectContext.Container.Resolve<global::UI.Popup.PopupManager>();
            ClickOn(host, popups.OpenedPopups.OfType<global::UI.Popup.InfoPopup>().Single()._closeButton!);
            StepUntil(host, () => !popups.OpenedPopups.Any(), "the guide to close", 5);
            Assert.Equal(new[] { "outer_rim", "nebula", "core" }, menu.Groups);
            Assert.Equal("sector1", menu.Page.CurrentCampaign!.Settings.Id);
            Assert.Equal("Outer Rim", menu._sectorTitle.Text);
            Assert.False(menu._prevButton.Interactable);
            Assert.True(menu._nextButton.Interactable);
            CampaignActionState StateOf(string cell) => menu.Page.Cells.Single(c => c.Cell!.Id == cell).State;
            Assert.Equal(CampaignActionState.Completed, StateOf("sector1_m1"));
            Assert.Equal(CampaignActionState.Available, StateOf("sector1_m2"));
            Assert.Equal(CampaignActionState.Unavailable, StateOf("sector1_m3"));
            Assert.Equal(CampaignActionState.Available, StateOf("sector1_r1"));
            Assert.Equal(CampaignActionState.Unavailable, StateOf("sector1_r2"));
            Assert.Equal(CampaignActionState.Completed, StateOf("sector1_c1"));
            // Open sums: every reward of the campaign (500 + 1000 + 1500 credits).
            Assert.Equal("3000", menu._summarySoft.Text);

            var reward = menu.Page.Cells.OfType<CampaignRewardButton>().Single(c => c.Cell!.Id == "sector1_r1");
            // The cell clicks as the game's buttons do (the clip is a twentieth of a second: heard as the press lands).
            host.Click(Engine.UI.RectTransformUtility.ScreenRect(reward.GetComponent<Engine.UI.RectTransform>()!).Center);
            Assert.Contains(global::Audio.AudioManager.Instance!.Sources, s => s.IsPlaying && s.Clip?.Name == "ui_button");
            host.Step(3);
            StepUntil(host, () => player.SoftCurrency == 1500, "the reward's credits", 10);
            Assert.Equal(3, player.HardCurrency);
            Assert.Equal(CampaignActionState.Completed, reward.State);
            Assert.Equal("2500", menu._summarySoft.Text);
            Assert.Equal(1, sent.Count(n => n == nameof(global::Server.Request.TakeCampaignRewardRequest)));
            // The reward card shows the reward's credits and experience, and goes by itself.
            var card = popups.OpenedPopups.OfType<global::UI.Popup.DailyRewardPopup>().Single();
            Assert.Equal(("500", "100"), (card.SoftText, card.ExperienceText));
            StepUntil(host, () => !popups.OpenedPopups.Any(), "the reward card to go", 10);
            // Analytics heard of the screen's opening and of what the reward paid.
            Assert.Single(AnalyticsEvents(), e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_OpenCampaignMission));
            var taken = LastAnalyticsEvent(Tracking.TrackEventName.TE_CampaignReward).Values;
            Assert.Equal((500L, 0L, 5L), ((long)taken["RewardCredits"]!, (long)taken["RewardRudevazid"]!, (long)taken[Tracking.TrackerManager.CurrentLevelKey]!));
            var summary = AnalyticsEvents().Last(e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_InGameCurrency)).Values;
            Assert.Equal((Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_CampaignReward), 500L, 1500L),
                ((string)summary["EventID"]!, (long)summary["Credits"]!, (long)summary["BalanceCredits"]!));

            // A taken reward takes no more clicks (well past the click guard).
            host.Step(60);
            ClickOn(host, reward);
            host.Step(30);
            Assert.Equal(1, sent.Count(n => n == nameof(global::Server.Request.TakeCampaignRewardRequest)));

            // The next group's campaign needs level 7.
            ClickOn(host, menu._nextButton);
            host.Step(3);
            Assert.Equal(1, menu.CurrentIndex);
            Assert.True(menu.Page.LockedByLevel);
            Assert.Equal("This campaign opens at level 7.", menu.Page._lockText.Text);
            Assert.True(menu._prevButton.Interactable);
        });

        var stored = Server.Services.Database.Read(c => EconomyStore.Find(c, id, "campaigns"))!;
        var r1 = stored["campaigns"]!.First(d => (string?)d["id"] == "sector1")["a"]!.First(a => (string?)a["id"] == "sector1_r1");
        Assert.Equal(2, (int)r1["s"]!);
        var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id))!;
        Assert.Equal(1500, account.Soft);
    }

    [Fact]
    public async Task The_hangars_campaign_shortcut_keeps_the_tabs_padlock_and_opens_the_campaign_from_its_level()
    {
        // A new captain is below every campaign's level: the shortcut is there, greyed out, and a press leaves the hangar be.
        var first = Launch(host =>
        {
            var shortcut = SceneObject.FindObjectOfType<ShowCampaignsButton>()!;
            Assert.True(shortcut.SceneObject.ActiveInHierarchy);
            Assert.False(shortcut.GetComponent<Engine.UI.Button>()!.Interactable);
            ClickOn(host, shortcut);
            host.Step(10);
            Assert.Equal(PlayerMenuTabType.Shipyard, SceneObject.FindObjectOfType<PlayerMenu>()!.CurrentTab);
        });
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 4;
            PlayerStore.UpdateProgress(c, account, t);
            return 0;
        });

        // At the first campaign's level the same press opens the campaign screen on its first map.
        Launch(host =>
        {
            var shortcut = SceneObject.FindObjectOfType<ShowCampaignsButton>()!;
            Assert.True(shortcut.GetComponent<Engine.UI.Button>()!.Interactable);
            ClickOn(host, shortcut);
            var menu = SceneObject.FindObjectOfType<CampaignsMenu>()!;
            StepUntil(host, () => menu.IsActiveAndEnabled && menu.Page.CurrentCampaign != null, "the campaign screen", 10);
            Assert.Equal(PlayerMenuTabType.Campaign, SceneObject.FindObjectOfType<PlayerMenu>()!.CurrentTab);
            Assert.Equal("sector1", menu.Page.CurrentCampaign!.Settings.Id);
        });
    }

    private string Launch(Action<HeadlessHost>? inMenu)
    {
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            RoadHost.Launch(host, Server);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
            StepUntil(host, () => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
            inMenu?.Invoke(host);
            lock (errors) Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
            return ProjectContext.Container.Resolve<PlayerData>().PlayerId!;
        }
        finally
        {
            Time.TimeScale = 1f;
            Log.MessageLogged -= Collect;
        }
    }
}
