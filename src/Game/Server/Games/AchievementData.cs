namespace GamesServices
{
    /// <summary>One achievement of the game and its ids on the platforms.</summary>
    [Serializable]
    public sealed class AchievementData
    {
        public string internalId = "";
        public PlatformServiceData[] platforms = Array.Empty<PlatformServiceData>();
    }
}
