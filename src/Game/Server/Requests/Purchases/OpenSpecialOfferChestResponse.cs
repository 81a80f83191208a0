using Newtonsoft.Json;
using Server.Response;
using SpecialOffers;

namespace Server.Request
{
    /// <summary>Answer of a special-offer chest's opening: the player's hangar offers as they now stand and the new totals.</summary>
    [Serializable]
    public sealed class OpenSpecialOfferChestResponse
    {
        [JsonProperty("r")] public List<SpecialOfferDataResponse>? Responses;

        [JsonProperty("c")] public CurrencyResponse? Currency;
    }
}
