using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>One quest of the chain's configuration: its kind, text key, goal, reward and kind-specific parameters.</summary>
    [Serializable]
    public sealed class QuestSettings : ParametersHolder
    {
        [JsonProperty("i")] public string Id = "";

        [JsonProperty("t")] public QuestType Type;

        [JsonProperty("pq")] public string? PreviousQuest;

        [JsonProperty("d")] public string Description = "";

        [JsonProperty("rp")] public long RequiredProgress;

        [JsonProperty("r")] public List<GameResource> Reward = new();

        [JsonProperty("f")] public bool Final;

        [JsonProperty("s")] public bool Secondary;

        public override string Name => string.Format("QuestSettings#{0}:${1}", Id, Type);
    }
}
