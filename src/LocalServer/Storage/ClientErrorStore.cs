using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>Keeps the newest client error reports (older ones are dropped so the table stays small).</summary>
public static class ClientErrorStore
{
    public const int KeptReports = 500;

    public static void Insert(SqliteConnection c, SqliteTransaction t, long received, long? playerId, string? version, string? code,
        int? platform, int? loginType, string error, string? log)
    {
        using (var lease = Sql.Command(c, t, "INSERT INTO client_errors (received, player_id, version, code, platform, login_type, error, log) " +
                              "VALUES ($r, $p, $v, $c, $pl, $lt, $e, $l)"))
        {
            var cmd = lease.Command;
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
        using (var lease = Sql.Command(c, t, "DELETE FROM client_errors WHERE id <= (SELECT MAX(id) FROM client_errors) - $keep"))
        {
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$keep", KeptReports);
            cmd.ExecuteNonQuery();
        }
    }

    public static long Count(SqliteConnection c)
    {
        using var lease = Sql.Command(c, null, "SELECT COUNT(*) FROM client_errors");
        var cmd = lease.Command;
        return (long)cmd.ExecuteScalar()!;
    }
}
