namespace GamesServices
{
    /// <summary>The leaderboard ids of one platform.</summary>
    [Serializable]
    public sealed class LeaderboardData
    {
        public GamesServicePlatform platform;
        public ExternalIdPair[] pairs = Array.Empty<ExternalIdPair>();
    }
}
