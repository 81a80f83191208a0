using Data;
using Engine;
using Engine.Injection;

namespace Notifications
{
    /// <summary>
    /// One kind of reminder scheduled while the game is in the background. A reminder due within a second, or at a
    /// time one of the kind's reminders already takes, is left out; one that would come at night comes at ten.
    /// </summary>
    public abstract class PushNotificationBase : Component
    {
        public const string PlayerLocaleKey = "%PLAYER%";
        public static readonly TimeSpan MorningStart = TimeSpan.FromHours(10);
        public static readonly TimeSpan EveningEnd = TimeSpan.FromHours(22);

        public int id;

        [Inject] [NonSerialized] protected Localizer _localizer = null!;
        [Inject] [NonSerialized] protected PlayerData _playerData = null!;

        public bool IsEnabled { get; set; } = true;

        /// <summary>The clock of "now" (local time); tests set it.</summary>
        internal static Func<DateTime> Now = static () => DateTime.Now;

        public virtual void Init()
        {
        }

        public virtual void DeInit()
        {
        }

        public abstract NotificationData[] ProcessNotifications();

        public NotificationData[] GetNotifications() => IsEnabled ? ProcessNotifications() : Array.Empty<NotificationData>();

        /// <summary>The text of a key in the player's language, "%PLAYER%" replaced by the player's name.</summary>
        public string GetLocalizedTextString(string textId)
        {
            var text = _localizer.Convert(textId);
            return text.Contains(PlayerLocaleKey, StringComparison.Ordinal) ? text.Replace(PlayerLocaleKey, _playerData.Nickname ?? "", StringComparison.Ordinal) : text;
        }

        public void RegisterNotifications()
        {
            var times = new HashSet<int>();
            var now = Now();
            foreach (var data in GetNotifications())
            {
                if (data.Delay <= 1) continue;
                var release = MoveToMorningIfNeed(data.Delay, now);
                if (!times.Add(release)) continue;
                PushNotificationPluginWrapper.Instance.RegisterNotification(
                    new NotificationData(data.Id, release, GetLocalizedTextString(data.Title), data.Message));
            }
        }

        /// <summary>The delay moved out of the night: before 10:00 to 10:00 that day, after 22:00 to 10:00 the next.</summary>
        public static int MoveToMorningIfNeed(int releaseTime, DateTime currentTime)
        {
            var at = currentTime.AddSeconds(releaseTime);
            if (at.TimeOfDay < MorningStart) at = at.Date + MorningStart;
            else if (at.TimeOfDay > EveningEnd) at = at.Date.AddHours(34);
            return (int)(at - currentTime).TotalSeconds;
        }
    }
}
