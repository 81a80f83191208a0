using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>A sequence's main reward and the quest points that open it.</summary>
    [Serializable]
    public sealed class MainQuestSettings
    {
        [JsonProperty("qp")] public long RequiredPoints;

        [JsonProperty("r")] public GameResource? Reward;
    }
}
