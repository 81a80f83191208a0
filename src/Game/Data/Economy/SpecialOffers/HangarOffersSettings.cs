using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>The hangar offers catalogue ("hangarOffers" of the game settings document).</summary>
    [Serializable]
    public sealed class HangarOffersSettings
    {
        [JsonProperty("groups")] public List<HangarOfferGroupSettings> Groups = new();

        /// <summary>The bundle id of every offer, group by group.</summary>
        public List<string?> GetAllOfferIds()
        {
            var ids = new List<string?>();
            foreach (var group in Groups)
                foreach (var offer in group.Offers)
                    ids.Add(offer.BundleId);
            return ids;
        }

        /// <summary>The first offer of any group with that bundle id, or null; a blank id is refused.</summary>
        public HangarOfferSettings? GetOffer(string? bundleId)
        {
            if (string.IsNullOrWhiteSpace(bundleId))
                throw new ArgumentException("Value cannot be null or whitespace. " + bundleId, nameof(bundleId));
            foreach (var group in Groups)
                foreach (var offer in group.Offers)
                    if (string.Equals(offer.BundleId, bundleId, StringComparison.Ordinal)) return offer;
            return null;
        }
    }
}
