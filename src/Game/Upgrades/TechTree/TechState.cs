namespace UI.TechTree
{
    /// <summary>Where a technology stands for the player.</summary>
    public enum TechState
    {
        /// <summary>The player's level is below the module's.</summary>
        Locked = 0,

        /// <summary>Within the player's level and not bought yet.</summary>
        Available = 1,

        Unlocked = 2,
    }
}
