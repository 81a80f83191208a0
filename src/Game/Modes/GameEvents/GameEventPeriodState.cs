namespace GameEvents
{
    /// <summary>The part of a battle-skills interval the event is in.</summary>
    public enum GameEventPeriodState
    {
        Preparation = 0,
        Activity = 1,
    }
}
