using Newtonsoft.Json;

namespace LocalServer.Wire;

/// <summary>A complete build of a hangar slot: the main ship and its support ships.</summary>
public sealed class ShipBuildData
{
    [JsonProperty("SupportCount", NullValueHandling = NullValueHandling.Ignore)]
    public int? SupportCount => Supports is { Count: > 0 } ? Supports.Count : null;

    [JsonProperty("main", Order = 0)]
    public ShipData? Main { get; set; }

    [JsonProperty("supports", Order = 1, NullValueHandling = NullValueHandling.Ignore)]
    public List<ShipData>? Supports { get; set; }

    /// <summary>The main ship followed by every support entry (nulls skipped).</summary>
    public IEnumerable<ShipData> AllShips()
    {
        if (Main != null) yield return Main;
        if (Supports == null) yield break;
        foreach (var s in Supports)
            if (s != null) yield return s;
    }
}
