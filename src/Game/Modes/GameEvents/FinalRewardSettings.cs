using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The final reward of a range of leaderboard places.</summary>
    [Serializable]
    public sealed class FinalRewardSettings
    {
        [JsonProperty("pmin")] public int PlaceMin;

        [JsonProperty("pmax")] public int PlaceMax;

        [JsonProperty("cr")] public List<GameResource> CommonRewards = new();
    }
}
