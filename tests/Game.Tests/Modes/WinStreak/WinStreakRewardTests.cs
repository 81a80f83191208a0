/*
 * Follows a milestone's pay through the stages after a league win: the analytics report, the list
 * of reward entities, the extra level-ups and the popups the player sees. The constructor sets up
 * leagues and experience limits that every test's numbers depend on. Some tests call the service,
 * the settings object or the bar directly; the others store a ladder and streak with GiveStreak,
 * open the battle result with a made-up Victory and step frames, with PlayThrough dismissing
 * popups that wait for input. Expected values are worked out from those limits and ladders.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Leagues;
using UI;
using UI.Popup;
using UI.Rewards;
using UI.Tooltips;

namespace Game.Tests.Modes.WinStreak;

/// <summary>
/// What a claimed milestone pays after a won league battle: its rewards as entities, the reward popups after the
/// bar's show in their place in the result's queue, the level-ups its experience adds on top of the battle's own,
/// the dots' reward tooltips, and a picture of the claim.
/// </summary>
public sealed class WinStreakRewardTests : ScreenTest
{
    private static WinStreakRewardSettings Milestone(int count, int rating, params GameResource[] rewards) =>
        new() { WinStreakCount = count, RewardRating = rating, Rewards = rewards.ToList() };

    /// <summary>Silver's ladder: three wins pay rating, Rudevazid and experience; five pay credits.</summary>
    private static LeagueWinStreakSettings Ladder(string league, int experience) => new()
    {
        LeagueId = league,
        WinStreakRewards = new()
        {
            Milestone(3, 15, new GameResource(GameResourceType.Rudevazid, 20, null), new GameResource(GameResourceType.Experience, experience, null)),
            Milestone(5, 0, new GameResource(GameResourceType.Credit, 5_000, null)),
        },
    };

    /// <summary>
    /// League bounds and experience limits are shared by all cases here, so changing one shifts the
    /// expected levels, leagues and popup orders below.
    /// </summary>
    public WinStreakRewardTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.LeagueConfig.Leagues = new List<LeagueSettings>
        {
            new() { Id = "LeagueBronze", MinRating = 0, NameKey = "%LEAGUE_BRONZE%" },
            new() { Id = "LeagueSilver", MinRating = 500, NameKey = "%LEAGUE_SILVER%" },
            new() { Id = "LeagueGold", MinRating = 1000, NameKey = "%LEAGUE_GOLD%" },
        };
        // Level 2 needs 100 experience, level 3 another 300, level 4 another 600.
        settings.xpLimits = new List<long> { 100, 300, 600, 1000 };
    }

    /// <summary>
    /// Replaces the whole ladder list with this one and stores the streak. Call it before opening
    /// the result popup, which draws on both.
    /// </summary>
    private void GiveStreak(LeagueWinStreakSettings ladder, WinStreakData data)
    {
        Services.Resolve<Settings>().WinStreakSettings = new WinStreakSettings { Leagues = new List<LeagueWinStreakSettings> { ladder } };
        Services.Resolve<PlayerData>().SetWinStreakData(data);
    }

    private static WinStreakData Data(int previous, int current, int previousMax, int max) =>
        new() { PreviousStreak = previous, CurrentStreak = current, PreviousMaxStreak = previousMax, MaxStreak = max, NextReset = 100_000 };

    /// <summary>
    /// The defaults describe a level 1 player with no experience, so a case only names what matters
    /// to it.
    /// </summary>
    private static BattleStats Victory(long oldRating, long newRating, long xp, long oldXp = 0, int oldLevel = 1) => new()
    {
        BattleType = BattleType.Normal,
        Victory = true,
        OldPlayerRating = oldRating,
        NewPlayerRating = newRating,
        ExperienceGained = xp,
        OldPlayerExperience = oldXp,
        OldPlayerLevel = oldLevel,
        OpponentName = "Vexa",
        OpponentShortId = "7QX2",
    };

    /// <summary>
    /// Arguments are previous streak, current streak, previous best and best. A report is expected
    /// only when the best itself crosses a milestone: 2 to 3 does, while 3 to 3 and 3 to 4 do not.
    /// </summary>
    public static TheoryData<int, int, int, int, (long Rating, long Credits, long Rudevazid, long Experience)?> StreakAnswers => new()
    {
        { 2, 3, 2, 3, (15, 0, 20, 40) },      // three wins for the first time: silver's first milestone
        { 4, 5, 4, 5, (0, 5_000, 0, 0) },     // five: the second
        { 2, 3, 3, 3, null },                 // three again after a reset: reached before, reported before
        { 3, 4, 3, 4, null },                 // a new best with no milestone at four
    };

    [Theory]
    [MemberData(nameof(StreakAnswers))]
    public void A_milestone_reached_for_the_first_time_reports_what_it_pays_in_the_players_league(int previous, int current, int previousMax, int max,
        (long Rating, long Credits, long Rudevazid, long Experience)? reported)
    {
        var recorder = AnalyticsRecorder.Attach(Services);
        // Both leagues have a ladder and differ only in experience, 10 against 40, so the reported
        // experience reveals which one was used.
        Services.Resolve<Settings>().WinStreakSettings = new WinStreakSettings { Leagues = new List<LeagueWinStreakSettings> { Ladder("LeagueBronze", 10), Ladder("LeagueSilver", 40) } };
        // 600 lies between silver's 500 and gold's 1000, so silver's 40 is expected.
        Services.Resolve<PlayerData>().Rating = 600;

        Services.Resolve<WinStreakService>().ParseResponse(new WinStreakResponse { Data = Data(previous, current, previousMax, max) });

        var events = recorder.Events(Tracking.TrackEventName.TE_WinstreakReward);
        // A null expectation means no reward event at all, not an event with zero amounts.
        if (reported is not { } pays)
        {
            Assert.Empty(events);
            return;
        }
        var values = Assert.Single(events).Values;
        // The chip amounts are expected as 0 because neither milestone pays them; the keys must
        // still be present in the event.
        Assert.Equal(((long)current, pays.Rating, pays.Credits, pays.Rudevazid, 0L, 0L, pays.Experience),
            (Convert.ToInt64(values["Winstreak"]), Convert.ToInt64(values["RewardRating"]), Convert.ToInt64(values["RewardCredits"]), Convert.ToInt64(values["RewardRudevazid"]),
                Convert.ToInt64(values["RewardChip"]), Convert.ToInt64(values["RewardGoldChip"]), Convert.ToInt64(values["RewardExp"])));
        // The payment must also appear as exactly one currency event, tied to the reward event by
        // its id and carrying the same credits and Rudevazid.
        var summary = recorder.Events(Tracking.TrackEventName.TE_InGameCurrency).Single().Values;
        Assert.Equal((Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_WinstreakReward), pays.Credits, pays.Rudevazid),
            ((string?)summary["EventID"], Convert.ToInt64(summary["Credits"]), Convert.ToInt64(summary["Rudevazid"])));
    }

    [Fact]
    public void A_milestone_pays_its_rating_first_then_its_resources_with_equal_kinds_merged()
    {
        // Credits appear twice with another kind in between, so merging has to work across the
        // list and not just on neighbours.
        var milestone = Milestone(3, 15, new GameResource(GameResourceType.Credit, 100, null), new GameResource(GameResourceType.Rudevazid, 5, null),
            new GameResource(GameResourceType.Credit, 250, null));

        var entities = milestone.GetRewardsEntities();

        // 100 + 250 gives one entry of 350, kept where credits first appeared, ahead of Rudevazid.
        Assert.Equal(new[] { (EntityType.Rating, 15), (EntityType.Credit, 350), (EntityType.Rudevazid, 5) }, entities.Select(e => (e.Type, e.Count)));
        // A rating of 0 produces no entry, and a milestone with no rewards set produces an empty
        // list.
        Assert.DoesNotContain(Milestone(5, 0, new GameResource(GameResourceType.Credit, 10, null)).GetRewardsEntities(), e => e.Type == EntityType.Rating);
        Assert.Empty(new WinStreakRewardSettings { WinStreakCount = 7 }.GetRewardsEntities());
    }

    /// <summary>
    /// Each level consumes its limit and the rest carries over. Landing exactly on a limit counts:
    /// 50 left over plus 250 is 300, which reaches level 3. In the two-level case 30 + 900 = 930,
    /// less 300 and 600, leaves 30 at level 4. Levels the battle itself gained are not listed.
    /// </summary>
    public static TheoryData<long, long, int, long, long[]> RewardLevels => new()
    {
        // battle experience, experience before, level before, the milestone's experience, levels it adds
        { 0, 0, 1, 50, Array.Empty<long>() },
        { 0, 60, 1, 50, new long[] { 2 } },
        // The battle reached level 2 with 50 left over; 100 more is short of the 300 level 3 needs.
        { 150, 0, 1, 100, Array.Empty<long>() },
        { 150, 0, 1, 250, new long[] { 3 } },
        // The battle reached level 2 with 30 left over; 900 more crosses levels 3 and 4.
        { 50, 80, 1, 900, new long[] { 3, 4 } },
        { 200, 0, 1, 0, Array.Empty<long>() },
    };

    [Theory]
    [MemberData(nameof(RewardLevels))]
    public void The_milestones_experience_counts_its_levels_from_where_the_battle_left_off(long xp, long oldXp, int oldLevel, long reward, long[] levels)
    {
        // The bar is built without a result popup because the count needs only the battle stats
        // handed to Setup. The ladder's own experience is 0, since the amount under test is passed
        // to ExtraLevelUps directly.
        WinStreakBar? bar = null;
        OpenScene("WinStreakLevels", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Result", 0, PopupManager.ReferenceResolution);
            bar = WinStreakBarView.Build(canvas.Transform.GetComponent<RectTransform>()!);
            Services.Inject(bar);
            bar.Setup(Ladder("LeagueSilver", 0), Data(2, 3, 2, 3), Victory(600, 620, xp, oldXp, oldLevel));
        });

        Assert.Equal(levels, bar!.ExtraLevelUps(reward));
    }

    /// <summary>Closes what waits for the player (the league reached, a new ship) until <paramref name="done"/> holds.</summary>
    private void PlayThrough(Func<bool> done)
    {
        // The condition is tested before each pass and the number of passes is capped, so a stuck
        // show fails the assertion below instead of hanging the run.
        for (var frame = 0; frame < 3000 && !done(); frame++)
        {
            // A league popup can still be listed after it was closed, so only an open one is
            // clicked.
            if (Popups.OpenedPopups.OfType<LeagueUp>().FirstOrDefault() is { IsClosed: false })
            {
                // The popup gets 30 frames before its button is clicked.
                Step(30);
                Click("PopupManager/UIPopup/LeagueUp(Clone)/Panel/Button");
            }
            else if (Popups.OpenedPopups.OfType<BlueprintUnlockPopup>().Any()) Back();
            Step();
        }
        Assert.True(done(), "the result's show did not end");
    }

    /// <summary>
    /// The battle leaves 50 experience at level 2. Adding 250 makes 300 and opens level 3 after the
    /// rewards; adding 40 makes 90 and opens nothing more. The last two cases claim no milestone,
    /// so the bar adds no popup. Rewards are listed here with rating last, unlike the order of
    /// GetRewardsEntities.
    /// </summary>
    public static TheoryData<string, WinStreakData, int, string[]> Queues => new()
    {
        // what, streak, the milestone's experience, popups in the order they opened
        { "a first-time milestone with experience", Data(2, 3, 2, 3), 250, new[] { "league Gold league", "level 2", "rewards Rudevazid 20, Experience 250, Rating 15", "level 3" } },
        { "a first-time milestone without a level in it", Data(2, 3, 2, 3), 40, new[] { "league Gold league", "level 2", "rewards Rudevazid 20, Experience 40, Rating 15" } },
        { "a milestone reached again in the period", Data(2, 3, 5, 5), 250, new[] { "league Gold league", "level 2" } },
        { "a longer streak short of the next milestone", Data(3, 4, 3, 4), 250, new[] { "league Gold league", "level 2" } },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void The_result_opens_the_league_the_levels_then_after_the_bar_the_milestones_rewards_and_its_own_levels(string what, WinStreakData data,
        int experience, string[] expected)
    {
        // Only silver's ladder is present although the victory ends in gold at 1010, and the
        // milestone is still expected to pay.
        GiveStreak(Ladder("LeagueSilver", experience), data);
        // Announced before they are filled: described once the show is over.
        var shown = new List<IPopup>();
        // Subscribed before the result opens, so no popup is missed and the list keeps the opening
        // order.
        Popups.PopupShown += shown.Add;
        // Silver to gold, and 150 experience from level 1: level 2 with 50 left over.
        var popup = Assert.IsType<BattleResultPopup>(Popups.ShowBattleResultPopup(Victory(980, 1010, 150), () => { }));
        Step();

        // The bar finishing is not enough, because reward and level popups follow it. The queue
        // must be empty and the timed popups gone as well, or the recorded list could be cut
        // short.
        PlayThrough(() => popup.WinStreak is { IsShowDone: true } && Popups.Queue.Current == null && !Popups.OpenedPopups.Any(p => p is TimeoutPopup));

        // Kinds not named here, such as the result itself and a blueprint unlock, become empty
        // strings and are dropped, so they do not affect the compared order.
        var opened = shown.Select(p => p switch
        {
            LeagueUp l => "league " + l.LeagueName,
            LevelUpPopup l => "level " + l.Level,
            EntitiesGainPopup g => "rewards " + string.Join(", ", g.Entities.Select(e => e.Type + " " + e.Count)),
            _ => "",
        }).Where(o => o.Length > 0).ToList();
        Assert.True(expected.SequenceEqual(opened), what + ": " + string.Join(" | ", opened));
        // Once everything has played, the player must be able to leave the result, and no errors
        // may have been logged on the way.
        Assert.True(popup.IsOkEnabled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Tapping_a_dot_shows_what_its_milestone_pays()
    {
        // A streak of 4 leaves the milestone at 5 unreached, so the tooltip is checked on a dot
        // that has not paid yet.
        GiveStreak(Ladder("LeagueSilver", 250), Data(3, 4, 3, 4));
        // 700 to 720 stays within silver and brings no experience, so no league or level popup
        // covers the dot.
        var popup = Assert.IsType<BattleResultPopup>(Popups.ShowBattleResultPopup(Victory(700, 720, 0), () => { }));
        Step();
        PlayThrough(() => popup.WinStreak is { IsShowDone: true });

        // The dot is found by its name, which ends in the milestone's win count.
        Click("PopupManager/UIPopup/BattleResultPopup(Clone)/Panel/WinStreakBar/Panel/Track/Dots/Dot5");
        Step();

        var tooltip = SceneObject.FindObjectOfType<EntityRewardTooltip>();
        Assert.NotNull(tooltip);
        Assert.Equal("Reward for 5 wins in a row", tooltip!.Title);
        // Milestone 5 pays no rating, so credits are the only row.
        Assert.Equal(new[] { EntityType.Credit }, tooltip.Rows.Select(r => r.Entity!.Type));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_a_claimed_milestone_and_its_rewards()
    {
        // The ladder is gold's to match ratings of 1100 and 1122, which keeps a league popup out
        // of the picture.
        GiveStreak(Ladder("LeagueGold", 60), Data(2, 3, 2, 3));
        // The player starts at level 3 with 20 experience. The milestone's 60 makes 80, short of
        // the 600 level 4 needs, so no level popup follows the rewards.
        WindowPicture("win-streak-reward", () =>
            Popups.ShowBattleResultPopup(Victory(1100, 1122, 0, 20, 3), () => { }), 520);
    }
}
