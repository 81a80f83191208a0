namespace Notifications
{
    /// <summary>A core that only logs what it would schedule.</summary>
    public sealed class DummyPushNotificationPluginCore : AbstractPushNotificationPluginCore
    {
        public override void Init(Action<bool, string> onInitCallback) => onInitCallback(true, "");
    }
}
