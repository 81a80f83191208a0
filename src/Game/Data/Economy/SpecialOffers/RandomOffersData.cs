using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>The player's random offer state: the last draw and the offers bought.</summary>
    [Serializable]
    public sealed class RandomOffersData
    {
        [JsonProperty("lastShownBundle")] public string? LastShownBundle;

        [JsonProperty("lastShownTime")] public long LastShownTime;

        [JsonProperty("boughtOffers")] public List<RandomOfferData> BoughtOffers = new();
    }
}
