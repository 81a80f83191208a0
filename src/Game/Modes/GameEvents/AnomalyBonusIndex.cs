namespace GameEvents
{
    /// <summary>An interval of a battle-skills event: its number from the event's start and that number within the loop of bonuses.</summary>
    public readonly record struct AnomalyBonusIndex(long RealIndex, long LoopIndex);
}
