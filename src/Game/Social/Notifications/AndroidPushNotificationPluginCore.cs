/*
 * Hands reminders to the platform's LocalNotifications, keeping the base class's log line for each
 * one scheduled.
 */
using Platform.Notifications;

namespace Notifications
{
    /// <summary>The local-notifications plugin's core: one notification with its sound, light and icons, or all cancelled.</summary>
    public sealed class AndroidPushNotificationPluginCore : AbstractPushNotificationPluginCore
    {
        /// <summary>
        /// There is nothing to wait for, so success is reported before Init returns.
        /// </summary>
        public override void Init(Action<bool, string> onInitCallback) => onInitCallback(true, "");

        public override void RegisterNotification(int id, string text, string actionName, int releaseTimeInSeconds)
        {
            base.RegisterNotification(id, text, actionName, releaseTimeInSeconds);
            // The text fills two arguments in a row, and the release time counts seconds from now,
            // not a clock time.
            LocalNotifications.Schedule(new ScheduledNotification(id, actionName, text, text, releaseTimeInSeconds, Exact: true,
                Vibrate: true, Light: true, Sound: true, LargeIcon: "app_icon", SmallIcon: "spaceship", MultiLine: true));
        }

        public override void UnregisterNotifications() => LocalNotifications.CancelAll();
    }
}
