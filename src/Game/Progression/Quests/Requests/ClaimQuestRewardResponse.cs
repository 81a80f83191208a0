using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>The answer of both quest claims: the resource totals after the claim, what it granted and the quest points.</summary>
    [Serializable]
    public sealed class ClaimQuestRewardResponse
    {
        [JsonProperty("r")] public Dictionary<string, object?>? ResourceMap;

        [JsonProperty("g")] public List<GameResource>? Granted;

        [JsonProperty("qp")] public long QuestPoints;
    }
}
