/*
 * Sits between the game and the platform provider chosen at construction, adding only the
 * signed-in notification to the plain forwarding. GamesServiceController and AuthRequest call it,
 * and its callbacks come back whenever the provider runs them, possibly before the call returns.
 * It caches no sign-in state, so IsLoggedIn can change without an event when the provider's own
 * state changes.
 */
namespace GamesServices
{
    /// <summary>
    /// Holds the one games-service provider and forwards every operation to it. Every sign-in result and every
    /// sign-out raises <see cref="IsLoggedInStateChanged"/>; the signed-in state itself is always asked of the provider.
    /// </summary>
    public sealed class GamesServiceManager : IGamesService
    {
        private readonly IGamesService _provider;

        public GamesServiceManager(IGamesService provider)
        {
            // The null check runs before Instance is assigned, so a failed construction leaves the
            // previous manager in place.
            _provider = provider ?? throw new ArgumentNullException(nameof(provider));
            Instance = this;
        }

        /// <summary>The newest manager.</summary>
        public static GamesServiceManager? Instance { get; private set; }

        public event Action<bool> IsLoggedInStateChanged = static _ => { };

        public GamesServicePlatform Platform => _provider.Platform;

        public void Init(Action<bool>? onInitCallback) => _provider.Init(onInitCallback);

        public void Deinit() => _provider?.Deinit();

        public void Login(Action<bool>? onLoginCallback, bool auto) => _provider.Login(success =>
        {
            // Listeners hear the result before the caller's callback, so they are up to date when
            // that callback goes on, for example to open the achievements screen. An automatic
            // sign-in that GPGSProvider skips arrives here as false too.
            IsLoggedInStateChanged(success);
            onLoginCallback?.Invoke(success);
        }, auto);

        public bool LogoutIsPossible() => _provider.LogoutIsPossible();

        public void Logout()
        {
            _provider.Logout();
            IsLoggedInStateChanged(false);
        }

        public bool IsLoggedIn() => _provider.IsLoggedIn();

        public void ReportScore(string leaderboardId, long score, Action<bool>? onReportCallback) => _provider.ReportScore(leaderboardId, score, onReportCallback);

        public void SyncAchievements(IReadOnlyList<string> completedIds) => _provider.SyncAchievements(completedIds);

        public void ReportAchievement(string achievementId, long progress, Action<bool>? onReportCallback) =>
            _provider.ReportAchievement(achievementId, progress, onReportCallback);

        public void ShowAchievementsUI(Action? onUserCloseUI) => _provider.ShowAchievementsUI(onUserCloseUI);

        /// <summary>
        /// Callers must not wait for the callback: GPGSProvider never runs it, while DummyProvider
        /// reports true at once.
        /// </summary>
        public void ResetAllAchievements(Action<bool>? onResetCallback) => _provider.ResetAllAchievements(onResetCallback);

        public string? GetUserId() => _provider.GetUserId();

        public string GetToken() => _provider.GetToken();
    }
}
