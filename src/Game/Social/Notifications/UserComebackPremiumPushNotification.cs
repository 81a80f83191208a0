/*
 * Replaces the one-per-entry result of its base class with a single entry for premium players,
 * drawn again on each call.
 */
using Utils;

namespace Notifications
{
    /// <summary>A comeback reminder for paying players: one entry at random.</summary>
    public sealed class UserComebackPremiumPushNotification : UserComebackPushNotification
    {
        private static readonly GlobalRandom s_random = new();

        public override NotificationData[] ProcessNotifications()
        {
            // The empty check also protects the draw below, which needs at least one entry to
            // index.
            if (!_playerData.IsPremium || _timers.Count == 0) return Array.Empty<NotificationData>();
            var t = _timers[s_random.Range(0, _timers.Count)];
            return new[] { new NotificationData(id, t.TimeData, t.ActionNameStringId, GetLocalizedTextString(t.TextStringId)) };
        }
    }
}
