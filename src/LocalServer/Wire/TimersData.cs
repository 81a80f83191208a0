using Newtonsoft.Json;

namespace LocalServer.Wire;

/// <summary>The timers answer: repair seconds left and durability per hangar slot, and the server clock.</summary>
public sealed class TimersData
{
    [JsonProperty("rt")]
    public List<int> RepairTime { get; set; } = new();

    [JsonProperty("d")]
    public List<int> Durability { get; set; } = new();

    [JsonProperty("st")]
    public long ServerTime { get; set; }
}
