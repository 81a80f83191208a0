namespace QuestSystem
{
    /// <summary>Where a quest stands, as the server reports it.</summary>
    public enum QuestState
    {
        None = 0,
        Started = 1,
        CanClaimReward = 2,
        Completed = 3,
    }
}
