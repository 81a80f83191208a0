using Newtonsoft.Json;

namespace LocalServer.Wire;

/// <summary>One placed module of a ship build: the module id at its lower-left cell.</summary>
public sealed class CellData
{
    [JsonProperty("x")]
    public int X { get; set; }

    [JsonProperty("y")]
    public int Y { get; set; }

    [JsonProperty("m")]
    public string? Module { get; set; }
}
