/*
 * Holds two lists read from JSON and finds their entries by id. Each lookup scans its list from
 * the start with an ordinal, case-sensitive comparison and returns the first match, so a later
 * entry with a duplicate id is not reached. GetPurchase and GetReward build on the OrNull lookups
 * and throw when these find nothing.
 */
using Newtonsoft.Json;

namespace Purchases
{
    /// <summary>The purchase catalogue: store bundles and rewards bought with in-game currency.</summary>
    [Serializable]
    public sealed class PurchasesSettings
    {
        [JsonProperty("purchases")] public List<RealCurrencyPurchaseSettings> Purchases = new();

        [JsonProperty("rewards")] public List<InGameCurrencyPurchaseSettings> Rewards = new();

        /// <summary>
        /// A null id matches an entry whose own id is null, because string.Equals treats two nulls
        /// as equal.
        /// </summary>
        public RealCurrencyPurchaseSettings? GetPurchaseOrNull(string? bundleId)
        {
            foreach (var p in Purchases)
                if (string.Equals(p.BundleId, bundleId, StringComparison.Ordinal)) return p;
            return null;
        }

        public RealCurrencyPurchaseSettings GetPurchase(string? bundleId) =>
            GetPurchaseOrNull(bundleId) ?? throw new NullReferenceException("Purchase with bundle " + bundleId + " not found!");

        public InGameCurrencyPurchaseSettings? GetRewardOrNull(string? rewardId)
        {
            foreach (var r in Rewards)
                if (string.Equals(r.RewardId, rewardId, StringComparison.Ordinal)) return r;
            return null;
        }

        public InGameCurrencyPurchaseSettings GetReward(string? rewardId) =>
            GetRewardOrNull(rewardId) ?? throw new NullReferenceException("Reward with bundle " + rewardId + " not found!");
    }
}
