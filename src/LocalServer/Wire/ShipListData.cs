using Newtonsoft.Json;

namespace LocalServer.Wire;

/// <summary>The ship list answer: every hangar slot and the timers.</summary>
public sealed class ShipListData
{
    [JsonProperty("s")]
    public List<SlotData> Ships { get; set; } = new();

    [JsonProperty("t")]
    public TimersData Timers { get; set; } = new();
}
