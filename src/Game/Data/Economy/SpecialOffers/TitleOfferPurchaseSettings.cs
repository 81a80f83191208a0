using Data;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>One purchase of a title offer: a store bundle or a price in credits and Rudevazid.</summary>
    [Serializable]
    public sealed class TitleOfferPurchaseSettings : IPurchaseCost
    {
        [JsonProperty("bundleId")] public string? BundleId { get; set; }

        [JsonProperty("softCost")] public long SoftCost { get; set; }

        [JsonProperty("hardCost")] public long HardCost { get; set; }

        [JsonProperty("salePercents")] public int SalePercents;

        /// <summary>Can be bought once per run of the offer.</summary>
        [JsonProperty("disposable")] public bool Disposable;

        [JsonProperty("prefabId")] public string? TemplateId;

        [JsonProperty("boughtPrefabId")] public string? BoughtTemplateId;
    }
}
