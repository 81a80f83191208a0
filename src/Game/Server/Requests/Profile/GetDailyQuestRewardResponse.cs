using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The answer of a daily quest reward claim: the daily data, whether it was granted, and the values that changed (absent: unchanged).</summary>
    [Serializable]
    public sealed class GetDailyQuestRewardResponse : GetDailyQuestDataResponse
    {
        [JsonProperty("success")] public bool Success;

        [JsonProperty("hard")] public long? Hard;

        [JsonProperty("soft")] public long? Soft;

        [JsonProperty("level")] public long? Level;

        [JsonProperty("xp")] public long? Experience;

        [JsonProperty("deltaXp")] public long? DeltaExperience;
    }
}
