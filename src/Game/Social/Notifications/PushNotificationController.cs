/*
 * Ties the reminder kinds to the life of the application. Awake only subscribes; the first
 * ConfigApplied runs Init, which readies the plugin, collects the PushNotificationBase components
 * on the same object and lets each one subscribe to its own events. From then on a pause asks
 * every kind to register its reminders, and a resume cancels them all. OnDestroy undoes both the
 * kinds' subscriptions and the controller's own.
 */
using Engine;
using Events;

namespace Notifications
{
    /// <summary>
    /// Schedules the reminders of every kind on its object when the game goes into the background, and cancels them
    /// when it comes back; it starts with the first configuration of the run.
    /// </summary>
    public sealed class PushNotificationController : Component
    {
        [NonSerialized] private PushNotificationBase[]? _notifications;
        [NonSerialized] private bool _initialized;

        public bool IsInitialized => _initialized;

        /// <summary>The controller with the reminders the game schedules: free-for-all, level, repairs, offers, comebacks.</summary>
        public static SceneObject BuildTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(PushNotificationController));
            template.AddComponent<PushNotificationController>();
            // The ids are spaced because some kinds add an index to theirs: repairs count up from
            // 300 and comebacks from 500, so a new kind needs a range of its own.
            template.AddComponent<FFANotification>().id = 100;
            template.AddComponent<LevelUpNotification>().id = 200;
            template.AddComponent<ShipReadyNotification>().id = 300;
            template.AddComponent<SpecialOfferWillBeExpiredNotification>().id = 400;
            template.AddComponent<SpecialOfferChestRestoredNotification>().id = 450;
            var comeback = template.AddComponent<UserComebackPushNotification>();
            comeback.id = 500;
            // TimeData is in seconds: 86400 is one day, and the entry below waits 259200, three
            // days.
            comeback._timers.Add(new TimeStringActionData { TimeData = 86400, TextStringId = "%PUSH_COMEBACK_1%", ActionNameStringId = "%PUSH_COMEBACK_TITLE%" });
            comeback._timers.Add(new TimeStringActionData { TimeData = 259200, TextStringId = "%PUSH_COMEBACK_3%", ActionNameStringId = "%PUSH_COMEBACK_TITLE%" });
            var premium = template.AddComponent<UserComebackPremiumPushNotification>();
            premium.id = 600;
            premium._timers.Add(new TimeStringActionData { TimeData = 172800, TextStringId = "%PUSH_COMEBACK_PREMIUM%", ActionNameStringId = "%PUSH_COMEBACK_TITLE%" });
            return template;
        }

        protected override void Awake()
        {
            EventManager.Attach<ConfigApplied>(OnConfigApplied);
            Application.PauseChanged += OnApplicationPause;
        }

        protected override void OnDestroy()
        {
            // The kinds unsubscribe first, while the array that lists them is still held.
            DeInit();
            // Needed when the object is destroyed before any configuration arrived.
            EventManager.Detach<ConfigApplied>(OnConfigApplied);
            Application.PauseChanged -= OnApplicationPause;
        }

        private void OnConfigApplied(ConfigApplied e)
        {
            Init();
            // Detaching keeps a later configuration from running Init again, which would subscribe
            // each kind a second time.
            EventManager.Detach<ConfigApplied>(OnConfigApplied);
        }

        public void Init()
        {
            // This must come before ClearNotifications below, because until then the wrapper holds
            // the dummy core, whose cancel does nothing.
            PushNotificationPluginWrapper.Instance.Init(static (ok, error) =>
            {
                if (ok) Log.Info("PushNotificationWrapper initialized!");
                else Log.Error("PushNotificationWrapper initialization error: " + error);
            });
            _notifications = GetComponents<PushNotificationBase>().ToArray();
            foreach (var kind in _notifications) kind.Init();
            // Cancels what is still scheduled from before, as the game is now in use.
            ClearNotifications();
            _initialized = true;
        }

        public void DeInit()
        {
            // A null array means Init has not run or DeInit already has, so a repeated call does
            // nothing.
            if (_notifications == null) return;
            foreach (var kind in _notifications) kind.DeInit();
            _notifications = null;
        }

        public void RegisterNotifications()
        {
            foreach (var kind in _notifications ?? Array.Empty<PushNotificationBase>()) kind.RegisterNotifications();
        }

        public void ClearNotifications() => PushNotificationPluginWrapper.Instance.Core.UnregisterNotifications();

        private void OnApplicationPause(bool paused)
        {
            // Before Init there are no kinds to ask, so a pause or resume is ignored.
            if (!_initialized) return;
            if (paused) RegisterNotifications();
            else ClearNotifications();
        }
    }
}
