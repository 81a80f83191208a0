using LocalServer.Content;

namespace LocalServer.Storage;

/// <summary>
/// The opponent last found for a player and not yet fought: what the battle's verification is checked against.
/// Kept in memory beside the session, not in the database.
/// </summary>
public sealed class PendingBattle
{
    public int Slot { get; set; }
    public int BuildIndex { get; set; }

    /// <summary>Server second of the search.</summary>
    public long Started { get; set; }

    public int EnemyRating { get; set; }

    /// <summary>The opposing account, or null for a ready-made opponent from content.</summary>
    public long? EnemyPlayer { get; set; }

    /// <summary>The ready-made opponent's name, or null for another player.</summary>
    public string? EnemyShip { get; set; }

    public string EnemyHull { get; set; } = "";

    /// <summary>The opponent as the search answered it, for a plain search that comes again before the battle is verified.</summary>
    public string OpponentJson { get; set; } = "";
    public ShipStats Player { get; set; } = ShipStats.Zero;
    public ShipStats Enemy { get; set; } = ShipStats.Zero;
}
