using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>
/// Keeps the newest client error reports, within fixed bounds so that an open route cannot grow the database: a report
/// keeps at most <see cref="MaxErrorChars"/> of its error and the last <see cref="MaxLogChars"/> of its log, an account
/// keeps its newest <see cref="KeptPerAccount"/> reports, and the server its newest <see cref="KeptReports"/>; older
/// ones are dropped as new ones come. The rows dropped leave free pages that the next reports reuse, so the table
/// never takes more than about <see cref="KeptReports"/> × the largest report.
/// </summary>
public static class ClientErrorStore
{
    public const int KeptReports = 100;

    /// <summary>Reports kept per account; reports without a player id count as one account.</summary>
    public const int KeptPerAccount = 10;

    public const int MaxErrorChars = 16 * 1024;

    /// <summary>The client's log ends with the lines before the error, so its end is what is kept.</summary>
    public const int MaxLogChars = 64 * 1024;

    public static void Insert(SqliteConnection c, SqliteTransaction t, long received, long? playerId, string? version, string? code,
        int? platform, int? loginType, string error, string? log)
    {
        if (error.Length > MaxErrorChars) error = error[..MaxErrorChars];
        if (log is { Length: > MaxLogChars })
        {
            log = log[^MaxLogChars..];
            if (char.IsLowSurrogate(log[0])) log = log[1..];
        }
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
        using (var lease = Sql.Command(c, t, "DELETE FROM client_errors WHERE player_id IS $p AND id NOT IN " +
                                             "(SELECT id FROM client_errors WHERE player_id IS $p ORDER BY id DESC LIMIT $keep)"))
        {
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$p", (object?)playerId ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$keep", KeptPerAccount);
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
