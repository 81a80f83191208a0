/*
 * Pairs a quest's settings with the progress step to show; the constructor fills the step through
 * Merge, which can be called again to overwrite it.
 */
namespace QuestSystem
{
    /// <summary>One waiting progress notification: the quest and the progress to show.</summary>
    public sealed class QuestNotifyInfo
    {
        public QuestNotifyInfo(QuestSettings settings, long oldProgress, long newProgress, bool canClaim)
        {
            QuestSettings = settings;
            Merge(oldProgress, newProgress, canClaim);
        }

        public QuestSettings QuestSettings { get; }
        public long OldProgress { get; private set; }
        public long NewProgress { get; private set; }
        public bool CanClaim { get; private set; }
        public string Id => QuestSettings.Id;

        /// <summary>
        /// Replaces all three values and sums nothing: after a step of 2 to 3, merging 3 to 5
        /// leaves 3 to 5.
        /// </summary>
        public void Merge(long oldProgress, long newProgress, bool canClaim)
        {
            OldProgress = oldProgress;
            NewProgress = newProgress;
            CanClaim = canClaim;
        }
    }
}
