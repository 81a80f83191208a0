/*
 * Records when a title offer started for the player and when its purchases were bought. Purchases
 * are found by a case-sensitive scan on the bundle id.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>The player's state of one title offer.</summary>
    [Serializable]
    public sealed class TitleOfferData
    {
        [JsonProperty("id")] public string? Id;

        /// <summary>Server time at which the offer started for the player.</summary>
        [JsonProperty("timeOfStart")] public long TimeOfStart;

        [JsonProperty("purchases")] public List<TitleOfferPurchaseData> Purchases = new();

        /// <summary>
        /// Returns the stored object itself, so changes to it alter this state. Null means that no
        /// purchase is recorded under that id.
        /// </summary>
        public TitleOfferPurchaseData? GetPurchaseData(string? bundleId)
        {
            foreach (var p in Purchases)
                if (string.Equals(p.BundleId, bundleId, StringComparison.Ordinal)) return p;
            return null;
        }

        /// <summary>
        /// The invariant culture keeps the number format the same on every device.
        /// </summary>
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "TitleOfferData {0}: start {1}, purchases ({2})", Id, TimeOfStart,
                string.Join(", ", Purchases.Select(p => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", p.BundleId, p.BoughtTime))));
    }
}
