/*
 * Tests the battle-skills rules without a real server or real time: a small clock, set by hand, is
 * the time for both the controller and the service. Controller builds a battle controller over a
 * given record and rules, and its tests check states, prices and periods. Service builds the event
 * service with new settings and player data, and its tests check interval numbers, the anomalies
 * in force, the calendar and the seen popups. Tests that depend on time set the clock before they
 * ask.
 */
using Data;
using Game.Tests.App.Shared;
using GameEvents;
using Services;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The battle-skills rules over the event record and server time: the battle state, the scaled prices, the
/// preparation and activity periods, the interval numbers with their anomalies, and the seen-popup list.
/// </summary>
public sealed class BattleSkillsRulesTests : GameTest
{
    /// <summary>
    /// Now is a plain field, and the objects built here hold this same clock, so a test can move
    /// the time after it has made a service.
    /// </summary>
    private sealed class Clock : ITimeService
    {
        public long Now;

        public float RealtimeSinceStartup => 0f;

        public long ServerTime => Now;

        /// <summary>
        /// Whole-number division cuts towards zero. With 10 s intervals from 1000, the time 995
        /// gives -5 / 10 = 0 and counts as interval 0, while 985 gives -15 / 10 = -1. An interval
        /// of 0 gives 0 instead of a division error.
        /// </summary>
        public long CalculateFullIntervalsTillNow(long fromTimestamp, long interval) => interval == 0 ? 0 : (Now - fromTimestamp) / interval;
    }

    private readonly Clock _clock = new();

    /// <summary>
    /// Setup comes before SetData, so the controller knows its rules when the record arrives. The
    /// event is passed as in progress, which leaves the state to the counters and the time.
    /// </summary>
    private GameEventBattleController Controller(BattleSkillsEventData data, GameEventBattleControlSettings rules, long start = 0, long end = 100_000)
    {
        var controller = new GameEventBattleController(_clock);
        controller.Setup(new BattleSkillsEventSettings { Id = "duel", StartTime = start, EndTime = end, BattleControl = rules }, rules);
        controller.SetData(data, GameEventLifeCycleState.EventInProgress, false);
        return controller;
    }

    /// <summary>
    /// Shared by the state cases, which vary the record and not the rules: 10 battles, 3 defeats, 2
    /// paid resets and 600 s between resets.
    /// </summary>
    private static readonly GameEventBattleControlSettings Rules = new() { AvailableBattles = 10, AvailableDefeats = 3, ResetsTotalCount = 2, ResetHardDelay = 600 };

    /// <summary>
    /// The checks have an order: battles used up, then defeats left, then resets used up, then the
    /// delay. With the last reset at 4401 the delay ends at 5001, one second after now; at 4400 it
    /// ends at 5000 and the reset is open again. The case at 4900 is still inside its delay, yet
    /// the reset limit wins.
    /// </summary>
    public static TheoryData<string, int, int, int, long, long, GameEventBattleState> States => new()
    {
        // what, battles, defeats, resets used, last paid reset, now, state
        { "battles used up, even without defeats", 10, 0, 0, 0, 5000, GameEventBattleState.BattlesLimitReached },
        { "one defeat left", 4, 2, 0, 0, 5000, GameEventBattleState.BattleReady },
        { "defeats used, resets left, no delay", 4, 3, 1, 1000, 5000, GameEventBattleState.ResetDefeatsForHard },
        { "every reset used, whatever the delay", 4, 3, 2, 4900, 5000, GameEventBattleState.DefeatsResetLimitReached },
        { "one second before the delay ends", 4, 3, 1, 4401, 5000, GameEventBattleState.AfterHardResetDelay },
        { "exactly at the delay's end", 4, 3, 1, 4400, 5000, GameEventBattleState.ResetDefeatsForHard },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_battle_state_follows_the_counters_in_order(string what, int battles, int defeats, int resets, long lastReset, long now, GameEventBattleState state)
    {
        _clock.Now = now;
        var data = new BattleSkillsEventData { Battles = battles, Defeats = defeats, ForcedHardResetsCount = resets, LastForcedReset = lastReset };
        Assert.True(state == Controller(data, Rules).GetGameEventBattleState(), what);
    }

    /// <summary>
    /// The price is cut after every step, not once at the end: 5 becomes 7.5, cut to 7, then 10.5,
    /// cut to 10, then 15, whereas 5 * 1.5^3 = 16.875 would give 16. No uses, a negative count, or
    /// a factor of zero or nearly zero leaves the starting price as it is.
    /// </summary>
    [Theory]
    [InlineData(2, 1.5f, 100, 225)]
    [InlineData(3, 1.5f, 5, 15)]
    [InlineData(0, 3f, 40, 40)]
    [InlineData(-2, 3f, 40, 40)]
    [InlineData(4, 0f, 40, 40)]
    [InlineData(4, 1e-9f, 40, 40)]
    [InlineData(1, 0.5f, 7, 3)]
    public void A_price_grows_by_its_factor_per_use_cut_to_whole_numbers(int uses, float modifier, int start, int price) =>
        Assert.Equal(price, GameEventBattleController.CalculateResourcePriceWithScale(uses, modifier, start));

    [Fact]
    public void The_reset_and_unlock_prices_use_their_own_counters()
    {
        // The counters differ on purpose, so mixing them up would show: two resets give 100 * 1.5
        // * 1.5 = 225, and one switch gives 50 * 2 = 100.
        var rules = new GameEventBattleControlSettings { ResetHardCost = 100, ResetHardCostModifier = 1.5f, UnlockShipSwitchHardCost = 50, UnlockShipSwitchHardCostModifier = 2f };
        var controller = Controller(new BattleSkillsEventData { ForcedHardResetsCount = 2, ShipSwitchUsagesCount = 1 }, rules);
        Assert.Equal((225, 100), (controller.GetResetHardCost(), controller.GetUnlockHardCost()));
    }

    /// <summary>
    /// An interval lasts 500 s. At 1550 the second one is running from 1500, so its preparation
    /// ends at 1600 and its activity at 2000. The moment 1100 already belongs to the activity. The
    /// third interval would run to 2500 but is cut at the event's end, 2400.
    /// </summary>
    public static TheoryData<long, GameEventPeriodState, long, long> Periods => new()
    {
        // now, with a 1000 s start, 100 s preparation, 400 s activity, end at 2400: state, end of preparation, end of activity
        { 1000, GameEventPeriodState.Preparation, 1100, 1500 },
        { 1099, GameEventPeriodState.Preparation, 1100, 1500 },
        { 1100, GameEventPeriodState.Activity, 1100, 1500 },
        { 1550, GameEventPeriodState.Preparation, 1600, 2000 },
        // the last, shorter interval: its activity runs to the end of the event
        { 2050, GameEventPeriodState.Preparation, 2100, 2400 },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void Intervals_are_a_preparation_then_an_activity(long now, GameEventPeriodState state, long preparationEnd, long activityEnd)
    {
        _clock.Now = now;
        var controller = Controller(new BattleSkillsEventData(), new GameEventBattleControlSettings { PreparationPeriod = 100, ActivityPeriod = 400 }, 1000, 2400);
        Assert.Equal((state, preparationEnd, activityEnd),
            (controller.GetGameEventPeriodState(), controller.GetEndOfCurrentPreparationPeriod(), controller.GetEndOfCurrentActivityPeriod()));
        // Ending the preparation early is refused, with the seconds left in the message: 1 at
        // 1099, for example. Once the activity runs, the same call raises the event once.
        if (state == GameEventPeriodState.Preparation)
            Assert.Equal($"Try to end battle preparation while it is on. Ends in {preparationEnd - now}.",
                Assert.Throws<InvalidOperationException>(controller.FireBattlePreparationEnded).Message);
        else
        {
            var raised = 0;
            controller.BattlePreparationEnded += () => raised++;
            controller.FireBattlePreparationEnded();
            Assert.Equal(1, raised);
        }
    }

    /// <summary>
    /// The clock, settings and player data are handed over directly instead of coming from the
    /// container, so the service under test reads the time the test sets.
    /// </summary>
    private BattleSkillsEventService Service() => StartServices(new ScriptedServer()).Instantiate<BattleSkillsEventService>(new Settings(), new PlayerData(), _clock);

    /// <summary>An event of 10 s intervals from 1000 with bonuses numbered 0, 2 and 4 (one anomaly each, its factor the number).</summary>
    private static BattleSkillsEventSettings Anomalous(long end = 1300) => new()
    {
        Id = "duel", StartTime = 1000, EndTime = end, Enabled = true,
        BattleControl = new GameEventBattleControlSettings { PreparationPeriod = 4, ActivityPeriod = 6 },
        Anomalies = new AnomaliesSettings
        {
            Bonuses = new[] { 4, 0, 2 }.Select(n => new AnomalyBonusSettings
            {
                DailyIntervalNumber = n, GlobalModifiers = new() { new AnomalyModifierSettings { Multiplier = n } },
            }).ToList(),
        },
    };

    /// <summary>
    /// Three bonuses make a loop of three, so real index 7 has loop index 7 % 3 = 1. No bonus is
    /// numbered 1, and the one in force is the nearest lower, number 0; loop index 2 finds number
    /// 2. The bonuses are listed as 4, 0, 2, so their order in the list must not matter. Before
    /// interval 0 both indices are -1 and there are no anomalies.
    /// </summary>
    [Theory]
    [InlineData(1075, 7, 1, 0)]
    [InlineData(1055, 5, 2, 2)]
    [InlineData(1040, 4, 1, 0)]
    [InlineData(995, 0, 0, 0)]
    [InlineData(985, -1, -1, null)]
    public void The_loop_index_picks_the_bonus_in_force(long now, long real, long loop, int? bonus)
    {
        _clock.Now = now;
        var service = Service();
        var settings = Anomalous();
        Assert.Equal(new AnomalyBonusIndex(real, loop), service.GetCurrentAnomalyBonusIndex(settings, false));
        var anomalies = service.GetCurrentAnomalies(settings);
        Assert.Equal(bonus == null ? Array.Empty<float>() : new float[] { bonus.Value }, anomalies.Select(a => a.Multiplier));
    }

    [Fact]
    public void The_anomaly_calendar_lists_the_event_s_intervals_thirty_at_most()
    {
        var service = Service();
        // An event of 30 s holds three intervals, so the last index is 2 and a range starting at 3
        // is empty.
        var three = Anomalous(1030);
        Assert.Equal(2, service.GetLastIntervalIndex(three));
        Assert.Equal(new[] { (0L, 0L), (1L, 1L), (2L, 2L) }, service.GetFirstRangeAnomalyBonusIndices(three).Select(i => (i.RealIndex, i.LoopIndex)));
        Assert.Empty(service.GetRangeAnomalyBonusIndices(three, 3));

        var long_ = Anomalous(2000);
        // Three seconds into interval 40. The range begins one interval earlier, at 39, and its
        // thirty entries run to 68, well short of the event's end.
        _clock.Now = 1000 + 10 * 40 + 3;
        var range = service.GetCurrentRangeAnomalyBonusIndices(long_);
        Assert.Equal((39L, 68L, 30), (range[0].RealIndex, range[^1].RealIndex, range.Count));
        Assert.Equal(39 % 3, range[0].LoopIndex);

        // In the first interval there is none before it, so the range begins at 0 and not at -1.
        _clock.Now = 1000;
        Assert.Equal(0, service.GetCurrentRangeAnomalyBonusIndices(long_)[0].RealIndex);
        // An event without anomalies or battle rules gives an empty range and a last index of -1,
        // while a null event is refused with an exception.
        Assert.Empty(service.GetCurrentRangeAnomalyBonusIndices(new BattleSkillsEventSettings { Id = "plain", StartTime = 0, EndTime = 100 }));
        Assert.Equal(-1, service.GetLastIntervalIndex(new BattleSkillsEventSettings { Id = "plain" }));
        Assert.Throws<ArgumentNullException>(() => service.GetFirstRangeAnomalyBonusIndices(null));
    }

    [Fact]
    public void Seen_popups_are_remembered_once_each_until_reset()
    {
        // The repeated name is stored once and the names keep the order in which they were seen.
        // They are kept as a JSON array under a single key, so the reset forgets them together.
        var service = Service();
        Assert.False(service.IsPopupSeen("duel"));
        service.SetPopupSeen("duel");
        service.SetPopupSeen("duel");
        service.SetPopupSeen("cup");
        Assert.Equal("[\"duel\",\"cup\"]", Engine.KeyValueStore.GetString(BattleSkillsEventService.SeenEventPopupsKey));
        Assert.True(service.IsPopupSeen("duel"));
        service.ResetPopupSeen();
        Assert.False(service.IsPopupSeen("cup"));
    }
}
