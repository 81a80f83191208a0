using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Server.Response
{
    /// <summary>The ship list: the hangar slots ("s") and the hangar timers ("t").</summary>
    [Serializable]
    public sealed class GetShipDataResponse
    {
        [JsonProperty("s")] public JArray? Ships;

        [JsonProperty("t")] public GetTimersResponse? Timers;
    }
}
