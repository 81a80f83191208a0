using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Wire;

/// <summary>One side of a battle as the opponent search sends it, and as the files under EnemyShips/ hold it.</summary>
public sealed class OpponentData
{
    [JsonProperty("ship")]
    public ShipBuildData? Ship { get; set; }

    [JsonProperty("playerName")]
    public string? PlayerName { get; set; }

    /// <summary>Module levels of this side; carried as the player's module record.</summary>
    [JsonProperty("md", NullValueHandling = NullValueHandling.Ignore)]
    public JToken? ModulesData { get; set; }

    /// <summary>Ship upgrade levels of this side.</summary>
    [JsonProperty("ud", NullValueHandling = NullValueHandling.Ignore)]
    public JToken? ShipUpgradeData { get; set; }

    [JsonProperty("shortId", NullValueHandling = NullValueHandling.Ignore)]
    public string? ShortId { get; set; }

    [JsonProperty("mm")]
    public int MainMask { get; set; }

    [JsonProperty("sm")]
    public int SupportMask { get; set; }
}
