namespace GalaxyExploration
{
    /// <summary>How rare a resource a galaxy coordinate may give is.</summary>
    public enum RareType
    {
        Common = 0,
        Rare = 1,
    }
}
