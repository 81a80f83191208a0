namespace QuestSystem
{
    /// <summary>A quest sequence's main reward was taken.</summary>
    public sealed class QuestSequenceRewardClaimedEvent : EventManager.IEvent
    {
        public QuestSequenceRewardClaimedEvent(string sequenceId) => SequenceId = sequenceId ?? throw new ArgumentNullException(nameof(sequenceId));

        public string SequenceId { get; }
    }
}
