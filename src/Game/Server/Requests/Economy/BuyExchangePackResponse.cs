using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "BuyExchangePack": the new exchange state and the new credits and Rudevazid totals.</summary>
    [Serializable]
    public sealed class BuyExchangePackResponse
    {
        [JsonProperty("d")] public ExchangeData? ExchangeData;

        [JsonProperty("s")] public long NewSoft;

        [JsonProperty("h")] public long NewHard;
    }
}
