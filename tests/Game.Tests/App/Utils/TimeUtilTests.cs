/*
 * Checks countdown texts, localized durations, interval counts and Unix timestamps from TimeUtil.
 * Most rows are pure arithmetic on seconds. The duration test needs a new HeadlessHost because the
 * suffixes belong to engine state, and the timestamp test reads the real clock and so compares
 * against a range.
 */
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Utils;

public class TimeUtilTests
{
    /// <summary>
    /// Hours keep counting past a day: 360000 / 3600 gives 100, not 4 days and 4 hours.
    /// </summary>
    [Theory]
    [InlineData(3725L, "01:02:05")]
    [InlineData(360000L, "100:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(86400L, "24:00:00")]
    [InlineData(0L, "00:00:00")]
    [InlineData(3599L, "00:59:59")]
    public void Countdowns_do_not_wrap_hours(long seconds, string expected) => Assert.Equal(expected, TimeUtil.TimeToString(seconds));

    /// <summary>
    /// Rounding would turn 59.99 into a full minute; truncation keeps 59.
    /// </summary>
    [Theory]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(3725.5f, "01:02:05")]
    [InlineData(0.7f, "00:00:00")]
    public void Float_countdowns_truncate_first(float seconds, string expected) => Assert.Equal(expected, TimeUtil.TimeToString(seconds));

    /// <summary>
    /// Without seconds the leftover is cut off, so 3725 shows 2m. A total below one minute shows 1m
    /// instead of 0m, even for 0, but 10 days and 59 seconds still ends in 0m.
    /// </summary>
    [Theory]
    [InlineData(3725, false, "1h 2m")]
    [InlineData(3725, true, "1h 2m 5s")]
    [InlineData(90061, false, "1d 1h 1m")]
    [InlineData(90061, true, "1d 1h 1m 1s")]
    [InlineData(30, false, "0h 1m")]
    [InlineData(30, true, "0h 0m 30s")]
    [InlineData(0, false, "0h 1m")]
    [InlineData(0, true, "0h 0m 0s")]
    [InlineData(86400, true, "1d 0h 0m 0s")]
    [InlineData(86399, false, "23h 59m")]
    [InlineData(10 * 86400 + 59, false, "10d 0h 0m")]
    public void Durations_with_the_built_in_suffixes(double seconds, bool showSeconds, string expected)
    {
        // A fresh engine world starts the localizer's suffixes again at "d", "h", "m", "s".
        using var host = new HeadlessHost();
        Assert.Equal(expected, TimeUtil.GetLocalizedTime(seconds, showSeconds));
    }

    /// <summary>
    /// 100 / 30 is cut to 3, and the reversed span gives -3 where flooring would give -4. An
    /// interval of 0 returns 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0L, 100L, 30L, 3L)]
    [InlineData(100L, 0L, 30L, -3L)]
    [InlineData(0L, 100L, 0L, 0L)]
    [InlineData(5L, 5L, 7L, 0L)]
    public void Full_intervals_truncate_toward_zero(long from, long to, long interval, long expected) =>
        Assert.Equal(expected, TimeUtil.CalculateFullIntervals(from, to, interval));

    [Theory]
    [InlineData(0L, 86399L, 0L)]
    [InlineData(0L, 86400L, 1L)]
    [InlineData(200000L, 0L, -2L)]
    public void Full_days_truncate_toward_zero(long from, long to, long expected) =>
        Assert.Equal(expected, TimeUtil.CalculateFullDays(from, to));

    [Fact]
    public void Timestamps_are_unix_seconds_of_now_plus_the_span()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var stamp = TimeUtil.GetTimestamp(1, 2, 3, 4);
        var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var span = 86400 + 2 * 3600 + 3 * 60 + 4;
        // The clock may tick during the call, so the stamp is bracketed by readings taken before
        // and after it, both shifted by the span.
        Assert.InRange(stamp, before + span, after + span);
        Assert.InRange(TimeUtil.GetTimestamp(), before, after);
        Assert.Equal(TimeSpan.Zero, TimeUtil.DtfNow.Offset);
    }
}
