/*
 * Notes the realtime at which the player reaches the chosen level, then on each processing turns
 * it into the seconds left of the waiting time. Init has to run first, because it subscribes to
 * the level change that sets the start.
 */
using Engine.Injection;
using Services;

namespace Notifications
{
    /// <summary>A reminder some time after the player reached a certain level.</summary>
    public sealed class LevelUpNotification : PushNotificationBase
    {
        internal string _message = "%PUSH_LEVEL_UP%";
        internal string _actionName = "%PUSH_LEVEL_UP_TITLE%";
        internal int _level = 5;
        internal int _time = 86400;

        [Inject] [NonSerialized] private LoginService _loginService = null!;
        [Inject] [NonSerialized] private ITimeService _time2 = null!;
        [NonSerialized] private float? _levelUpTime;

        public override void Init() => _playerData.PlayerLevelChanged += OnLevelChanged;

        public override void DeInit() => _playerData.PlayerLevelChanged -= OnLevelChanged;

        private void OnLevelChanged()
        {
            // A level change raised during a login is ignored, so loading a player already at this
            // level starts no reminder.
            if (_playerData.PlayerLevel == _level && !_loginService.IsLoginInProgress) _levelUpTime = _time2.RealtimeSinceStartup;
        }

        /// <summary>
        /// Reached at 1000 s and processed at 4600 s, the delay is 1000 - 4600 + 86400 = 82800.
        /// </summary>
        public override NotificationData[] ProcessNotifications() => _levelUpTime is { } at
            ? new[] { new NotificationData(id, (int)(at - _time2.RealtimeSinceStartup + _time), _actionName, GetLocalizedTextString(_message)) }
            : Array.Empty<NotificationData>();
    }
}
