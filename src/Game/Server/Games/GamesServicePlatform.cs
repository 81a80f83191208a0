namespace GamesServices
{
    /// <summary>The games service a provider speaks to.</summary>
    public enum GamesServicePlatform
    {
        Dummy = 0,
        GooglePlayGames = 1,
        GameCenter = 2,
        Kongregate = 3,
    }
}
