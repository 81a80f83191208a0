using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>A quest sequence of the configuration: its id, its main reward and its quests in display order.</summary>
    [Serializable]
    public sealed class QuestSequenceSettings
    {
        [JsonProperty("i")] public string Id = "";

        [JsonProperty("mq")] public MainQuestSettings MainQuest = new();

        [JsonProperty("q")] public List<QuestSettings> Quests = new();

        [JsonProperty("pg")] public List<int> PlayerGroups = new();

        public QuestSettings GetQuest(string questId) =>
            Quests.FirstOrDefault(q => q.Id == questId) ?? throw new ArgumentOutOfRangeException(nameof(questId), "Can't find settings data " + questId);
    }
}
