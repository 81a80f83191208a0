using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>The player's purchases: chests, per-player sale starts, the active sale and the counts per bundle.</summary>
    [Serializable]
    public sealed class PurchasesData
    {
        [JsonProperty("chests")] public List<ChestData> Chests = new();

        [JsonProperty("sales")] public List<SaleData> Sales = new();

        [JsonProperty("lastSale")] public string? LastSale;

        [JsonProperty("p")] public List<PurchaseData> Purchases = new();

        [JsonProperty("ncp")] public List<string>? NonConsumablePurchases;

        /// <summary>Whether any of the bundles was bought at least once.</summary>
        public bool IsAnyProductPurchased(IEnumerable<string> bundleIds)
        {
            ArgumentNullException.ThrowIfNull(bundleIds);
            if (Purchases == null || Purchases.Count == 0) return false;
            foreach (var id in bundleIds)
                foreach (var p in Purchases)
                    if (p.Count > 0 && string.Equals(p.Id, id, StringComparison.Ordinal)) return true;
            return false;
        }

        public SaleData? GetSaleData(string? saleId)
        {
            foreach (var s in Sales)
                if (string.Equals(s.Id, saleId, StringComparison.Ordinal)) return s;
            return null;
        }
    }
}
