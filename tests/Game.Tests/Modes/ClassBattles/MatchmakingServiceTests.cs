/*
 * Exercises the class-battle rules and the monitor that renews their counters. The constructor
 * puts known prices, free allowances and level bands into the shared settings; each test then
 * feeds counters to the matchmaking service and sets the player's level, rating or server time as
 * needed. The rule tests query the service directly. The monitor tests open a scene holding the
 * monitor, step frames and compare the requests sent with the scripted server answers, so counters
 * and server time must be in place before the monitor starts.
 */
using ClassBattles;
using Data;
using Engine;
using Game.Tests.UI.Support;
using CategorySettings = ClassBattles.CategorySettings;

namespace Game.Tests.Modes.ClassBattles;

/// <summary>
/// The class-battle rules over the player's counters: free battles left, the rising price of paid battles, the
/// rating each level band needs, and the monitor that fetches fresh counters when the period ends.
/// </summary>
public sealed class MatchmakingServiceTests : ScreenTest
{
    private PlayerData Player => Services.Resolve<PlayerData>();

    private MatchmakingService Matchmaking => Services.Resolve<MatchmakingService>();

    public MatchmakingServiceTests()
    {
        // Cruiser is left without a row on purpose of the tests below: it stands for a class the
        // settings do not know. The order of the level bands matters too, because the rating check
        // falls back on the first one.
        Services.Resolve<Settings>().ClassBattles = new ClassBattlesSettings
        {
            RequiredLevel = 15,
            Categories = new List<CategorySettings>
            {
                new() { Category = ShipClass.Fighter, FreeBattles = 3, CostInCredits = 500 },
                new() { Category = ShipClass.Corvette, FreeBattles = 2, CostInCredits = 800 },
            },
            LevelLimits = new List<LimitationData> { new() { maxLevel = 10, minRating = 100 }, new() { maxLevel = 20, minRating = 300 } },
        };
    }

    /// <summary>
    /// Without rows the category list is empty, not null, which the reset-time tests use. A reset
    /// of 0 means that no reset is set.
    /// </summary>
    private static ClassBattleData Counters(long reset, params (ShipClass Class, int Free, int Paid)[] rows) => new()
    {
        NextResetTime = reset,
        Categories = rows.Select(r => new CategoryData { Category = r.Class, FreeBattlesPlayed = r.Free, PaidBattlesPlayed = r.Paid }).ToList(),
    };

    /// <summary>
    /// The next paid price is the class's cost times one more than the paid battles played: 500 ×
    /// (2 + 1) = 1500 for the fighter, 800 × (1 + 1) = 1600 for the corvette. The third row shows
    /// that the price is still reported while free battles are left.
    /// </summary>
    public static TheoryData<ShipClass, int, int, int, int, int, bool> PriceCases => new()
    {
        // class, free played, paid played → left, total, next paid price, free battle now
        { ShipClass.Fighter, 3, 2, 0, 3, 1500, false },
        { ShipClass.Fighter, 3, 0, 0, 3, 500, false },
        { ShipClass.Fighter, 1, 0, 2, 3, 500, true },
        // More played than allowed (the settings shrank) still leaves none, never a negative count.
        { ShipClass.Corvette, 5, 1, 0, 2, 1600, false },
    };

    [Theory]
    [MemberData(nameof(PriceCases))]
    public void Free_battles_left_and_the_paid_price_follow_the_counters(ShipClass hullClass, int free, int paid, int left, int total, int price, bool hasFree)
    {
        Matchmaking.UpdateData(Counters(0, (hullClass, free, paid)));

        Assert.Equal((left, total), Matchmaking.GetFreeBattlesLeft(hullClass));
        Assert.Equal(price, Matchmaking.GetPaidBattlePrice(hullClass));
        Assert.Equal(hasFree, Matchmaking.HasFreeBattles(hullClass));
    }

    [Fact]
    public void A_class_without_counters_has_all_its_free_battles_and_one_without_a_row_has_none()
    {
        // Fighter has settings but no counters, so it counts as unplayed: 3 of 3 left, first price
        // 500. Cruiser has neither, and gets zeros instead of an exception.
        Matchmaking.UpdateData(Counters(0, (ShipClass.Corvette, 2, 4)));

        Assert.Equal((3, 3), Matchmaking.GetFreeBattlesLeft(ShipClass.Fighter));
        Assert.Equal(500, Matchmaking.GetPaidBattlePrice(ShipClass.Fighter));
        Assert.Equal((0, 0), Matchmaking.GetFreeBattlesLeft(ShipClass.Cruiser));
        Assert.False(Matchmaking.HasFreeBattles(ShipClass.Cruiser));
        Assert.Equal(0, Matchmaking.GetPaidBattlePrice(ShipClass.Cruiser));
    }

    [Theory]
    [InlineData(15, 250, false, 300)]
    [InlineData(15, 300, true, 300)]
    [InlineData(5, 120, true, 100)]
    // Above every band the first row applies.
    [InlineData(25, 150, true, 100)]
    [InlineData(25, 50, false, 100)]
    public void The_rating_gate_takes_the_first_band_that_reaches_the_players_level(int level, int rating, bool enough, int required)
    {
        // At level 15 the band up to 10 is passed over and the band up to 20 asks for 300; a
        // rating of exactly 300 is enough. Level 25 exceeds both bands, so the first row's 100
        // applies.
        Player.PlayerLevel = level;
        Player.Rating = rating;

        Assert.Equal(enough, Matchmaking.IsRatingEnoughForClassBattles(out var current, out var needed));
        Assert.Equal((rating, required), (current, needed));
    }

    [Fact]
    public void Without_level_bands_no_rating_is_asked()
    {
        Services.Resolve<Settings>().ClassBattles.LevelLimits = new List<LimitationData>();
        Player.PlayerLevel = 40;
        Player.Rating = 0;

        Assert.True(Matchmaking.IsRatingEnoughForClassBattles(out _, out var needed));
        Assert.Equal(0, needed);
    }

    [Fact]
    public void The_reset_time_left_never_goes_below_zero()
    {
        // The time left is the reset time minus the server time: 4600 - 1000 = 3600. For 400 the
        // difference is -600, which is cut to 0.
        Player.ServerTime = 1000;
        Matchmaking.UpdateData(Counters(4600));
        Assert.Equal(3600, Matchmaking.GetClassResetTimeLeft());
        Matchmaking.UpdateData(Counters(400));
        Assert.Equal(0, Matchmaking.GetClassResetTimeLeft());
    }

    [Fact]
    public void Text_without_counters_changes_nothing_and_text_with_them_replaces_them()
    {
        var changes = 0;
        Matchmaking.ClassBattleDataChanged += _ => changes++;
        Matchmaking.UpdateData("");
        // The cast selects the overload that takes counters; a bare null would fit the text
        // overload as well.
        Matchmaking.UpdateData((ClassBattleData?)null);
        Assert.Equal(0, changes);

        // In this text r is the reset time and the outer c the list of rows; within a row, c is
        // the class, f the free and p the paid battles. The corvette's total is therefore 2 + 3 =
        // 5.
        Matchmaking.UpdateData("""{"r":77,"c":[{"c":1,"f":2,"p":3}]}""");
        Assert.Equal(1, changes);
        Assert.Equal(77, Matchmaking.Data.NextResetTime);
        Assert.Equal(5, Matchmaking.Data.BattlesOf(ShipClass.Corvette));
    }

    /// <summary>
    /// The monitor is created inside the scene's build callback, so OpenScene must have run that
    /// callback before it returns; otherwise the result would be null.
    /// </summary>
    private ClassBattleMonitor StartMonitor()
    {
        ClassBattleMonitor? monitor = null;
        OpenScene("ClassBattleMonitorScene", _ => monitor = new SceneObject("ClassBattleMonitor").AddComponent<ClassBattleMonitor>());
        return monitor!;
    }

    [Fact]
    public void The_monitor_asks_for_fresh_counters_once_the_reset_time_has_come()
    {
        Player.ServerTime = 1000;
        Matchmaking.UpdateData(Counters(1002));
        var monitor = StartMonitor();
        Assert.True(monitor.IsWaiting);
        // The reset lies 2 seconds ahead, and these 60 frames must not use them up. The answer is
        // scripted only afterwards, once it is certain that nothing was sent early.
        Step(60);
        Assert.Empty(Server.Sent);

        Server.Expect("GetClassBattleData", """{"r":87400,"c":[]}""");
        StepUntil(() => Server.Pending == 0, "the counters request", 240);
        // The request being taken does not yet mean its answer was applied, hence one more frame.
        // The new reset time, 87400, lies ahead, so the monitor must be waiting again.
        Step();
        Assert.Equal(87400, Matchmaking.Data.NextResetTime);
        Assert.True(monitor.IsWaiting);
        AssertServerDone();
    }

    [Fact]
    public void No_reset_time_starts_no_wait()
    {
        // Zero is not treated as a reset time long past, which would cause a request as in the
        // next test.
        Matchmaking.UpdateData(Counters(0));
        var monitor = StartMonitor();
        Step(30);
        Assert.False(monitor.IsWaiting);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void An_answer_whose_reset_time_has_passed_too_is_not_asked_for_again()
    {
        Player.ServerTime = 5000;
        Matchmaking.UpdateData(Counters(4000));
        // The server answers with the same stale reset time: one request, then the monitor waits for new counters.
        Server.Expect("GetClassBattleData", """{"r":4000,"c":[]}""");
        var monitor = StartMonitor();
        Step(120);

        Assert.Single(Server.Sent);
        Assert.False(monitor.IsWaiting);
        AssertServerDone();

        // Counters that move the reset on start a wait again.
        Matchmaking.UpdateData(Counters(9000));
        // No frame is stepped before this check, so the wait has to begin within the update
        // itself, through the monitor's reaction to new counters.
        Assert.True(monitor.IsWaiting);
    }
}
