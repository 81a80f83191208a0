namespace GamesServices
{
    /// <summary>An achievement's id on one platform.</summary>
    [Serializable]
    public sealed class PlatformServiceData
    {
        public GamesServicePlatform platform;
        public string externalId = "";
    }
}
