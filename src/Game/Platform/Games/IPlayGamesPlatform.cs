namespace Platform.Games
{
    /// <summary>What the game calls of the Play Games plugin.</summary>
    public interface IPlayGamesPlatform
    {
        /// <summary>Hands the client configuration over (the option that hides the service's own pop-ups, debug logging).</summary>
        void InitializeInstance(bool hidePopups, bool debugLogging);

        /// <summary>Makes the service the engine's social platform.</summary>
        void Activate();

        /// <summary>Signs in; the callback gets (success, message).</summary>
        void Authenticate(Action<bool, string> onResult);

        bool IsAuthenticated { get; }

        void SignOut();

        /// <summary>The signed-in player's id; null without one.</summary>
        string? LocalUserId { get; }

        void ReportScore(long score, string leaderboardId, Action<bool> onResult);

        void ReportProgress(string achievementId, double progress, Action<bool> onResult);

        /// <summary>The player's achievements on the service (id, completed), or null when they could not be loaded.</summary>
        void LoadAchievements(Action<IReadOnlyList<(string Id, bool Completed)>?> onResult);

        /// <summary>Shows the achievements screen; the callback comes when it reports back.</summary>
        void ShowAchievementsUI(Action onClosed);
    }
}
