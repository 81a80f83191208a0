using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The ship list: the hangar slots ("s") and the hangar timers ("t").</summary>
    [Serializable]
    public sealed class GetShipDataResponse
    {
        [JsonProperty("s")] public List<SlotData>? Ships;

        [JsonProperty("t")] public GetTimersResponse? Timers;
    }
}
