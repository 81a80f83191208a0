using LocalServer.Content;
using Newtonsoft.Json;

namespace LocalServer.Storage;

/// <summary>The opponent last found for a player and not yet fought: what the battle's verification is checked against.</summary>
public sealed class PendingBattle
{
    [JsonProperty("slot")] public int Slot { get; set; }
    [JsonProperty("bi")] public int BuildIndex { get; set; }

    /// <summary>Server second of the search.</summary>
    [JsonProperty("started")] public long Started { get; set; }

    [JsonProperty("enemyRating")] public int EnemyRating { get; set; }

    /// <summary>The opposing account, or null for a ready-made opponent from content.</summary>
    [JsonProperty("enemyPlayer")] public long? EnemyPlayer { get; set; }

    /// <summary>The ready-made opponent's name, or null for another player.</summary>
    [JsonProperty("enemyShip")] public string? EnemyShip { get; set; }

    [JsonProperty("enemyHull")] public string EnemyHull { get; set; } = "";
    [JsonProperty("player")] public ShipStats Player { get; set; } = ShipStats.Zero;
    [JsonProperty("enemy")] public ShipStats Enemy { get; set; } = ShipStats.Zero;
}
