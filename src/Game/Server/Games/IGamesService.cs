namespace GamesServices
{
    /// <summary>The platform's player account with achievements and leaderboards, behind one provider-neutral face.</summary>
    public interface IGamesService
    {
        GamesServicePlatform Platform { get; }

        void Init(Action<bool>? onInitCallback);

        void Deinit();

        /// <summary>Signs in; <paramref name="auto"/> marks the automatic sign-in at start-up. The callback reports whether a user is signed in.</summary>
        void Login(Action<bool>? onLoginCallback, bool auto);

        bool LogoutIsPossible();

        void Logout();

        bool IsLoggedIn();

        void ReportScore(string leaderboardId, long score, Action<bool>? onReportCallback);

        void SyncAchievements(IReadOnlyList<string> completedIds);

        void ReportAchievement(string achievementId, long progress, Action<bool>? onReportCallback);

        void ShowAchievementsUI(Action? onUserCloseUI);

        void ResetAllAchievements(Action<bool>? onResetCallback);

        /// <summary>The platform user id, or null.</summary>
        string? GetUserId();

        string GetToken();
    }
}
