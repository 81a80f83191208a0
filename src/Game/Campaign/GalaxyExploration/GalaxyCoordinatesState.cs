namespace GalaxyExploration
{
    /// <summary>Where an owned coordinates item stands in the player's storage.</summary>
    public enum GalaxyCoordinatesState
    {
        Normal = 0,
        Excess = 1,
        Pending = 2,
    }
}
