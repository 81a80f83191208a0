using Engine;
using Platform.Games;

namespace GamesServices
{
    /// <summary>
    /// The games service over the Play Games plugin. It keeps one local switch, "DisableGPGSAutoLogin": after a
    /// sign-out or a failed sign-in the automatic sign-in at start-up is skipped until a sign-in the player asks for succeeds.
    /// </summary>
    public sealed class GPGSProvider : IGamesService
    {
        public const string DisableAutoLoginKey = "DisableGPGSAutoLogin";

        private readonly IPlayGamesPlatform _platform;

        public GPGSProvider(IPlayGamesPlatform platform)
        {
            _platform = platform ?? throw new ArgumentNullException(nameof(platform));
        }

        public GamesServicePlatform Platform => GamesServicePlatform.GooglePlayGames;

        public void Init(Action<bool>? onInitCallback)
        {
            Log.Info("GPGSProvider : Init");
            LoadingLog.Log("GPGS init");
#if DEBUG
            const bool debugLogging = true;
#else
            const bool debugLogging = false;
#endif
            _platform.InitializeInstance(true, debugLogging);
            _platform.Activate();
            onInitCallback?.Invoke(true);
        }

        public void Deinit()
        {
            Log.Info("GPGSProvider : DeInit");
            LoadingLog.Log("GPGS deinit");
        }

        public void Login(Action<bool>? onLoginCallback, bool auto)
        {
            var disabled = KeyValueStore.GetInt(DisableAutoLoginKey, 0);
            Log.Info($"GPGSProvider : Login (auto={Flag(auto)}, disableAuto={disabled})");
            LoadingLog.Log($"GPGS login (a={Flag(auto)}, da={disabled})");
            if (auto && disabled != 0)
            {
                Log.Info("AutoLogin disabled");
                LoadingLog.Log("GPGS login false");
                onLoginCallback?.Invoke(false);
                return;
            }
            _platform.Authenticate((success, message) =>
            {
                LoadingLog.Log($"GPGS login (b={Flag(success)}, s={message})");
                KeyValueStore.SetInt(DisableAutoLoginKey, success ? 0 : 1);
                KeyValueStore.Save();
                onLoginCallback?.Invoke(success);
            });
        }

        public bool LogoutIsPossible() => true;

        public void Logout()
        {
            Log.Info("GPGSProvider : Logout");
            LoadingLog.Log("GPGS logout");
            _platform.SignOut();
            KeyValueStore.SetInt(DisableAutoLoginKey, 1);
            KeyValueStore.Save();
        }

        public bool IsLoggedIn()
        {
            Log.Info("GPGSProvider : IsLoggedIn");
            return _platform.IsAuthenticated;
        }

        public void ReportScore(string leaderboardId, long score, Action<bool>? onReportCallback)
        {
            Log.Info("GPGSProvider : ReportScore");
            _platform.ReportScore(score, leaderboardId, ok => onReportCallback?.Invoke(ok));
        }

        /// <summary>Reports every achievement the game has unlocked that the service does not show as completed yet.</summary>
        public void SyncAchievements(IReadOnlyList<string> completedIds)
        {
            ArgumentNullException.ThrowIfNull(completedIds);
            var wanted = new HashSet<string>(completedIds, StringComparer.Ordinal);
            _platform.LoadAchievements(list =>
            {
                if (list == null) return;
                foreach (var (id, completed) in list)
                {
                    if (completed || !wanted.Contains(id)) continue;
                    ReportAchievement(id, 100, static _ => { });
                }
            });
        }

        public void ReportAchievement(string achievementId, long progress, Action<bool>? onReportCallback)
        {
            Log.Info("GPGSProvider : ReportAchievement");
            _platform.ReportProgress(achievementId, progress, ok => onReportCallback?.Invoke(ok));
        }

        public void ShowAchievementsUI(Action? onUserCloseUI)
        {
            Log.Info("GPGSProvider : ShowAchievementsUI");
            _platform.ShowAchievementsUI(() => onUserCloseUI?.Invoke());
        }

        /// <summary>Resetting is not offered by the service: nothing is reset and the callback is never called.</summary>
        public void ResetAllAchievements(Action<bool>? onResetCallback) => Log.Info("GPGSProvider : ResetAllAchievements");

        public string? GetUserId() => _platform.LocalUserId;

        public string GetToken() => "";

        private static string Flag(bool value) => value ? "True" : "False";
    }
}
