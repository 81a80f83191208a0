using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>A bundle replaced (or hidden) while a sale runs.</summary>
    [Serializable]
    public sealed class PurchaseOnSaleSettings
    {
        public const string HidePurchaseKey = "hide_purchase";

        [JsonProperty("originalBundleId")] public string? OriginalBundleId;

        /// <summary>The bundle sold instead; <see cref="HidePurchaseKey"/> hides the original.</summary>
        [JsonProperty("overrideBundleId")] public string? OverrideBundleId;

        [JsonProperty("overrideRateType")] public RateType RateType;

        [JsonIgnore] public bool PurchaseHidden => string.Equals(OverrideBundleId, HidePurchaseKey, StringComparison.Ordinal);

        public override string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Bundle: {0} / {1}, rate: {2}, hidden: {3}",
                OriginalBundleId, OverrideBundleId, RateType, PurchaseHidden);
    }
}
