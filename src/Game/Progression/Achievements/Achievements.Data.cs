namespace QuestSystem
{
    public sealed partial class Achievements
    {
        /// <summary>
        /// The content of the statistics file and of the upload, written under these member names in this order;
        /// zero and null members are left out.
        /// </summary>
        [Serializable]
        public sealed class AchievementData
        {
            public Dictionary<string, int> stats = new(StringComparer.Ordinal);
            public Dictionary<string, string> _dailyQuestData = new(StringComparer.Ordinal);
            public List<string> achievements = new();
            public long time;
            public long startTime;
            public string? nickname;
        }

        /// <summary>Sent when the record was replaced: merged at login or cleared.</summary>
        public sealed class AchievementsLoadedEvent : EventManager.IEvent
        {
        }
    }
}
