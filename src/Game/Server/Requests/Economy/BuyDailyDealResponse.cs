using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "BuyDailyDeal": the new deals, the resource map of what was granted and the new currency totals.</summary>
    [Serializable]
    public sealed class BuyDailyDealResponse
    {
        [JsonProperty("data")] public DailyDealData? DailyDeals;

        [JsonProperty("resultMap")] public Dictionary<string, object?>? ResultMap;

        [JsonProperty("currency")] public CurrencyResponse? Currency;
    }
}
