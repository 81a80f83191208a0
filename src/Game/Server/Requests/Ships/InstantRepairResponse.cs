using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Server.Response
{
    /// <summary>The answer of an instant repair: the advert counters and the new currency totals.</summary>
    [Serializable]
    public sealed class InstantRepairResponse
    {
        [JsonProperty("a")] public JToken? AdData;

        [JsonProperty("c")] public CurrencyResponse? Currency;
    }
}
