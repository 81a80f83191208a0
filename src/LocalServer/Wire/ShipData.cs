using Newtonsoft.Json;

namespace LocalServer.Wire;

/// <summary>One ship of a build: hull id, data version, placed modules and skin.</summary>
public sealed class ShipData
{
    /// <summary>Data version written into builds the server creates itself.</summary>
    public const string EmptyBuildVersion = "2-9-7";

    [JsonProperty("blueprint", Order = 0)]
    public string? Blueprint { get; set; }

    [JsonProperty("version", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    public string? Version { get; set; }

    [JsonProperty("cells", Order = 3)]
    public List<CellData> Cells { get; set; } = new();

    [JsonProperty("skin", Order = 4)]
    public string SkinId { get; set; } = "";

    public static ShipData Empty(string blueprint) => new() { Blueprint = blueprint, Version = EmptyBuildVersion };
}
