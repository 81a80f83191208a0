using Data;
using Engine;
using Events;
using Game.Tests.UI.Support;
using Leagues;
using UI;

namespace Game.Tests.Modes.Leagues;

/// <summary>
/// The season's reset animation: its two stages on taps, the rating count (skipped when the reset lands on the master
/// line, in steps of 0 for a rise under ten points), the sub-league name's flourish only when the name changes, the
/// back key, the moment it waits for, and the watched report with the question about waiting rewards.
/// </summary>
public sealed class SeasonAnimationTests : ScreenTest
{
    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    private SeasonAnimationController Controller => Services.Resolve<SeasonAnimationController>();

    public SeasonAnimationTests()
    {
        Settings.masterLine = 3000;
        Settings.MasterLeagueSettings = new MasterLeagueSettings
        {
            Seasons =
            {
                new SeasonSettings
                {
                    Id = 3, Name = "%SEASON_NAME%", Start = 1000, End = 1000 + 9 * 86400,
                    SubLeagues = new[]
                    {
                        new SubLeagueSettings { Id = 1, Name = "%SUB_LEAGUE_NAME%", MinRating = 3000, Divider = 2 },
                        new SubLeagueSettings { Id = 2, Name = "%SUB_LEAGUE_NAME%", MinRating = 3100, Divider = 3 },
                    },
                },
            },
        };
        Player.ServerTime = 1500;
        Player.SetSeasonData(new SeasonData { Id = 3, SeasonCompleted = false, AnimationState = SeasonAnimationState.AnimationRequested, ClaimedSubLeaguesRewards = new List<int> { 1, 2 } });
        Services.Resolve<LeagueService>().IsLeaderBoardPanelOpen = true;
    }

    private SeasonAnimation Play(long from, long to)
    {
        EventManager.Send(new RequestSeasonAnimationEvent(new SeasonAnimationParameters(from, to, 3000), false));
        StepUntil(() => Controller.Instance is { CurrentState: SeasonAnimation.State.FirstEnded }, "the first stage");
        return Controller.Instance!;
    }

    public static TheoryData<long, long, string, string> Resets => new()
    {
        // from, to; the new rating and the new sub-league shown at the end
        { 3500, 3167, "3167", "Division 2" }, // the count, and the name flares from Division 1 to Division 2
        { 3001, 3000, "3000", "Division 1" }, // on the master line: no count, the same name
        { 3012, 3006, "3006", "Division 1" }, // a rise under ten points counts in steps of 0, the last landing on it
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void The_second_stage_counts_to_the_reset_rating_and_names_its_sub_league(long from, long to, string rating, string league)
    {
        var animation = Play(from, to);
        Assert.Equal("3000", animation.NewRatingText);
        Assert.Equal("Division 1", animation.NewLeagueText);

        animation.Tap();
        Step();
        Assert.Equal(SeasonAnimation.State.SecondPlaying, animation.CurrentState);
        StepUntil(() => animation.CurrentState == SeasonAnimation.State.SecondEnded, "the second stage");

        Assert.Equal(rating, animation.NewRatingText);
        Assert.Equal(league, animation.NewLeagueText);
        Assert.True(animation.IsTapHintShown);
    }

    [Fact]
    public void Ten_sparks_fly_from_the_old_rating_to_the_new_one_and_each_arrival_counts_a_step()
    {
        var animation = Play(3500, 3167);
        animation.Tap();
        var sparks = new HashSet<TransformParticle>();
        var shownBeforeAnArrival = new List<string>();
        for (var frame = 0; frame < 600 && animation.CurrentState != SeasonAnimation.State.SecondEnded; frame++)
        {
            Step();
            var flying = SceneObject.FindObjectsOfType<TransformParticle>().Where(p => !p.IsDestroyed).ToList();
            sparks.UnionWith(flying);
            // Until the first spark lands, the new rating still reads the master line.
            if (sparks.Count > 0 && sparks.All(p => !p.IsDestroyed)) shownBeforeAnArrival.Add(animation.NewRatingText);
        }
        Assert.Equal(SeasonAnimation.State.SecondEnded, animation.CurrentState);
        Assert.Equal(SeasonAnimation.CountSteps, sparks.Count);
        Assert.NotEmpty(shownBeforeAnArrival);
        Assert.All(shownBeforeAnArrival, text => Assert.Equal("3000", text));
        Assert.Equal("3167", animation.NewRatingText);
        Assert.Empty(SceneObject.FindObjectsOfType<TransformParticle>());
    }

    [Fact]
    public void The_back_key_is_used_up_while_it_plays_and_closes_it_only_at_the_end()
    {
        var animation = Play(3500, 3167);

        Back();
        Step(2);
        Assert.False(animation.IsDestroyed);
        Assert.True(SeasonAnimationController.IsAnimationPlaying);

        animation.Tap();
        StepUntil(() => animation.CurrentState == SeasonAnimation.State.SecondEnded, "the second stage");
        Server.Expect("CompleteSeasonAnimation", "ok");
        Back();
        StepUntil(() => animation.IsDestroyed, "the animation to close");
        Step(2);
        Assert.False(SeasonAnimationController.IsAnimationPlaying);
        Assert.Equal(SeasonAnimationState.AnimationWatched, Player.SeasonData.AnimationState);
    }

    [Fact]
    public void A_request_from_a_season_refresh_waits_for_the_leaderboard_or_the_mode_selection()
    {
        var leagues = Services.Resolve<LeagueService>();
        leagues.IsLeaderBoardPanelOpen = false;
        EventManager.Send(new RequestSeasonAnimationEvent(new SeasonAnimationParameters(3500, 3167, 3000), false));
        Step(30);
        Assert.Null(Controller.Instance);

        leagues.IsBattleSelectionOpen = true;
        StepUntil(() => Controller.Instance != null, "the animation once the mode selection opens");
        leagues.IsBattleSelectionOpen = false;
    }

    /// <summary>Taps the animation on once its first stage has ended, as the player would.</summary>
    private sealed class TapOnceReady : Component
    {
        protected override void Update()
        {
            if (SceneObject.FindObjectOfType<SeasonAnimation>() is not { CurrentState: SeasonAnimation.State.FirstEnded } animation) return;
            animation.Tap();
            Destroy(this);
        }
    }

    [Fact]
    public void Window_picture_of_the_count_with_its_sparks_in_flight() =>
        WindowPicture("season-reset-count", () =>
        {
            Services.Resolve<LeagueService>().IsLeaderBoardPanelOpen = true;
            EventManager.Send(new RequestSeasonAnimationEvent(new SeasonAnimationParameters(3500, 3167, 3000), false));
            new SceneObject("Tapper").AddComponent<TapOnceReady>();
        }, 172);

    [Fact]
    public void Window_picture() =>
        WindowPicture("season-reset", () =>
        {
            Services.Resolve<LeagueService>().IsLeaderBoardPanelOpen = true;
            EventManager.Send(new RequestSeasonAnimationEvent(new SeasonAnimationParameters(3500, 3167, 3000), false));
        }, 150);
}
