/*
 * Asks the offer service for the first chest being restored and turns its end time into a delay,
 * so nothing is stored between calls.
 */
using Engine.Injection;
using Services;
using SpecialOffers;

namespace Notifications
{
    /// <summary>A bought offer's chest is waiting to fill again: the reminder comes when it can be opened.</summary>
    public sealed class SpecialOfferChestRestoredNotification : PushNotificationBase
    {
        internal string _textId = "%SP_CHEST_RESTORED_TEXT%";
        internal string _actionName = "Tellurex Ring";

        [Inject] [NonSerialized] private SpecialOfferService _specialOfferService = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        public override NotificationData[] ProcessNotifications()
        {
            var pack = _specialOfferService.GetFirstChestOnRestoration();
            if (pack == null) return Array.Empty<NotificationData>();
            // The end time is on the realtime clock: 5000 read at 1400 gives 3600 s. A chest
            // already due gives zero or less, which the base class skips when registering.
            var delay = (int)(pack.ChestRestorationExpiredTime - _timeService.RealtimeSinceStartup);
            return new[] { new NotificationData(id, delay, _actionName, GetLocalizedTextString(_textId)) };
        }
    }
}
