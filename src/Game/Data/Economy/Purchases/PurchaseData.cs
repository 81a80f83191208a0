using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>How often the player bought one bundle.</summary>
    [Serializable]
    public sealed class PurchaseData
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("c")] public int Count;

        [JsonProperty("fpbr")] public bool FirstPurchaseBonusReceived;
    }
}
