/*
 * Holds one sequence's progress under short JSON names and finds its quests by a linear search on
 * their id. GetQuest, IsQuestCompleted and AddQuest all go through GetQuestOrNull and differ in
 * what a missing quest means to them.
 */
using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>One quest sequence's state: whether its main reward is taken and its quests, in the server's order.</summary>
    [Serializable]
    public sealed class QuestSequenceData
    {
        [JsonProperty("i")] public string Id = "";

        [JsonProperty("mrt")] public bool MainRewardTaken;

        [JsonProperty("fqc")] public bool FinalQuestCompleted;

        [JsonProperty("q")] public List<QuestData> Quests = new();

        public QuestSequenceData()
        {
        }

        public QuestSequenceData(string id, params QuestData[] quests)
        {
            Id = id;
            // ToList copies the array, so AddQuest can grow the list; the QuestData objects stay
            // shared with the caller.
            Quests = quests.ToList();
        }

        public QuestData? GetQuestOrNull(string questId) => Quests.FirstOrDefault(q => q.Id == questId);

        public QuestData GetQuest(string questId) =>
            GetQuestOrNull(questId) ?? throw new ArgumentOutOfRangeException(nameof(questId), "Can't find quest data " + questId);

        /// <summary>
        /// An unknown id gives null, which does not equal Completed, so the result is false, not an
        /// exception.
        /// </summary>
        public bool IsQuestCompleted(string questId) => GetQuestOrNull(questId)?.State == QuestState.Completed;

        public void AddQuest(QuestData questData)
        {
            if (GetQuestOrNull(questData.Id) != null)
                throw new InvalidOperationException("QuestData " + questData.Id + " is already in Sequence " + Id);
            Quests.Add(questData);
        }
    }
}
