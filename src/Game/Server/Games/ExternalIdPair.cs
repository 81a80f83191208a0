namespace GamesServices
{
    /// <summary>The game's leaderboard id and the platform's id for it.</summary>
    [Serializable]
    public sealed class ExternalIdPair
    {
        public string key = "";
        public string value = "";
    }
}
