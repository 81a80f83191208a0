using Engine.Injection;

namespace Notifications
{
    /// <summary>The free-for-all mode is ready again: only for players of its level, and only at lunch or in the evening.</summary>
    public sealed class FFANotification : PushNotificationBase
    {
        internal string ffaReadyText = "%PUSH_FFA_READY%";
        internal string actionReadyText = "%PUSH_FFA_TITLE%";

        [Inject] [NonSerialized] private Settings _settings = null!;

        public override NotificationData[] ProcessNotifications()
        {
            var timer = _playerData.FfaTimer;
            if (_playerData.PlayerLevel < _settings.ffaLevelRequirement || timer <= 30) return Array.Empty<NotificationData>();
            var hour = Now().AddSeconds(timer).Hour;
            if (!(hour is >= 12 and < 15 || hour is >= 17 and < 22)) return Array.Empty<NotificationData>();
            return new[] { new NotificationData(id, (int)timer, actionReadyText, GetLocalizedTextString(ffaReadyText)) };
        }
    }
}
