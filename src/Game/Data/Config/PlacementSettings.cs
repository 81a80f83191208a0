/*
 * Carries a placement's count limit, price and level, day and spending bounds as public fields
 * that Json.NET fills by wire name; nothing here checks the bounds. The price can also be read
 * through IPurchaseCost, whose members forward to the same fields, so a changed field shows there
 * at once. After Clone, assigning a field affects one copy only, while adding to a list changes
 * both.
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>One promotional placement of the configuration document.</summary>
    [Serializable]
    public sealed class PlacementSettings : IPurchaseCost
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("maxCount")] public int MaxCount;

        [JsonProperty("ship", NullValueHandling = NullValueHandling.Ignore)] public string? Ship;

        [JsonProperty("shipCategory")] public ShipClass ShipCategory = ShipClass.None;

        /// <summary>
        /// A null in the JSON is skipped on reading, so the filter created here stays in place.
        /// </summary>
        [JsonProperty("cf", NullValueHandling = NullValueHandling.Ignore)] public ConversionFilters ConversionFilters = new();

        [JsonProperty("bundleId")] public string? BundleId;

        [JsonProperty("softCost")] public long SoftCost;

        [JsonProperty("hardCost")] public long HardCost;

        [JsonProperty("prefabId")] public string? TemplateId;

        [JsonProperty("attachedProducts", NullValueHandling = NullValueHandling.Ignore)] public List<string> AttachedProducts = new();

        [JsonProperty("mnl")] public int MinLevel;

        [JsonProperty("mxl")] public int MaxLevel;

        [JsonProperty("mnd")] public int MinDays;

        [JsonProperty("mxd")] public int MaxDays;

        [JsonProperty("mns")] public float MinSpentMoney;

        [JsonProperty("mxs")] public float MaxSpentMoney;

        [JsonProperty("pis")] public List<string> PurchaseIds = new();

        /// <summary>
        /// Implemented explicitly because a public field cannot satisfy an interface property.
        /// </summary>
        string? IPurchaseCost.BundleId => BundleId;

        long IPurchaseCost.SoftCost => SoftCost;

        long IPurchaseCost.HardCost => HardCost;

        /// <summary>A member-wise copy; the lists and the filter are shared.</summary>
        public PlacementSettings Clone() => (PlacementSettings)MemberwiseClone();
    }
}
