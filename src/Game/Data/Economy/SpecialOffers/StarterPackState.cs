namespace SpecialOffers
{
    /// <summary>The server's state of one hangar offer for the player.</summary>
    public enum StarterPackState
    {
        Available = 0,
        Unavailable = 1,
        Obtained = 2,
        ChestExpired = 3,
    }
}
