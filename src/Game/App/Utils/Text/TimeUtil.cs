using System.Globalization;

namespace Utils;

/// <summary>Countdown and duration texts and Unix-time arithmetic.</summary>
public static class TimeUtil
{
    private const long SecondsPerDay = 86400;

    /// <summary>The current UTC time.</summary>
    public static DateTimeOffset DtfNow => DateTimeOffset.UtcNow;

    /// <summary>The Unix seconds of the current UTC time plus the given span.</summary>
    public static long GetTimestamp(int daysOffset = 0, int hoursOffset = 0, int minutesOffset = 0, int secondsOffset = 0)
    {
        var span = new TimeSpan(daysOffset, hoursOffset, minutesOffset, secondsOffset);
        return DtfNow.Add(span).ToUnixTimeSeconds();
    }

    /// <summary>"hh:mm:ss" with the hours not wrapped at 24: 3725 gives 01:02:05, 360000 gives 100:00:00.</summary>
    public static string TimeToString(long totalSeconds)
    {
        var hours = totalSeconds / 3600;
        var minutes = totalSeconds / 60 - hours * 60;
        var seconds = totalSeconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
    }

    /// <summary>As <see cref="TimeToString(long)"/>, the float truncated toward zero first.</summary>
    public static string TimeToString(float totalSeconds) => TimeToString((long)totalSeconds);

    /// <summary>
    /// A duration with the active language's unit suffixes, parts separated by one blank: "1h 2m", "1d 1h 1m 1s".
    /// The hours are always written; days only from one day on. With seconds hidden a duration under a minute shows
    /// as one minute.
    /// </summary>
    public static string GetLocalizedTime(double totalSeconds, bool showSeconds)
    {
        var used = !showSeconds && totalSeconds < 60 ? 60 : totalSeconds;
        var span = TimeSpan.FromSeconds(used);
        var days = (int)span.TotalDays;
        var day = Localizer.DaySuffix;
        var hour = Localizer.HourSuffix;
        var minute = Localizer.MinuteSuffix;
        var culture = CultureInfo.CurrentCulture;
        if (!showSeconds)
        {
            return days == 0
                ? string.Format(culture, "{0}{1} {2}{3}", span.Hours, hour, span.Minutes, minute)
                : string.Format(culture, "{0}{1} {2}{3} {4}{5}", days, day, span.Hours, hour, span.Minutes, minute);
        }
        var second = Localizer.SecondSuffix;
        return days == 0
            ? string.Format(culture, "{0}{1} {2}{3} {4}{5}", span.Hours, hour, span.Minutes, minute, span.Seconds, second)
            : string.Format(culture, "{0}{1} {2}{3} {4}{5} {6}{7}", days, day, span.Hours, hour, span.Minutes, minute, span.Seconds, second);
    }

    /// <summary>The whole intervals between the two times, truncated toward zero; 0 when interval is 0.</summary>
    public static long CalculateFullIntervals(long fromTimestamp, long toTimestamp, long interval) =>
        interval == 0 ? 0 : (toTimestamp - fromTimestamp) / interval;

    /// <summary>The whole days between the two times, truncated toward zero.</summary>
    public static long CalculateFullDays(long fromTimestamp, long toTimestamp) => (toTimestamp - fromTimestamp) / SecondsPerDay;
}
