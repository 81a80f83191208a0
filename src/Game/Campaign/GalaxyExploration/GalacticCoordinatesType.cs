namespace GalaxyExploration
{
    /// <summary>The type of a coordinates kind: its frame colour and name come from the type's look.</summary>
    public enum GalacticCoordinatesType
    {
        Alpha = 0,
        Epsilon = 1,
        Omega = 2,
        Zeta = 3,
        Beta = 4,
        Delta = 5,
        Theta = 6,
        BetaSpecial = 7,
    }
}
