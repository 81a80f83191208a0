/*
 * Ties a store bundle id to its contents and first-purchase bonus rules; a new instance has an
 * empty rule list, not null.
 */
using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>A store (real money) bundle.</summary>
    [Serializable]
    public sealed class RealCurrencyPurchaseSettings
    {
        [JsonProperty("bundleId")] public string? BundleId;

        [JsonProperty("fpbsc")] public List<FirstPurchaseBonusSettings> FirstPurchaseBonusSettingsCollection = new();

        [JsonProperty("purchase")] public PurchaseSettings Purchase = new();
    }
}
