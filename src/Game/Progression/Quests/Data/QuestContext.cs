namespace QuestSystem
{
    /// <summary>One quest joined with its settings and the id of its sequence.</summary>
    public sealed class QuestContext
    {
        public QuestContext(string sequenceId, QuestSettings settings, QuestData data)
        {
            SequenceId = sequenceId;
            Settings = settings;
            Data = data;
        }

        public string SequenceId { get; }

        public QuestSettings Settings { get; }

        public QuestData Data { get; }

        public string Id => Settings.Id;

        public string Description => Settings.Description;
    }
}
