using Data;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>One entry of the random offer pool.</summary>
    [Serializable]
    public sealed class RandomOfferSettings : IPurchaseCost
    {
        [JsonProperty("bundleId")] public string? BundleId { get; set; }

        [JsonProperty("softCost")] public long SoftCost { get; set; }

        [JsonProperty("hardCost")] public long HardCost { get; set; }

        [JsonProperty("prefabId")] public string? TemplateId;

        [JsonProperty("salePercents")] public int SalePercents;

        /// <summary>Carried for the server, which draws the offer.</summary>
        [JsonProperty("chance")] public float Chance;

        /// <summary>Once bought it does not come again.</summary>
        [JsonProperty("disposable")] public bool Disposable;
    }
}
