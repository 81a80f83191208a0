using System.Collections;
using Engine;
using Engine.Injection;
using Services;

namespace GamesServices
{
    /// <summary>
    /// The games service's component for the whole run: the start-up initialisation and automatic sign-in, the
    /// translation of the game's achievement and leaderboard ids into the platform's, and the achievements screen.
    /// </summary>
    public sealed class GamesServiceController : Component
    {
        public const string TemplateName = "GamesService";
        private const string LogPrefix = "GamesServiceController :";

        [Inject] private GamesServiceManager _gamesService = null!;
        [Inject] private LoginService? _loginService = null;

        /// <summary>The achievement id table (scene data of the template).</summary>
        public AchievementData[] achievementsData = Array.Empty<AchievementData>();

        /// <summary>The leaderboard id table (scene data of the template).</summary>
        public LeaderboardData[] leaderboardsData = Array.Empty<LeaderboardData>();

        /// <summary>Raised once per sign-in chain with its result; it starts with an empty handler.</summary>
        public event Action<bool> LoginCompleted = static _ => { };

        public static GamesServiceController? Instance { get; private set; }

        public bool IsLoggedIn => _gamesService.IsLoggedIn();

        /// <summary>
        /// Starts the sign-in chain: initialise, then sign in automatically. <see cref="LoginCompleted"/> is raised
        /// once with the result, also when the initialisation fails (false), so the start-up never waits forever.
        /// </summary>
        public void Init()
        {
            Instance = this;
            LoadingLog.Log("GS init");
            _gamesService.Init(OnInitComplete);
        }

        /// <summary>A sign-in asked for by the player; its result raises <see cref="LoginCompleted"/>.</summary>
        public void Login() => _gamesService.Login(OnLoginComplete, false);

        public void SyncUnlockedAchievements(IEnumerable<string> achievements)
        {
            ArgumentNullException.ThrowIfNull(achievements);
            _gamesService.SyncAchievements(achievements.Select(TranslateAchievement).ToList());
        }

        public void ReportAchievement(string internalAchievementId, long progress, Action<bool>? onReportCallback) =>
            _gamesService.ReportAchievement(TranslateAchievement(internalAchievementId), progress, onReportCallback);

        public void ReportScore(string internalLeaderboardId, long score, Action<bool>? onReportCallback) =>
            _gamesService.ReportScore(TranslateLeaderboard(internalLeaderboardId), score, onReportCallback);

        public bool DoesAchievementExist(string achievementId) =>
            achievementsData.Any(a => string.Equals(a.internalId, achievementId, StringComparison.Ordinal));

        /// <summary>
        /// Signed in: the achievements screen, and a sign-out noticed after it closes. Not signed in: a sign-in first,
        /// then the screen, and after it closes a new server login that carries the games-service id.
        /// </summary>
        public void ShowAchievements()
        {
            Log.Info("ShowAchievements");
            if (_gamesService.IsLoggedIn())
            {
                _gamesService.ShowAchievementsUI(() =>
                {
                    if (_gamesService.LogoutIsPossible() && IsActiveAndEnabled) StartRoutine(CheckSignedOut());
                });
                return;
            }
            _gamesService.Login(success =>
            {
                if (!success) return;
                _gamesService.ShowAchievementsUI(() => _loginService?.Login());
            }, false);
        }

        /// <summary>The platform id of an internal achievement id; the empty text when the table has none.</summary>
        public string TranslateAchievement(string internalId)
        {
            var platform = GamesServiceManager.Instance?.Platform ?? _gamesService.Platform;
            var entry = achievementsData.LastOrDefault(a => string.Equals(a.internalId, internalId, StringComparison.Ordinal));
            var onPlatform = entry?.platforms.LastOrDefault(p => p.platform == platform);
            return onPlatform?.externalId ?? "";
        }

        /// <summary>The platform id of an internal leaderboard id; the empty text when the table has none.</summary>
        public string TranslateLeaderboard(string internalId)
        {
            var platform = GamesServiceManager.Instance?.Platform ?? _gamesService.Platform;
            var board = leaderboardsData.LastOrDefault(l => l.platform == platform);
            var pair = board?.pairs.LastOrDefault(p => string.Equals(p.key, internalId, StringComparison.Ordinal));
            return pair?.value ?? "";
        }

        private void OnInitComplete(bool success)
        {
            LoadingLog.Log("GS init: " + (success ? "True" : "False"));
            Log.Info(LogPrefix + (success ? "Init Complete" : "Init Failed"));
            if (!success)
            {
                LoginCompleted(false);
                return;
            }
            LoadingLog.Log("GS login");
            _gamesService.Login(OnLoginComplete, true);
        }

        private void OnLoginComplete(bool success)
        {
            Log.Info(LogPrefix + (success ? "Login Complete" : "Login Failed"));
            LoginCompleted(success);
        }

        private IEnumerator CheckSignedOut()
        {
            for (var i = 0; i < 5; i++) yield return null;
            if (!_gamesService.IsLoggedIn()) _gamesService.Logout();
        }
    }
}
