using Engine;

namespace Platform.Notifications
{
    /// <summary>
    /// The desktop's stand-in for the device's local notifications: a desktop has no notification the game could leave
    /// behind, so it records what it would show (and logs it), and cancelling forgets them all.
    /// </summary>
    public static class LocalNotifications
    {
        private static readonly List<ScheduledNotification> s_scheduled = new();

        /// <summary>What is scheduled now, in the order it was scheduled.</summary>
        public static IReadOnlyList<ScheduledNotification> Scheduled
        {
            get
            {
                lock (s_scheduled) return s_scheduled.ToList();
            }
        }

        /// <summary>Schedules one notification; one with the same identifier replaces the earlier one.</summary>
        public static void Schedule(ScheduledNotification notification)
        {
            lock (s_scheduled)
            {
                s_scheduled.RemoveAll(n => n.Id == notification.Id);
                s_scheduled.Add(notification);
            }
            Log.Info($"Local notification {notification.Id} in {notification.DelaySeconds} s: {notification.Title} - {notification.Message}");
        }

        public static void CancelAll()
        {
            lock (s_scheduled) s_scheduled.Clear();
        }
    }
}
