using Data;
using Engine;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>The random offer button of the Rudevazid section: its pool, its cooldown and who may use it.</summary>
    [Serializable]
    public sealed class RandomOffersSettings
    {
        public const string DefaultColorString = "23E3E4";

        [JsonProperty("firstPlace")] public bool FirstPlace;

        /// <summary>Seconds after the last draw before the next offer can be fetched.</summary>
        [JsonProperty("cooldown")] public long Cooldown;

        /// <summary>0: no bound.</summary>
        [JsonProperty("playerMinLevel")] public int PlayerMinLevel;

        /// <summary>0: no bound.</summary>
        [JsonProperty("playerMaxLevel")] public int PlayerMaxLevel;

        [JsonProperty("buttonIcon")] public string? ButtonIcon;

        [JsonProperty("iconColor")] public string? IconColor;

        [JsonProperty("offers")] public List<RandomOfferSettings> Offers = new();

        public bool IsRandomOfferExists(string? bundleId) => GetRandomOffer(bundleId) != null;

        public RandomOfferSettings? GetRandomOffer(string? bundleId)
        {
            foreach (var o in Offers)
                if (string.Equals(o.BundleId, bundleId, StringComparison.Ordinal)) return o;
            return null;
        }

        public Color GetIconColor() => HtmlColors.Parse(IconColor, DefaultColorString);
    }
}
