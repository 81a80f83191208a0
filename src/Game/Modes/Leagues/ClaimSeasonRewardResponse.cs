using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>The answer of "ClaimSeasonReward": the season state with the claim, and the player's new totals.</summary>
    [Serializable]
    public sealed class ClaimSeasonRewardResponse
    {
        [JsonProperty("d", Required = Required.Always)] public SeasonData SeasonData = SeasonData.Default;

        [JsonProperty("r")] public Dictionary<string, object?>? ResourceMap;
    }
}
