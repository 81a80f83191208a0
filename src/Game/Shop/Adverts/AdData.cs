using Newtonsoft.Json;

namespace Advertisement
{
    /// <summary>The server's counts of the player's watched adverts and when their periods reset (server seconds).</summary>
    [Serializable]
    public sealed class AdData
    {
        [JsonProperty("c")] public int WatchedCount;

        [JsonProperty("r")] public int NextResetTime;

        [JsonProperty("rc")] public int RepairWatchedCount;

        [JsonProperty("rr")] public int RepairNextResetTime;
    }
}
