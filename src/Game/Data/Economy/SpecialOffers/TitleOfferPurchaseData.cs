using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>When the player bought one purchase of a title offer.</summary>
    [Serializable]
    public sealed class TitleOfferPurchaseData
    {
        [JsonProperty("bundleId")] public string? BundleId;

        [JsonProperty("boughtTime")] public long BoughtTime;
    }
}
