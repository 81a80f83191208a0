using Newtonsoft.Json;

namespace Data
{
    /// <summary>The blueprints document of the configuration download: hull records by hull name.</summary>
    [Serializable]
    public sealed class BlueprintsConfigData
    {
        [JsonProperty("blueprints")] public Dictionary<string, ShipGridData>? Blueprints;
    }
}
