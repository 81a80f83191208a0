/*
 * Holds the player's title offer states and finds one by exact id, giving the first match in list
 * order or null.
 */
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>The player's title offers.</summary>
    [Serializable]
    public sealed class TitleOffersData
    {
        [JsonProperty("offers")] public List<TitleOfferData> Offers = new();

        public TitleOfferData? GetTitleOffer(string? id)
        {
            foreach (var o in Offers)
                if (string.Equals(o.Id, id, StringComparison.Ordinal)) return o;
            return null;
        }
    }
}
