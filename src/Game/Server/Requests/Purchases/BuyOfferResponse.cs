using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The answer of an offer bought for credits or Rudevazid: the grant map and what was paid.</summary>
    public sealed class BuyOfferResponse
    {
        [JsonProperty("d")] public Dictionary<string, object?>? Data;

        [JsonProperty("sc")] public long SoftCost;

        [JsonProperty("hc")] public long HardCost;
    }
}
