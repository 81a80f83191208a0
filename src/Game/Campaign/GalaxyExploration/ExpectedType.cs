namespace GalaxyExploration
{
    /// <summary>Whether a group of a scan's expected resources always comes or only may come.</summary>
    public enum ExpectedType
    {
        Guaranteed = 0,
        Possible = 1,
    }
}
