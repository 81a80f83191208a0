/*
 * Looks at the first available offer only and reminds the player _timeLeftMaxValue seconds before
 * its end, computed afresh on each call.
 */
using Engine.Injection;
using SpecialOffers;

namespace Notifications
{
    /// <summary>An offer is about to end: the reminder comes a set time before it does.</summary>
    public sealed class SpecialOfferWillBeExpiredNotification : PushNotificationBase
    {
        internal string _textId = "%SP_WILL_BE_EXPIRED_TEXT%";
        internal string _actionName = "Tellurex Ring";
        internal int _timeLeftMaxValue = 7200;

        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;

        public override NotificationData[] ProcessNotifications()
        {
            var offer = _specialOfferService.GetAvailableSpecialOffers().FirstOrDefault();
            if (offer == null) return Array.Empty<NotificationData>();
            var delay = (int)offer.GetTimeLeft(false) - _timeLeftMaxValue;
            // With 10000 s left the delay is 10000 - 7200 = 2800; with 7200 or less the moment for
            // the reminder has passed and none is returned.
            return delay >= 1 ? new[] { new NotificationData(id, delay, _actionName, GetLocalizedTextString(_textId)) } : Array.Empty<NotificationData>();
        }
    }
}
