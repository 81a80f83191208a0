/*
 * Turns the list of repair timers into a single reminder for the longest one. Each
 * TimersLoadedEvent replaces the stored entry, and ProcessNotifications later converts it into a
 * delay from the current moment.
 */
using Engine.Injection;
using Events;
using Services;

namespace Notifications
{
    /// <summary>The longest repair of the hangar is over.</summary>
    public sealed class ShipReadyNotification : PushNotificationBase
    {
        internal string shipReadyText = "%PUSH_SHIP_READY%";
        internal string actionReadyText = "%PUSH_SHIP_READY_TITLE%";

        [Inject] [NonSerialized] private ITimeService _time = null!;
        /// <summary>
        /// Delay in these entries is a point on the realtime clock, not a remaining time.
        /// </summary>
        [NonSerialized] private readonly List<NotificationData> _notifications = new();

        public override void Init() => EventManager.Attach<TimersLoadedEvent>(OnTimers);

        public override void DeInit() => EventManager.Detach<TimersLoadedEvent>(OnTimers);

        private void OnTimers(TimersLoadedEvent e)
        {
            // Cleared before the empty check, so an event without timers also removes the earlier
            // reminder.
            _notifications.Clear();
            if (e.Timers.Count == 0) return;
            var (index, longest) = (0, 0);
            // On equal timers the first index wins, as only a greater value replaces it.
            for (var i = 0; i < e.Timers.Count; i++)
                if (e.Timers[i] > longest) (index, longest) = (i, e.Timers[i]);
            // With 600 s left at realtime 50, 650 is stored; processing at 200 gives 450.
            _notifications.Add(new NotificationData(id + index, (int)(longest + _time.RealtimeSinceStartup), actionReadyText, shipReadyText));
        }

        public override NotificationData[] ProcessNotifications() => _notifications
            .Select(n => new NotificationData(n.Id, (int)(n.Delay - _time.RealtimeSinceStartup), n.Title, GetLocalizedTextString(n.Message))).ToArray();
    }
}
