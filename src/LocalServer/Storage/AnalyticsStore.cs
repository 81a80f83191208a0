/*
 * Stores posted tracker records in a SQLite table and trims it on every insert, so no separate
 * clean-up runs. EnsureSchema must have run first, because GameDatabase's own schema does not
 * include this table. Insert then works inside the caller's write transaction, so new rows and
 * trimming commit or roll back together. Age is judged by the growing id, not by the received
 * time.
 */
using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>
/// The analytics records the game's trackers post, in their own table, within fixed bounds: an account keeps its newest
/// <see cref="KeptPerAccount"/>, the server its newest <see cref="KeptRecords"/> (parameterised SQL only).
/// </summary>
public static class AnalyticsStore
{
    public const int KeptPerAccount = 5000;
    public const int KeptRecords = 200_000;

    /// <summary>
    /// Blocks until the writer thread has committed; called from inside a write job, it would wait
    /// on itself forever.
    /// </summary>
    public static void EnsureSchema(GameDatabase database)
    {
        database.WriteAsync((c, t) =>
        {
            // The index holds an account's ids in order, which serves both the per-account trim
            // and the ordered read.
            GameDatabase.Execute(c, """
                CREATE TABLE IF NOT EXISTS analytics_records (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    received INTEGER NOT NULL,
                    player_id INTEGER NOT NULL,
                    service TEXT NOT NULL,
                    kind TEXT NOT NULL,
                    name TEXT NOT NULL,
                    data TEXT NOT NULL
                );
                CREATE INDEX IF NOT EXISTS analytics_records_player ON analytics_records(player_id, id);
                """, t);
            return 0;
        }).GetAwaiter().GetResult();
    }

    public static void Insert(SqliteConnection c, SqliteTransaction t, long received, long playerId, IEnumerable<(string Service, string Kind, string Name, string Data)> records)
    {
        foreach (var r in records)
        {
            using var lease = Sql.Command(c, t, "INSERT INTO analytics_records (received, player_id, service, kind, name, data) VALUES ($r, $p, $s, $k, $n, $d)");
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$r", received);
            cmd.Parameters.AddWithValue("$p", playerId);
            cmd.Parameters.AddWithValue("$s", r.Service);
            cmd.Parameters.AddWithValue("$k", r.Kind);
            cmd.Parameters.AddWithValue("$n", r.Name);
            cmd.Parameters.AddWithValue("$d", r.Data);
            cmd.ExecuteNonQuery();
        }
        // The subquery finds the account's 5000th newest id and older rows go: with ids 1 to 5003
        // it yields 4, so 1 to 3 are deleted. With fewer than 5000 rows it yields NULL, which
        // matches nothing.
        using (var lease = Sql.Command(c, t, "DELETE FROM analytics_records WHERE player_id = $p AND id < " +
                                             "(SELECT id FROM analytics_records WHERE player_id = $p ORDER BY id DESC LIMIT 1 OFFSET $keep)"))
        {
            lease.Command.Parameters.AddWithValue("$p", playerId);
            lease.Command.Parameters.AddWithValue("$keep", KeptPerAccount - 1);
            lease.Command.ExecuteNonQuery();
        }
        // Counts back from the highest id, not by rows: at 200,005, ids up to 5 go. Gaps left by
        // the account trim count too, so fewer than 200,000 rows may remain.
        using (var lease = Sql.Command(c, t, "DELETE FROM analytics_records WHERE id <= (SELECT MAX(id) FROM analytics_records) - $keep"))
        {
            lease.Command.Parameters.AddWithValue("$keep", KeptRecords);
            lease.Command.ExecuteNonQuery();
        }
    }

    /// <summary>An account's records, oldest first: service, kind, name and the values' JSON.</summary>
    public static List<(string Service, string Kind, string Name, string Data)> Of(SqliteConnection c, long playerId)
    {
        using var lease = Sql.Command(c, null, "SELECT service, kind, name, data FROM analytics_records WHERE player_id = $p ORDER BY id");
        lease.Command.Parameters.AddWithValue("$p", playerId);
        using var rows = lease.Command.ExecuteReader();
        var list = new List<(string, string, string, string)>();
        while (rows.Read()) list.Add((rows.GetString(0), rows.GetString(1), rows.GetString(2), rows.GetString(3)));
        return list;
    }
}
