namespace QuestSystem
{
    /// <summary>A quest sequence joined the completed list.</summary>
    public sealed class QuestSequenceCompletedEvent : EventManager.IEvent
    {
        public QuestSequenceCompletedEvent(string sequenceId) => SequenceId = sequenceId ?? throw new ArgumentNullException(nameof(sequenceId));

        public string SequenceId { get; }
    }
}
