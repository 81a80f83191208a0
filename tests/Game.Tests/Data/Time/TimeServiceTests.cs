/*
 * Checks the time calculations against a player clock fixed at 1,000,000 seconds, so each expected
 * value can be worked out by hand. The last test uses RetentionService alone and does not depend
 * on that clock.
 */
using Data;
using Game.Tests.App.Shared;
using Services;

namespace Game.Tests.Data.Time;

public class TimeServiceTests : GameTest
{
    private readonly PlayerData _player = new();
    private readonly TimeService _time;

    public TimeServiceTests()
    {
        _time = new TimeService(_player);
        _player.ServerTime = 1_000_000;
    }

    [Theory]
    [InlineData(1_000_100, 100)]
    [InlineData(999_000, 0)]
    [InlineData(5_000_000_000, 4_999_000_000)]
    public void Seconds_left_are_never_negative(long target, long expected)
    {
        Assert.Equal(expected, _time.SecondsLeftTo(target));
        // The int overload must agree with the long one, but 5,000,000,000 does not fit an int, so
        // that row checks only the long version.
        if (target <= int.MaxValue) Assert.Equal((int)expected, _time.SecondsLeftTo((int)target));
    }

    /// <summary>
    /// A day is 86,400 seconds. One second less on either side gives 0, and a start one full day
    /// ahead gives -1.
    /// </summary>
    [Theory]
    [InlineData(1_000_000 - 86_399, 0)]
    [InlineData(1_000_000 - 86_400, 1)]
    [InlineData(1_000_000 + 86_399, 0)]
    [InlineData(1_000_000 + 86_400, -1)]
    public void Full_days_truncate_towards_zero(long from, long expected)
    {
        Assert.Equal(expected, _time.CalculateFullDaysTillNow(from));
    }

    [Fact]
    public void Intervals_of_zero_length_count_nothing_and_comparisons_use_the_clock()
    {
        Assert.Equal(0, _time.CalculateFullIntervalsTillNow(0, 0));
        // From 0 to 1,000,000 in steps of 100,000 gives 10; the zero length above returns 0
        // instead of dividing by zero.
        Assert.Equal(10, _time.CalculateFullIntervalsTillNow(0, 100_000));
        Assert.True(_time.IsInFuture(1_000_001));
        Assert.False(_time.IsInFuture(1_000_000));
        Assert.True(_time.IsInFutureOrNow(1_000_000));
        Assert.True(_time.IsInPast(999_999));
        Assert.True(_time.IsInPastOrNow(1_000_000));
    }

    [Fact]
    public void Defence_battles_are_summed_per_delivery_and_an_empty_one_keeps_the_last()
    {
        var retention = new RetentionService();
        retention.SetRetentionData(new List<RetentionBattleData>
        {
            new() { Result = true, RewardMoney = 100, RewardXP = 9 },
            new() { Result = false },
            new() { Result = true, RewardMoney = 50 },
        });
        // Two wins, one loss and 100 + 50 money; the experience of 9 is not part of the sum.
        Assert.Equal((2, 1, 150L), retention.PendingSummary);
        // Neither an empty list nor null replaces the three battles already held.
        retention.SetRetentionData(new List<RetentionBattleData>());
        retention.SetRetentionData(null);
        Assert.Equal(3, retention.RetentionBattles.Count);
    }
}
