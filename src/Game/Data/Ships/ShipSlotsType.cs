namespace Data
{
    /// <summary>The two slot containers: the hangar's and the battle event's.</summary>
    public enum ShipSlotsType
    {
        Hangar = 0,
        BattleEvent = 1,
    }
}
