/*
 * Stands in for a games service by answering each request on the spot, with no state and no
 * platform calls. Callbacks run synchronously, before the method that took them returns, so
 * GamesServiceController.Init has already raised LoginCompleted when it returns, and listeners
 * must subscribe before it.
 */
namespace GamesServices
{
    /// <summary>The provider of a build without a games service: everything succeeds at once and there is no user id.</summary>
    public sealed class DummyProvider : IGamesService
    {
        public GamesServicePlatform Platform => GamesServicePlatform.Dummy;

        public void Init(Action<bool>? onInitCallback) => onInitCallback?.Invoke(true);

        public void Deinit()
        {
        }

        public void Login(Action<bool>? onLoginCallback, bool auto) => onLoginCallback?.Invoke(true);

        /// <summary>
        /// False makes AuthRequest skip a sign-out the server asks for, and GamesServiceController
        /// skip its check after the achievements screen.
        /// </summary>
        public bool LogoutIsPossible() => false;

        public void Logout()
        {
        }

        public bool IsLoggedIn() => true;

        public void ReportScore(string leaderboardId, long score, Action<bool>? onReportCallback) => onReportCallback?.Invoke(true);

        public void SyncAchievements(IReadOnlyList<string> completedIds)
        {
        }

        public void ReportAchievement(string achievementId, long progress, Action<bool>? onReportCallback) => onReportCallback?.Invoke(true);

        /// <summary>
        /// No screen opens, so the close callback runs at once and a caller waiting for it still
        /// continues.
        /// </summary>
        public void ShowAchievementsUI(Action? onUserCloseUI) => onUserCloseUI?.Invoke();

        public void ResetAllAchievements(Action<bool>? onResetCallback) => onResetCallback?.Invoke(true);

        public string? GetUserId() => null;

        public string GetToken() => "";
    }
}
