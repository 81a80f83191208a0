using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>The answer of "GetQuestData": the whole quest state and the quest points.</summary>
    [Serializable]
    public sealed class QuestDataResponse
    {
        [JsonProperty("d")] public QuestSystemData? Data;

        [JsonProperty("qp")] public long QuestPoints;
    }
}
