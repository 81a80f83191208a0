using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>A reward bought with in-game currency, by reward id.</summary>
    [Serializable]
    public sealed class InGameCurrencyPurchaseSettings
    {
        [JsonProperty("rewardId")] public string? RewardId;

        [JsonProperty("purchase")] public PurchaseSettings? Purchase;
    }
}
