namespace Data
{
    /// <summary>Whether a hangar slot may receive a bought, tried or gifted ship.</summary>
    public enum CheckSlotResult
    {
        Locked = 0,
        Empty = 1,
        Replaceable = 2,
        NonReplaceable = 3,
        Obtainable = 4,
    }
}
