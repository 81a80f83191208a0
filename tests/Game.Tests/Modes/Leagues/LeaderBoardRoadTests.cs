using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Leagues;
using LocalServer.Storage;
using Services;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.Leagues;

/// <summary>
/// The league leaderboard on the headless host against the embedded game server with its seeded player base: the
/// social tab's page with the top hundred under their leagues and the season's sub-leagues, the player's own row
/// (outside the top hundred as a new player, inside it as a master), the button that scrolls to it, a reached
/// sub-league's reward claimed once through its popup, and the chips tournament of the player's league.
/// </summary>
public sealed class LeaderBoardRoadTests : RoadTest
{
    /// <summary>Noon on the sixth day of the content's second season.</summary>
    private static readonly DateTimeOffset SeasonDay = DateTimeOffset.FromUnixTimeSeconds(1796083200 + 5 * 86400 + 12 * 3600);

    public LeaderBoardRoadTests()
        : base("corvanthel-leaderboard-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock(SeasonDay), SeedRivals = true };

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    private List<LogEntry> Launch(HeadlessHost host)
    {
        var errors = new List<LogEntry>();
        Log.MessageLogged += e =>
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        };
        RoadHost.Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
        StepUntil(host, () => Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
        return errors;
    }

    private static LeaderBoardPanel OpenTheLeaderboard(HeadlessHost host)
    {
        var tab = SceneObject.FindObjectsOfType<PlayerMenuTabButton>().Single(b => b._tabs == PlayerMenuTabType.Social);
        ClickOn(host, tab);
        var page = SceneObject.FindObjectOfType<LeaderBoardPanel>()!;
        StepUntil(host, () => page.IsActiveAndEnabled && page.IsBuilt && page.Rows.Any(), "the leaderboard's rows", 20);
        host.Step(10);
        return page;
    }

    /// <summary>Turns the wheel over the list until the item stands inside the view (screen y grows upwards).</summary>
    private static void ScrollIntoView(HeadlessHost host, LeaderBoardPanel page, Component item)
    {
        var view = Engine.UI.RectTransformUtility.ScreenRect(page._scroll!.Viewport!);
        for (var i = 0; i < 200; i++)
        {
            var rect = Engine.UI.RectTransformUtility.ScreenRect(item.GetComponent<Engine.UI.RectTransform>()!);
            var centre = rect.Y + rect.Height / 2;
            if (centre >= view.Y + rect.Height && centre <= view.Y + view.Height - rect.Height) return;
            host.MoveMouse(view.Center);
            host.Scroll(new System.Numerics.Vector2(0, centre < view.Center.Y ? -0.25f : 0.25f));
            host.Step(2);
        }
        Assert.Fail($"the wheel did not bring the item into view: {Engine.UI.RectTransformUtility.ScreenRect(item.GetComponent<Engine.UI.RectTransform>()!)} in {view}, content at {page._scroll.Content!.AnchoredPosition} size {page._scroll.Content.SizeDelta}, item at {((Engine.UI.RectTransform)item.Transform).AnchoredPosition} index {page.Created.ToList().IndexOf(item)}");
    }

    [Fact]
    public void A_new_player_finds_the_top_hundred_under_their_leagues_and_himself_below_them()
    {
        using var host = new HeadlessHost();
        var errors = Launch(host);
        var page = OpenTheLeaderboard(host);

        var rows = page.Rows.ToList();
        Assert.Equal(101, rows.Count);
        var own = Assert.Single(rows, r => r.Data!.IsPlayer);
        Assert.True(own.IsHighlighted);
        Assert.Equal("?", own.RankText);
        Assert.Equal(Enumerable.Range(1, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Where(r => !r.Data!.IsPlayer).Select(r => r.RankText));
        // Highest first, the new player (rating 0) last among them.
        Assert.Equal(rows.Select(r => r.Data!.Rating).OrderByDescending(r => r), rows.Select(r => r.Data!.Rating));
        Assert.Equal("Season 2", page.SeasonHeader!.SeasonName);
        Assert.Equal(new[] { 3, 2, 1 }, page.SubLeagues.Select(s => s.Settings!.Id));
        Assert.Equal("Master league (3000 - ?)", page.LeaguePanels.First().NameText);

        // The player's row is out of view below: the button shows the way and takes the view there.
        Assert.True(page.ScrollButton!.IsShown);
        ClickOn(host, page.ScrollButton);
        host.Step(20);
        Assert.Equal(0, page.ScrollButton.RowSide());
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }

    [Fact]
    public async Task A_player_with_chips_finds_himself_in_his_league_s_tournament_among_the_rivals()
    {
        // A first launch makes the account; his chips then place him in the bronze league's tournament.
        long id;
        using (var first = new HeadlessHost())
        {
            Launch(first);
            id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
        }
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Chips = 100_000;
            PlayerStore.UpdateProgress(c, account, t);
            return 0;
        });

        using var host = new HeadlessHost();
        var errors = Launch(host);
        var page = OpenTheLeaderboard(host);
        var player = ProjectContext.Container.Resolve<PlayerData>();

        ClickOn(host, SceneObject.FindObjectOfType<TournamentTableButton>()!);
        var popup = OpenedPopup<TournamentTablePopup>(host, "the tournament table");

        // The week's tournament of the bronze league: the player first with the most chips, then the rivals of his league.
        Assert.Equal(20, popup.CurrentRows.Count);
        // He has no name yet, so the table names him by his short id.
        Assert.Equal(("#" + player.PlayerShortId, "100,000", "1"), (popup.CurrentRows[0].NameText, popup.CurrentRows[0].ChipsText, popup.CurrentRows[0].PlaceText));
        Assert.Empty(popup.PreviousRows);
        var chips = popup.CurrentRows.Select(r => long.Parse(r.ChipsText, NumberStyles.AllowThousands, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(chips.OrderByDescending(c => c), chips);
        Assert.Equal(1796083200 + 7 * 86400, ProjectContext.Container.Resolve<TournamentService>().TournamentEndTime);
        Assert.True(popup.IsTimerRunning);
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }

    [Fact]
    public async Task A_master_player_inside_the_top_hundred_claims_a_reached_sub_league_reward_once()
    {
        // A first launch makes the account; the server then makes it a master of 3500.
        long id;
        using (var first = new HeadlessHost())
        {
            Launch(first);
            id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
        }
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Rating = 3500;
            account.Hard = 0;
            PlayerStore.UpdateProgress(c, account, t);
            return 0;
        });

        using var host = new HeadlessHost();
        var errors = Launch(host);
        var page = OpenTheLeaderboard(host);
        Assert.Single(AnalyticsEvents(), e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_RatingOpen));

        var rows = page.Rows.ToList();
        Assert.Equal(100, rows.Count);
        var own = Assert.Single(rows, r => r.Data!.IsPlayer);
        Assert.NotEqual("?", own.RankText);
        Assert.Equal("3,500", own.RatingText);
        var reached = page.SubLeagues.Single(s => s.Settings!.Id == 2);
        Assert.True(reached.RewardButton!.CanClaim);
        Assert.False(page.SubLeagues.Single(s => s.Settings!.Id == 3).RewardButton!.CanClaim);
        Assert.True(page.SubLeagues.Single(s => s.Settings!.Id == 3).RewardButton!.IsLocked);

        // The wheel over the list brings the sub-league's heading into view, as the player scrolls to it.
        ScrollIntoView(host, page, reached);
        ClickOn(host, reached.RewardButton.Button!);
        StepUntil(host, () => Popups.OpenedPopups.OfType<SubLeagueRewardPopup>().Any(), "the sub-league's rewards", 10);
        var popup = Popups.OpenedPopups.OfType<SubLeagueRewardPopup>().Single();
        Assert.Equal("Rewards of Division 2", popup._title!.Text);
        Assert.Single(popup.Entries);
        ClickOn(host, popup._claimButton!);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        StepUntil(host, () => player.SeasonData.IsRewardClaimed(2), "the claim's answer", 15);
        Assert.Equal(100, player.HardCurrency);
        host.Step(5);
        Assert.True(reached.RewardButton.IsTaken);
        Assert.False(reached.RewardButton.CanClaim);
        // Analytics heard of the season reward: what it paid, under the sub-league's lowest rating.
        var reward = LastAnalyticsEvent(Tracking.TrackEventName.TE_LeagueReward).Values;
        Assert.Equal((100L, 0L, (long)reached.Settings!.MinRating), ((long)reward["RewardRudevazid"]!, (long)reward["RewardCredits"]!, (long)reward["Rating"]!));
        var summary = AnalyticsEvents().Last(e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_InGameCurrency)).Values;
        Assert.Equal((Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_LeagueReward), 100L, 100L),
            ((string)summary["EventID"]!, (long)summary["Rudevazid"]!, (long)summary["BalanceRudevazid"]!));
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
        Assert.True(!Server.Log.Any(line => line.Contains("refused", StringComparison.Ordinal)), string.Join("\n", Server.Log));
    }
}
