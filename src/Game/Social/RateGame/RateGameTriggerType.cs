namespace RateGame
{
    /// <summary>What brought the rating prompt up.</summary>
    public enum RateGameTriggerType
    {
        LevelUp = 0,
        Purchase = 1,
    }
}
