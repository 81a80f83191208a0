using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>Keeps the newest client error reports (older ones are dropped so the table stays small).</summary>
public static class ClientErrorStore
{
    public const int KeptReports = 500;

    public static void Insert(SqliteConnection c, SqliteTransaction t, long received, long? playerId, string? version, string? code,
        int? platform, int? loginType, string error, string? log)
    {
        using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = t;
            cmd.CommandText = "INSERT INTO client_errors (received, player_id, version, code, platform, login_type, error, log) " +
                              "VALUES ($r, $p, $v, $c, $pl, $lt, $e, $l)";
            cmd.Parameters.AddWithValue("$r", received);
            cmd.Parameters.AddWithValue("$p", (object?)playerId ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$v", (object?)version ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$c", (object?)code ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$pl", (object?)platform ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$lt", (object?)loginType ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$e", error);
            cmd.Parameters.AddWithValue("$l", (object?)log ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }
        using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = t;
            cmd.CommandText = "DELETE FROM client_errors WHERE id <= (SELECT MAX(id) FROM client_errors) - $keep";
            cmd.Parameters.AddWithValue("$keep", KeptReports);
            cmd.ExecuteNonQuery();
        }
    }

    public static long Count(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM client_errors";
        return (long)cmd.ExecuteScalar()!;
    }
}
