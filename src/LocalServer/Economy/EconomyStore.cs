using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// The economy state of each account, one JSON record per kind (module records, boosters, exchange counts, daily
/// deals, pending compensations, ship trials, seen events), in its own table (parameterised SQL only).
/// </summary>
public static class EconomyStore
{
    public const string Modules = "modules";
    public const string Boosters = "boosters";
    public const string Exchange = "exchange";
    public const string DailyDeals = "dailyDeals";
    public const string Compensations = "compensations";
    public const string Trials = "trials";
    public const string EventsSeen = "eventsSeen";

    /// <summary>Creates the table when the database does not have it yet.</summary>
    public static void EnsureSchema(GameDatabase database)
    {
        database.WriteAsync((c, t) =>
        {
            GameDatabase.Execute(c, """
                CREATE TABLE IF NOT EXISTS player_economy (
                    player_id INTEGER NOT NULL REFERENCES players(id),
                    kind TEXT NOT NULL,
                    data TEXT NOT NULL,
                    PRIMARY KEY (player_id, kind)
                );
                """, t);
            return 0;
        }).GetAwaiter().GetResult();
    }

    /// <summary>The stored record of that kind, or null when the account has none.</summary>
    public static JToken? Find(SqliteConnection c, long playerId, string kind, SqliteTransaction? t = null)
    {
        using var lease = Sql.Command(c, t, "SELECT data FROM player_economy WHERE player_id = $p AND kind = $k");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$p", playerId);
        cmd.Parameters.AddWithValue("$k", kind);
        return cmd.ExecuteScalar() is string text ? WireJson.Parse(text) : null;
    }

    public static void Save(SqliteConnection c, long playerId, string kind, JToken data, SqliteTransaction t)
    {
        using var lease = Sql.Command(c, t, "INSERT INTO player_economy (player_id, kind, data) VALUES ($p, $k, $d) " +
                                            "ON CONFLICT (player_id, kind) DO UPDATE SET data = excluded.data");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$p", playerId);
        cmd.Parameters.AddWithValue("$k", kind);
        cmd.Parameters.AddWithValue("$d", WireJson.Write(data));
        cmd.ExecuteNonQuery();
    }
}
