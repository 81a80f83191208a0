using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The hangar timers: repair seconds left and durability per slot, and the server time.</summary>
    [Serializable]
    public sealed class GetTimersResponse
    {
        [JsonProperty("rt")] public List<int> RepairTime = new();

        [JsonProperty("d")] public List<int> Durability = new();

        [JsonProperty("st")] public long ServerTime;
    }
}
