/*
 * Carries one reminder, fixed once built, from a kind's ProcessNotifications through the plugin
 * wrapper to the platform core.
 */
using System.Globalization;

namespace Notifications
{
    /// <summary>One notification to schedule: its identifier, its delay in seconds, its title and message.</summary>
    public sealed class NotificationData
    {
        public NotificationData(int id, int delay, string title, string message)
        {
            Id = id;
            Delay = delay;
            Title = title;
            Message = message;
        }

        public int Id { get; }

        /// <summary>
        /// Not checked here: PushNotificationBase.RegisterNotifications skips a value of 1 or less.
        /// </summary>
        public int Delay { get; }

        public string Title { get; }

        public string Message { get; }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}", "Id", Id, "Message", Message, "Title", Title, "Delay", Delay);
    }
}
