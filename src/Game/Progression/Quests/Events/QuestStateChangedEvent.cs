/*
 * Carries a quest's state and progress before and after a change, so listeners can tell a new
 * state from mere progress. FromOldAndNewData compares two records and may return null;
 * FromNewData serves a quest with no earlier record.
 */
namespace QuestSystem
{
    /// <summary>A quest's state or progress changed in a merge of the server's quest state.</summary>
    public sealed class QuestStateChangedEvent : EventManager.IEvent
    {
        public QuestStateChangedEvent(string id, QuestState oldState, QuestState newState, long oldProgress, long newProgress)
        {
            Id = id ?? throw new ArgumentNullException(nameof(id));
            OldState = oldState;
            NewState = newState;
            OldProgress = oldProgress;
            NewProgress = newProgress;
        }

        public string Id { get; }
        public QuestState OldState { get; }
        public QuestState NewState { get; }
        public long OldProgress { get; }
        public long NewProgress { get; }

        public bool IsStateChanged => OldState != NewState;
        public bool BecameCanClaim => IsStateChanged && NewState == QuestState.CanClaimReward;
        /// <summary>
        /// Looks at the new state only: None to Started with progress 0 to 5 is true here and in
        /// IsStateChanged, so listeners must test that one first to tell them apart.
        /// </summary>
        public bool IsStartedAndProgressChanged => OldProgress != NewProgress && NewState == QuestState.Started;

        /// <summary>No event when neither state nor progress changed.</summary>
        public static QuestStateChangedEvent? FromOldAndNewData(QuestData oldData, QuestData newData)
        {
            ArgumentNullException.ThrowIfNull(oldData);
            ArgumentNullException.ThrowIfNull(newData);
            if (oldData.State == newData.State && oldData.CurrentProgress == newData.CurrentProgress) return null;
            // The id comes from newData and is not compared, so the caller must pair records of
            // the same quest.
            return new QuestStateChangedEvent(newData.Id, oldData.State, newData.State, oldData.CurrentProgress, newData.CurrentProgress);
        }

        public static QuestStateChangedEvent FromNewData(QuestData newData)
        {
            ArgumentNullException.ThrowIfNull(newData);
            // None and 0 stand in for the old record, so even an unchanged-looking quest yields an
            // event.
            return new QuestStateChangedEvent(newData.Id, QuestState.None, newData.State, 0, newData.CurrentProgress);
        }
    }
}
