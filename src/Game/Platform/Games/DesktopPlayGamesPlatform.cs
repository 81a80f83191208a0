namespace Platform.Games
{
    /// <summary>
    /// The games service on the desktop: it starts, but no player is ever signed in. Sign-in attempts answer false with
    /// "no signed-in player on this device", reports fail, the achievement list is empty and the screen closes at once.
    /// </summary>
    public sealed class DesktopPlayGamesPlatform : IPlayGamesPlatform
    {
        public const string NoPlayer = "no signed-in player on this device";

        public bool IsInitialized { get; private set; }

        public bool IsActive { get; private set; }

        public void InitializeInstance(bool hidePopups, bool debugLogging) => IsInitialized = true;

        public void Activate() => IsActive = true;

        public void Authenticate(Action<bool, string> onResult) => onResult(false, NoPlayer);

        public bool IsAuthenticated => false;

        public void SignOut()
        {
        }

        public string? LocalUserId => null;

        public void ReportScore(long score, string leaderboardId, Action<bool> onResult) => onResult(false);

        public void ReportProgress(string achievementId, double progress, Action<bool> onResult) => onResult(false);

        public void LoadAchievements(Action<IReadOnlyList<(string Id, bool Completed)>?> onResult) =>
            onResult(Array.Empty<(string, bool)>());

        public void ShowAchievementsUI(Action onClosed) => onClosed();
    }
}
