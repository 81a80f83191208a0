using Newtonsoft.Json;
using SpecialOffers;

namespace Data
{
    /// <summary>The Rudevazid section: packs for real money, purchase bonuses and the random offer button.</summary>
    [Serializable]
    public sealed class RudevazidSettings
    {
        [JsonProperty("rudevazidPacks")] public List<RudevazidPackSettings> Packs = new();

        [JsonProperty("bonuses")] public IapBonusesSettings Bonuses = new();

        [JsonProperty("randomOffers")] public RandomOffersSettings RandomOffers = new();
    }
}
