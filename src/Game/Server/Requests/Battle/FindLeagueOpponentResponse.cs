using Purchases;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The league opponent with the reroll state after the search; absent members were not sent.</summary>
    [Serializable]
    public sealed class FindLeagueOpponentResponse
    {
        [JsonProperty("rating")] public int? Rating;

        [JsonProperty("opponent")] public OpponentData? Opponent;

        [JsonProperty("nextRerollPrice")] public int? NextRerollPrice;

        [JsonProperty("rerollForAdCount")] public int? RerollForAdCount;

        [JsonProperty("rerollForAdCooldownEnd")] public long? rerollForAdCooldownEnd;

        [JsonProperty("purchasesData")] public PurchasesData? PurchasesData;

        [JsonProperty("newHardValue")] public int? NewHardValue;
    }
}
