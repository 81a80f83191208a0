/*
 * Turns each configured entry into one reminder, reading nothing but the list and the localized
 * texts.
 */
namespace Notifications
{
    /// <summary>Comeback reminders: one per entry, every player.</summary>
    public class UserComebackPushNotification : PushNotificationBase
    {
        internal List<TimeStringActionData> _timers = new();

        public List<TimeStringActionData> Timers => _timers;

        /// <summary>
        /// Adding the index keeps ids distinct: with id 500, two entries get 500 and 501.
        /// </summary>
        public override NotificationData[] ProcessNotifications() =>
            _timers.Select((t, i) => new NotificationData(id + i, t.TimeData, t.ActionNameStringId, GetLocalizedTextString(t.TextStringId))).ToArray();
    }
}
