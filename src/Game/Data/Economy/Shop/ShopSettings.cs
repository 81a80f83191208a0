/*
 * Reads the shop layout from JSON and answers questions about its title offers by offer id or by
 * store bundle id. The lookups scan the public lists on each call and keep no index, so they
 * reflect whatever the lists hold at that moment.
 */
using Newtonsoft.Json;
using SpecialOffers;

namespace Data
{
    /// <summary>The shop layout: which players get the sectioned shop, the section order and each section's settings.</summary>
    [Serializable]
    public sealed class ShopSettings
    {
        [JsonProperty("triggerFilters")] public TheAppearanceTriggerSettings TriggerFilters = new();

        [JsonProperty("sortOrder")] public List<ShopSectionType> SortOrder = new();

        [JsonProperty("titleOffers")] public List<TitleOfferSettings> TitleOffers = new();

        [JsonProperty("rudevazid")] public RudevazidSettings Rudevazid = new();

        [JsonProperty("dailyDeals")] public DailyDealsSettings DailyDeals = new();

        [JsonProperty("coordinates")] public GalaxyCoordinatesShopSectionSettings Coordinates = new();

        [JsonProperty("credits")] public CreditsSettings Credits = new();

        /// <summary>
        /// Ids are compared case-sensitively and the first match in list order wins, so a later
        /// offer with a duplicate id is never returned.
        /// </summary>
        public TitleOfferSettings? GetTitleOffer(string? id)
        {
            foreach (var o in TitleOffers)
                if (string.Equals(o.Id, id, StringComparison.Ordinal)) return o;
            return null;
        }

        public bool IsTitleOfferExists(string? id) => GetTitleOffer(id) != null;

        /// <summary>
        /// An offer with a null purchase list is skipped. A null bundleId matches a purchase that
        /// has no bundle id.
        /// </summary>
        public bool IsTitleOfferWithBundleExists(string? bundleId) =>
            TitleOffers.Any(o => o.Purchases != null && o.Purchases.Any(p => string.Equals(p.BundleId, bundleId, StringComparison.Ordinal)));
    }
}
