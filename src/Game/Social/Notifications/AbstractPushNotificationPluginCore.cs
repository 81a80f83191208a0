/*
 * Gives the platform cores one contract: Init reports its outcome through a callback, while the
 * two virtual methods supply defaults an override can extend, logging on schedule and doing
 * nothing on cancel.
 */
using System.Globalization;
using Engine;

namespace Notifications
{
    /// <summary>A platform's side of the local notifications: every schedule is logged.</summary>
    public abstract class AbstractPushNotificationPluginCore
    {
        public abstract void Init(Action<bool, string> onInitCallback);

        public virtual void RegisterNotification(int id, string text, string actionName, int releaseTimeInSeconds) =>
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Registering local push: ID: {0} / Text: {1} / ActionName: {2} / ReleaseTime: {3}",
                id, text, actionName, releaseTimeInSeconds));

        public virtual void UnregisterNotifications()
        {
        }
    }
}
