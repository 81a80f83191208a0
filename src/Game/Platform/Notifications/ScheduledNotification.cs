namespace Platform.Notifications
{
    /// <summary>One notification as the device would schedule it.</summary>
    public sealed record ScheduledNotification(int Id, string Title, string Message, string Ticker, int DelaySeconds, bool Exact,
        bool Vibrate, bool Light, bool Sound, string LargeIcon, string SmallIcon, bool MultiLine);
}
