using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Leagues;
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using UI;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.Leagues;

/// <summary>
/// A season's end shown by moving the server's clock: a master player of the second season comes back after it has
/// ended; opening the leaderboard brings the season up to date, the server pulls the rating back towards the master
/// line and asks for the reset animation, which plays its two stages on the player's taps and, once closed, is
/// reported watched.
/// </summary>
public sealed class SeasonEndRoadTests : RoadTest
{
    /// <summary>Noon on the sixth day of the content's second season (the third starts on 1 January 2027).</summary>
    private readonly MovableGameClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(1796083200 + 5 * 86400 + 12 * 3600));

    public SeasonEndRoadTests()
        : base("corvanthel-season-end-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = _clock };

    [Fact]
    public async Task A_master_player_back_after_the_season_sees_his_rating_reset_and_the_server_hears_it_was_watched()
    {
        long id;
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            ToTheHangar(first);
            id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
        }
        // The player ended the second season as a master of 3500 in its second sub-league.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Rating = 3500;
            PlayerStore.UpdateProgress(c, account, t);
            EconomyStore.Save(c, id, SeasonRequests.SeasonKind, new JObject { ["i"] = 2, ["sc"] = false, ["m"] = 2, ["c"] = new JArray() }, t);
            return 0;
        });
        _clock.Shift = TimeSpan.FromDays(30);

        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        Log.MessageLogged += e =>
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        };
        Launch(host, Server);
        ToTheHangar(host);
        var tab = SceneObject.FindObjectsOfType<PlayerMenuTabButton>().Single(b => b._tabs == PlayerMenuTabType.Social);
        ClickOn(host, tab);

        var controller = ProjectContext.Container.Resolve<SeasonAnimationController>();
        StepUntil(host, () => controller.Instance is { CurrentState: SeasonAnimation.State.FirstEnded }, "the first stage of the season's reset", 20);
        Assert.True(SeasonAnimationController.IsAnimationPlaying);
        var animation = controller.Instance!;
        Assert.True(animation.IsTapHintShown);
        Assert.Equal("Division 2", animation.OldLeagueText);

        // A tap plays the second stage: 3500 over a divider of 3 lands on 3000 + ceil(500 / 3).
        ClickOn(host, animation);
        // The count rides on sparks flying from the old rating to the new one.
        var sparks = new HashSet<TransformParticle>();
        StepUntil(host, () =>
        {
            sparks.UnionWith(SceneObject.FindObjectsOfType<TransformParticle>());
            return animation.CurrentState == SeasonAnimation.State.SecondEnded;
        }, "the second stage", 20);
        Assert.Equal(SeasonAnimation.CountSteps, sparks.Count);
        Assert.Equal("3167", animation.NewRatingText);
        Assert.Equal("Division 1", animation.NewLeagueText);
        Assert.Equal(3167, ProjectContext.Container.Resolve<PlayerData>().Rating);

        ClickOn(host, animation);
        StepUntil(host, () => !SeasonAnimationController.IsAnimationPlaying && controller.Instance == null, "the animation to close", 10);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        StepUntil(host, () => player.SeasonData.AnimationState == SeasonAnimationState.AnimationWatched, "the watched mark", 10);
        var stored = Server.Services.Database.Read(c => (JObject)EconomyStore.Find(c, id, SeasonRequests.SeasonKind)!);
        Assert.Equal(2, (int)stored["a"]!);
        Assert.Equal(3, (int)stored["i"]!);
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }
}
