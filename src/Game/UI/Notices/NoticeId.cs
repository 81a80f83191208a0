namespace UI
{
    /// <summary>The subjects of the pulsing notice badges.</summary>
    public enum NoticeId
    {
        Manual = 0,
        QuestButton = 1,
        TechTree = 2,
        QuestTab = 3,
    }
}
