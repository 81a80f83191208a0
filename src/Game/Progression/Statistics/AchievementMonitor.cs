using Engine;
using Engine.Injection;
using Events;
using QuestSystem;
using Server;

namespace Monitors
{
    /// <summary>
    /// Sends the statistics to the server ("UploadAchievements") at most once per <see cref="UploadTimeout"/> seconds of
    /// unscaled time, and only while the downloaded configuration is applied (a login is in place). Requests made in
    /// between merge into the next upload, which carries the statistics of that moment; a forced request goes out at
    /// the next frame, and so does a pending one when the application is paused.
    /// </summary>
    public sealed class AchievementMonitor : IInitializable, ITickable, IDisposable
    {
        public const float UploadTimeout = 60f;

        private readonly Achievements _achievements;
        private readonly ServerManager _serverManager;

        private float _lastUpload = float.MinValue;
        private bool _isConfigApplied;
        private bool _uploadRequested;
        private bool _subscribed;

        public AchievementMonitor(Achievements achievements, ServerManager serverManager)
        {
            _achievements = achievements ?? throw new ArgumentNullException(nameof(achievements));
            _serverManager = serverManager ?? throw new ArgumentNullException(nameof(serverManager));
            Upload = _serverManager.SaveAchievements;
        }

        /// <summary>The unscaled clock in seconds; tests drive their own.</summary>
        internal Func<float> Clock { get; set; } = static () => Time.UnscaledTime;

        /// <summary>Sends the statistics JSON; tests record it instead.</summary>
        internal Action<string> Upload { get; set; }

        public void Initialize()
        {
            if (_subscribed) return;
            _subscribed = true;
            EventManager.Attach<ConfigApplied>(OnConfigApplied);
            EventManager.Attach<ConfigOutdated>(OnConfigOutdated);
            EventManager.Attach<AchievementsUploadRequested>(OnUploadRequested);
            Application.PauseChanged += OnPauseChanged;
        }

        public void Dispose()
        {
            if (!_subscribed) return;
            _subscribed = false;
            EventManager.Detach<ConfigApplied>(OnConfigApplied);
            EventManager.Detach<ConfigOutdated>(OnConfigOutdated);
            EventManager.Detach<AchievementsUploadRequested>(OnUploadRequested);
            Application.PauseChanged -= OnPauseChanged;
        }

        public void Tick() => UploadAchievement(false);

        /// <summary>Sends a pending upload when the timeout has run out, or at once when forced.</summary>
        public void UploadAchievement(bool forced)
        {
            if (!_uploadRequested || !_isConfigApplied) return;
            var now = Clock();
            if (!forced && !(now > _lastUpload + UploadTimeout)) return;
            Upload(_achievements.GetAchievementsJson());
            _lastUpload = now;
            _uploadRequested = false;
        }

        private void OnConfigApplied() => _isConfigApplied = true;

        private void OnConfigOutdated() => _isConfigApplied = false;

        private void OnUploadRequested(AchievementsUploadRequested e)
        {
            _uploadRequested = true;
            if (e.Forced) _lastUpload = float.MinValue;
        }

        private void OnPauseChanged(bool paused)
        {
            if (paused) UploadAchievement(true);
        }
    }
}
