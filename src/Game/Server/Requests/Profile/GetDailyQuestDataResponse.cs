using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The daily quest data: whether the daily counters were reset, the next reset, the claimed rewards.</summary>
    [Serializable]
    public class GetDailyQuestDataResponse
    {
        [JsonProperty("r")] public bool Reset;

        /// <summary>Server seconds of the next reset.</summary>
        [JsonProperty("nrt")] public int NextResetTime;

        [JsonProperty("rc")] public List<string> RewardClaimed = new();
    }
}
