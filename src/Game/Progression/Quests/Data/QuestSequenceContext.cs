namespace QuestSystem
{
    /// <summary>A sequence's settings joined with the player's state of it, made on demand for the screens.</summary>
    public sealed class QuestSequenceContext
    {
        public QuestSequenceContext(QuestSequenceSettings settings, QuestSequenceData data)
        {
            Settings = settings;
            Data = data;
        }

        public QuestSequenceSettings Settings { get; }

        public QuestSequenceData Data { get; }

        public string Id => Settings.Id;

        public MainQuestSettings MainQuestSettings => Settings.MainQuest;

        public long RequiredQuestPoints => Settings.MainQuest.RequiredPoints;

        public bool IsMainRewardTaken => Data.MainRewardTaken;
    }
}
