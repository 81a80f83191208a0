namespace Notifications
{
    /// <summary>The one way to the platform's local notifications.</summary>
    public sealed class PushNotificationPluginWrapper
    {
        private static PushNotificationPluginWrapper? s_instance;
        private static bool s_isInitialized;

        public static PushNotificationPluginWrapper Instance => s_instance ??= new PushNotificationPluginWrapper();

        public AbstractPushNotificationPluginCore Core { get; private set; } = new DummyPushNotificationPluginCore();

        public void Init(Action<bool, string> onInitCallback)
        {
            if (s_isInitialized) return;
            Core = GetCoreByPlatform();
            Core.Init(onInitCallback);
            s_isInitialized = true;
        }

        /// <summary>The plugin's core on every platform; on the desktop it reaches the desktop's stand-in.</summary>
        public static AbstractPushNotificationPluginCore GetCoreByPlatform() => new AndroidPushNotificationPluginCore();

        public void RegisterNotification(NotificationData data) => Core.RegisterNotification(data.Id, data.Message, data.Title, data.Delay);

        public void ClearNotifications() => Core.UnregisterNotifications();

        /// <summary>Forgets the wrapper (the engine's test reset).</summary>
        internal static void ResetForTests()
        {
            s_instance = null;
            s_isInitialized = false;
        }
    }
}
