/*
 * Runs the battle result popup frame by frame and checks what it shows, what it queues over itself
 * and when it lets the player leave. The constructor writes a small league table and level limits
 * into the shared Settings; a test then builds BattleStats with Stats, opens the popup with Show
 * and steps until a time has passed or a condition holds. Settings, stored counters and player
 * data must be in place before Show, since the popup starts working with them in its first frames.
 * The picture tests open popups with fixed values instead and hand them to WindowPicture.
 */
using Data;
using Game.Tests.UI.Support;
using Leagues;
using UI.Popup;
using UI.Rewards;

namespace Game.Tests.Battle.Results;

/// <summary>
/// The battle result popup over the game's services: its animation and the moment its continue button starts to
/// work, the credits count, the league reached (with its achievement) and the levels gained queued after it, and the
/// league bar.
/// </summary>
public sealed class BattleResultPopupTests : ScreenTest
{
    /// <summary>
    /// Click finds the button by this scene path, so renaming or moving any object along it breaks
    /// the click test.
    /// </summary>
    private const string ContinuePath = "PopupManager/UIPopup/BattleResultPopup(Clone)/Panel/ContinueButton";

    /// <summary>
    /// Counts calls of the popup's closing callback. xUnit makes a new instance for each case, so
    /// it starts at 0.
    /// </summary>
    private int _closed;

    /// <summary>
    /// Runs before each case, so a test may replace these settings without affecting the next.
    /// </summary>
    public BattleResultPopupTests()
    {
        var settings = Services.Resolve<Settings>();
        // Tests rely on these borders and on the order: gold is taken by index 2 for its picture,
        // it alone has an achievement, and its span up to platinum is 600 points.
        settings.LeagueConfig.Leagues = new List<LeagueSettings>
        {
            new() { Id = "LeagueBronze", MinRating = 0, NameKey = "%LEAGUE_BRONZE%" },
            new() { Id = "LeagueSilver", MinRating = 500, NameKey = "%LEAGUE_SILVER%" },
            new() { Id = "LeagueGold", MinRating = 1000, NameKey = "%LEAGUE_GOLD%", AchievementId = "achi_league_gold" },
            new() { Id = "LeaguePlatinum", MinRating = 1600, NameKey = "%LEAGUE_PLATINUM%" },
        };
        // Gains in these tests are chosen against these limits: 40 stays under the first and
        // brings no level popup, while 450 from level 1 stops at level 3.
        settings.xpLimits = new List<long> { 100, 300, 600, 1000 };
    }

    /// <summary>
    /// The defaults describe a win from 1200 to 1220, inside gold, with no credits or experience.
    /// Nothing is queued over the popup unless a test asks for it, so each test states only what
    /// matters to it.
    /// </summary>
    private static BattleStats Stats(bool victory = true, long oldRating = 1200, long newRating = 1220, long soft = 0, long xp = 0,
        long oldXp = 0, int oldLevel = 1) => new()
    {
        BattleType = BattleType.Normal,
        Victory = victory,
        Tip = victory ? "" : "Shields hold longer behind armour.",
        OldPlayerRating = oldRating,
        NewPlayerRating = newRating,
        SoftGained = soft,
        ExperienceGained = xp,
        OldPlayerExperience = oldXp,
        OldPlayerLevel = oldLevel,
        OpponentName = "Vexa",
        OpponentShortId = "7QX2",
    };

    /// <summary>
    /// Opens the popup and runs one frame, so callers see it started. Tests that measure time have
    /// to count that frame.
    /// </summary>
    private BattleResultPopup Show(BattleStats stats)
    {
        var popup = (BattleResultPopup)Popups.ShowBattleResultPopup(stats, () => _closed++)!;
        Step();
        return popup;
    }

    private float Seconds => Host.FrameSeconds;

    /// <summary>
    /// Rounds up to whole frames, so at least the given time passes, with less than one frame too
    /// much.
    /// </summary>
    private void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / Seconds));

    public static TheoryData<bool, GameOverCause, string[], string> Endings => new()
    {
        { true, GameOverCause.MainShipDestroyed, new[] { "Awesome!", "Sweet!", "Yeah!", "Cool", "Epic!", "Great!" }, "Main ship destroyed" },
        { false, GameOverCause.NoGuns, new[] { "Darn it!", "Meh", "Bummer", "Next time" }, "No weapons left" },
        { false, GameOverCause.Forfeit, new[] { "Darn it!", "Meh", "Bummer", "Next time" }, "Forfeited" },
        { true, GameOverCause.None, new[] { "Awesome!", "Sweet!", "Yeah!", "Cool", "Epic!", "Great!" }, "" },
    };

    /// <summary>
    /// The button text is one of several, so only membership in the outcome's list can be checked.
    /// A battle with no cause must give an empty text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void The_button_says_one_of_the_outcome_s_texts_and_the_popup_what_ended_the_battle(bool victory, GameOverCause cause, string[] texts, string said)
    {
        var stats = Stats(victory: victory);
        stats.GameOverCause = cause;

        var popup = Show(stats);

        Assert.Contains(popup.ContinueText, texts);
        Assert.Equal(said, popup.CauseText);
    }

    public static TheoryData<string, bool, bool, int, int, int, bool> Pacing => new()
    {
        // what, interstitials configured, a paying player, wins counted before, the settings' count, wins counted after, an advert asked for
        { "a win short of the count", true, false, 0, 3, 1, false },
        { "the win that completes the count", true, false, 2, 3, 0, true },
        { "a paying player only counts", true, true, 2, 3, 3, false },
        { "without interstitial settings nothing is counted", false, false, 2, 3, 2, false },
    };

    /// <summary>
    /// With a count of 3, a win after 2 resets the counter to 0 and asks for an advert. A paying
    /// player goes from 2 to 3 with no reset and no request, and without interstitial settings the
    /// 2 stays untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pacing))]
    public void Won_battles_count_towards_the_next_interstitial(string what, bool configured, bool paying, int before, int count, int after, bool shown)
    {
        var settings = Services.Resolve<Settings>();
        settings.AdvertisementsSettings ??= new Advertisement.AdvertisementsSettings();
        settings.AdvertisementsSettings.InterstitialSettings = configured
            ? new List<Advertisement.InterstitialSettings> { new() { WinCount = count } }
            : new List<Advertisement.InterstitialSettings>();
        if (paying) Services.Resolve<PlayerData>().PurchaseCount = 1;
        // Seeded before the popup opens, because showing a victory is what moves the counter.
        Engine.KeyValueStore.SetInt(BattleResultPopup.ThreeWinsKey, before);
        // The stand-in network has no advert to show: a refusal the result popup only logs.
        if (shown) Server.ExpectError("StartAdvert", "4");

        Show(Stats(victory: true));
        Step(2);

        // The default of -1 keeps a missing key apart from a counter that was reset to 0.
        Assert.True(after == Engine.KeyValueStore.GetInt(BattleResultPopup.ThreeWinsKey, -1), what);
        Assert.Equal(shown, Server.Sent.Any(r => r.UrlExtension == "StartAdvert"));
    }

    /// <summary>
    /// The delays add up: 4.87 s with nothing to count, 0.3 s more for experience and 0.5 s more
    /// for credits, so 5.67 s with both. The 40 experience is too little for a level, so no level
    /// popup joins the queue.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4.87f)]
    [InlineData(40, 0, 5.17f)]
    [InlineData(0, 300, 5.37f)]
    [InlineData(40, 300, 5.67f)]
    public void With_a_league_popup_over_it_the_continue_button_waits_for_its_timer(long xp, long soft, float delay)
    {
        // Entering gold keeps the league popup open, so only the timer can enable the button.
        var popup = Show(Stats(oldRating: 980, newRating: 1010, soft: soft, xp: xp, oldXp: 0));

        // Checks either side of the delay. In the first row the button must be off after about
        // 4.72 s and on after about 5.02 s.
        StepSeconds(delay - 0.15f);
        Assert.IsType<LeagueUp>(Popups.Queue.Current);
        Assert.False(popup.IsOkEnabled);
        // Going back before the timer has run out must not trigger the closing callback either.
        Back();
        Step();
        Assert.Equal(0, _closed);

        StepSeconds(0.3f);
        Assert.True(popup.IsOkEnabled);
    }

    [Fact]
    public void Without_gains_or_league_the_button_works_when_the_rewards_are_done_and_clicks_before_do_nothing()
    {
        // From 1200 to 1190 the player stays in gold and gains nothing, so no popup is queued.
        var popup = Show(Stats(oldRating: 1200, newRating: 1190));
        // The content has grown in; its button is there but does not work yet.
        StepSeconds(2.6f);
        Click(ContinuePath);
        Step();
        Back();
        Step();
        Assert.Equal(0, _closed);

        // The content and stats take 3.37 s; with nothing to count the idle queue enables the button at once.
        var frames = 3 + (int)(2.6f / Seconds);
        // The condition counts frames as a side effect; its first half is true at every check. The
        // count starts at 3 for the frame in Show and the two single steps, plus the 2.6 s already
        // waited.
        StepUntil(() => ++frames > 0 && popup.IsOkEnabled, "the continue button to work", 400);
        Assert.True(popup.RewardsDone);
        // The lower bound sits just under 3.37 s, so a button enabled early fails; the upper one
        // leaves room for the queue to be noticed as idle.
        Assert.InRange(frames * Seconds, 3.3f, 4.5f);

        Click(ContinuePath);
        Step();
        Assert.Equal(1, _closed);
        Assert.True(popup.IsClosed);
    }

    [Fact]
    public void The_credits_count_up_from_zero_to_the_gain_with_thousands_separators()
    {
        var popup = Show(Stats(soft: 12500));
        Assert.Equal("0", popup.CreditsText);
        StepUntil(() => popup.CreditsText != "0", "the credits to start counting", 400);
        var partial = long.Parse(popup.CreditsText.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
        // A value strictly between 0 and 12,500 shows that the credits pass through intermediate
        // amounts and do not jump to the total.
        Assert.InRange(partial, 1, 12499);

        StepUntil(() => popup.RewardsDone, "the rewards", 400);
        Assert.Equal("12,500", popup.CreditsText);
    }

    public static TheoryData<long, long, string?> LeagueCases => new()
    {
        { 980, 1010, "LeagueGold" },
        // Over two leagues at once: one popup, for the highest reached.
        { 480, 1100, "LeagueGold" },
        { 480, 1700, "LeaguePlatinum" },
        { 1010, 1050, null },
        // A loss never brings a league popup, not even across a league's border.
        { 1010, 980, null },
    };

    /// <summary>
    /// Plays the queue as a player would, closing popups as they appear, and compares the recorded
    /// order with the expected one.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeagueCases))]
    public void A_rating_rise_into_a_new_league_queues_that_league_first_then_the_levels_gained(long oldRating, long newRating, string? league)
    {
        // 450 experience from level 1 with nothing yet reaches levels 2 (100) and 3 (300 more).
        var popup = Show(Stats(oldRating: oldRating, newRating: newRating, xp: 450));
        var shown = new List<string>();
        StepUntil(() =>
        {
            // A popup already closed may still be current for a while, so only open ones are
            // looked at. One that is neither a league nor a level popup is closed without being
            // recorded, which keeps it from holding up the queue.
            if (Popups.Queue.Current is { IsClosed: false } current)
            {
                var name = current switch
                {
                    LeagueUp up => "league " + up.League!.Id,
                    LevelUpPopup level => "level " + level.Level,
                    _ => null,
                };
                if (name == null) current.Close();
                else if (shown.LastOrDefault() != name)
                {
                    shown.Add(name);
                    // The player closes each one as it comes.
                    current.Close();
                }
            }
            // Both conditions are needed: the queue can be idle before the rewards have put
            // anything into it.
            return popup.RewardsDone && Popups.Queue.IsIdle;
        }, "the queued popups", 900);

        var expected = new List<string>();
        if (league != null) expected.Add("league " + league);
        expected.AddRange(new[] { "level 2", "level 3" });
        Assert.Equal(expected, shown);
        // The league stays readable on the result popup after its own popup has closed, and is
        // null when none was reached.
        Assert.Equal(league, popup.LeagueReached?.Id);
        StepUntil(() => popup.IsOkEnabled, "the continue button", 30);
    }

    public static TheoryData<long, long, bool, bool> LeagueAchievements => new()
    {
        // old and new rating, the first-time flow over, the gold league's achievement unlocked
        { 980, 1010, true, true },
        { 1010, 1050, true, false }, // no league reached
        { 980, 1010, false, false }, // during the flow an unlock is not kept
        { 480, 1700, true, false }, // the league reached is platinum, which has no achievement
    };

    /// <summary>
    /// Only the league finally reached counts: rising from 480 to 1700 passes gold on the way, yet
    /// gold's achievement stays locked.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeagueAchievements))]
    public void Reaching_a_league_unlocks_its_achievement_once_the_first_time_flow_is_over(long oldRating, long newRating, bool flowOver, bool unlocked)
    {
        var achievements = Services.Resolve<QuestSystem.Achievements>();
        // Set before the popup opens, because an unlock that comes while the flow is running is
        // dropped.
        achievements.SetTutorialCompleted(flowOver);
        var popup = Show(Stats(oldRating: oldRating, newRating: newRating));
        // The league popup has to be closed here, or the queue would never become idle and the
        // wait would fail.
        StepUntil(() =>
        {
            if (Popups.Queue.Current is { IsClosed: false } current) current.Close();
            return popup.RewardsDone && Popups.Queue.IsIdle;
        }, "the rewards and the league's popup", 900);

        Assert.Equal(unlocked, achievements.IsUnlocked("achi_league_gold"));
        // Looks at the list as well as the flag, so an achievement entered twice would fail.
        Assert.Equal(unlocked ? 1 : 0, achievements.GetUnlockedAchievements().Count(a => a == "achi_league_gold"));
    }

    [Fact]
    public void A_ship_unlock_over_the_result_keeps_it_open_until_the_unlock_closes()
    {
        var popup = Show(Stats());
        StepUntil(() => popup.IsOkEnabled, "the continue button", 400);
        var unlock = Popups.CreatePopup<BlueprintUnlockPopup>()!;
        unlock.SetBlueprint(new Blueprint { Name = "Harrier" });
        Step();

        // The button already works at this point, so the unlock popup is what refuses the close.
        // After it is gone the test asks again; it does not check whether the first request is
        // remembered.
        popup.Close();
        Assert.False(popup.IsClosed);

        unlock.Close();
        popup.Close();
        Assert.True(popup.IsClosed);
    }

    /// <summary>
    /// The fill is the share of the current league already covered. Silver runs from 500 to 1000,
    /// so 700 gives 200 / 500 = 0.4 and 760 gives 260 / 500 = 0.52.
    /// </summary>
    [Theory]
    [InlineData(700, 760, 0.4f, 0.52f, "1000")]
    [InlineData(1700, 1650, 1f, 1f, "")]
    public void The_league_bar_fills_from_the_old_rating_towards_the_next_league(long oldRating, long newRating, float before, float after, string next)
    {
        var popup = Show(Stats(oldRating: oldRating, newRating: newRating));
        // Read straight after the first frame, while the panel must still show the old rating.
        var panel = popup._resultRatingPanel!;
        Assert.Equal(oldRating.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.RatingText);
        Assert.Equal(before, panel.Fill, 3);
        // The last league has no next one: the bar is full and the amount hidden.
        Assert.Equal(next, panel.NextLeagueText);

        StepUntil(() => popup.RewardsDone, "the rewards", 400);
        // The rating is checked at its end value, so its animation gets this extra time after the
        // rewards.
        StepSeconds(0.6f);
        Assert.Equal(after, panel.Fill, 3);
        Assert.Equal(newRating.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.RatingText);
    }

    /// <summary>
    /// Both directions run, since a rise and a fall use different colours.
    /// </summary>
    [Theory]
    [InlineData(700, 760)]
    [InlineData(760, 700)]
    public void The_league_bar_flashes_once_in_the_colour_of_the_change_and_comes_back_to_its_own(long oldRating, long newRating)
    {
        var popup = Show(Stats(victory: newRating > oldRating, oldRating: oldRating, newRating: newRating));
        var fill = popup._resultRatingPanel!._leagueProgressFill!;
        var change = newRating > oldRating ? ResultRatingPanel.RatingIncreaseColor : ResultRatingPanel.RatingDecreaseColor;
        // Sum of the differences in red, green and blue; alpha is left out.
        static float Distance(Engine.Color a, Engine.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

        // Keeps the nearest approach over all frames. A frame need not fall exactly on the peak of
        // the flash, so the test accepts a small distance instead of equality.
        var closest = float.MaxValue;
        StepUntil(() =>
        {
            closest = Math.Min(closest, Distance(fill.Color, change));
            return popup.RewardsDone;
        }, "the rewards", 400);
        // Time for the colour to go and return: two animation lengths at 60 frames a second, plus
        // 12 spare frames.
        var frames = (int)(2 * ResultRatingPanel.AnimationSeconds * 60) + 12;
        for (var frame = 0; frame < frames; frame++)
        {
            Step();
            closest = Math.Min(closest, Distance(fill.Color, change));
        }
        Assert.True(closest < 0.08f, "the bar reached the colour of the change (" + closest + " away)");
        Assert.Equal(0, Distance(fill.Color, ResultRatingPanel.FillColor), 3);
    }

    [Fact]
    public void Outside_every_league_the_rating_still_counts_to_its_new_value()
    {
        // Replaces the constructor's leagues before the popup opens, so neither rating belongs to
        // a league and only the number can move.
        Services.Resolve<Settings>().LeagueConfig.Leagues = new List<LeagueSettings>();
        var popup = Show(Stats(victory: false, oldRating: 1240, newRating: 1222));
        var panel = popup._resultRatingPanel!;
        Assert.Equal("1240", panel.RatingText);

        StepUntil(() => popup.RewardsDone, "the rewards", 400);
        StepSeconds(0.6f);
        Assert.Equal("1222", panel.RatingText);
    }

    [Fact]
    public void Entering_a_league_fills_the_new_leagues_bar_towards_the_one_after_it()
    {
        // Starts in silver, where the next league is gold, and ends in gold, where it is platinum.
        // The league popup is left open, so the bar has to change over underneath it.
        var popup = Show(Stats(oldRating: 900, newRating: 1150));
        var panel = popup._resultRatingPanel!;
        Assert.Equal("LeagueGold", panel.NextLeague!.Id);
        StepUntil(() => popup.RewardsDone, "the rewards", 400);
        StepSeconds(2.5f);

        Assert.Equal("LeaguePlatinum", panel.NextLeague!.Id);
        // Measured within gold: 1150 - 1000 = 150 of the 1600 - 1000 = 600 points to platinum, a
        // quarter of the bar.
        Assert.Equal(150f / 600f, panel.Fill, 3);
    }

    /// <summary>
    /// The rating stays in gold and the experience ends at 80, below every level limit, so no other
    /// popup covers the result.
    /// </summary>
    [Fact]
    public void Window_picture_of_a_victory() => WindowPicture("battle-result-victory", () =>
        Popups.ShowBattleResultPopup(Stats(oldRating: 1240, newRating: 1262, soft: 12500, xp: 60, oldXp: 20, oldLevel: 3), () => { }), 420);

    /// <summary>
    /// A defeat also carries a tip, which Stats leaves empty for a win, and here a cause, so the
    /// picture includes both texts.
    /// </summary>
    [Fact]
    public void Window_picture_of_a_defeat() => WindowPicture("battle-result-defeat", () =>
    {
        var stats = Stats(victory: false, oldRating: 1240, newRating: 1222, soft: 62, xp: 18, oldXp: 20, oldLevel: 3);
        stats.GameOverCause = GameOverCause.MainShipDestroyed;
        Popups.ShowBattleResultPopup(stats, () => { });
    }, 420);

    /// <summary>
    /// Opened directly, without a battle, with the third league of the constructor's list, gold.
    /// </summary>
    [Fact]
    public void Window_picture_of_a_league_reached() => WindowPicture("league-up", () =>
        Popups.ShowLeagueUpPopup(Services.Resolve<Settings>().LeagueConfig.Leagues[2]), 60);

    [Fact]
    public void Window_picture_of_a_level_reached() => WindowPicture("level-up", () =>
        Popups.AddLevelUpPopupsToQueue(new long[] { 4 }), 60);

    /// <summary>
    /// Must run before the popup opens. Only gold gets milestones, at 3 and 5 wins, and the current
    /// streak of 2 is still short of the first.
    /// </summary>
    private void GiveWinStreak()
    {
        Services.Resolve<Settings>().WinStreakSettings = new WinStreakSettings
        {
            Leagues = new List<LeagueWinStreakSettings>
            {
                new() { LeagueId = "LeagueGold", WinStreakRewards = new List<WinStreakRewardSettings> { new() { WinStreakCount = 3 }, new() { WinStreakCount = 5 } } },
            },
        };
        Services.Resolve<PlayerData>().SetWinStreakData(new WinStreakData { PreviousStreak = 1, CurrentStreak = 2, MaxStreak = 2, PreviousMaxStreak = 1, NextReset = 10_000 });
    }

    [Theory]
    [InlineData(true, BattleType.Normal, 1200, true)]
    [InlineData(false, BattleType.Normal, 1200, false)]
    [InlineData(true, BattleType.Mission, 1200, false)]
    // Silver has no milestones.
    [InlineData(true, BattleType.Normal, 700, false)]
    public void A_won_league_battle_in_a_league_with_milestones_shows_the_win_streak_bar_after_the_rewards(bool victory, BattleType type, long rating, bool shown)
    {
        GiveWinStreak();
        // The 10 points keep the player in the same league, so no league popup interferes. They
        // are added in the lost row as well, which leaves the Victory flag as the only difference
        // from the first.
        var stats = Stats(victory: victory, oldRating: rating, newRating: rating + 10);
        stats.BattleType = type;
        var popup = Show(stats);

        // Whether there is a bar is settled by the first frame, long before the rewards end. With
        // or without it, the button must still become usable.
        Assert.Equal(shown, popup.WinStreak != null);
        StepUntil(() => popup.IsOkEnabled, "the continue button", 400);
    }

    [Fact]
    public void Window_picture_of_a_victory_with_a_win_streak()
    {
        // The streak data goes in first; the battle is the same as in the plain victory picture,
        // so the two differ only by the bar.
        GiveWinStreak();
        WindowPicture("battle-result-win-streak", () =>
            Popups.ShowBattleResultPopup(Stats(oldRating: 1240, newRating: 1262, soft: 12500, xp: 60, oldXp: 20, oldLevel: 3), () => { }), 600);
    }
}
