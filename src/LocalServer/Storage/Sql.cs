using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>
/// Commands for the stores. On the writer connection each statement is prepared once and kept (the writer runs on one
/// thread, so a kept command is never used twice at once); on other connections a fresh command is made and disposed.
/// </summary>
internal static class Sql
{
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, SqliteCommand>> s_kept = new();

    /// <summary>Marks a connection whose commands are kept between uses.</summary>
    public static void KeepCommands(SqliteConnection connection) => s_kept.AddOrUpdate(connection, new Dictionary<string, SqliteCommand>(StringComparer.Ordinal));

    public static Lease Command(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        if (s_kept.TryGetValue(connection, out var kept))
        {
            if (!kept.TryGetValue(sql, out var command))
            {
                command = connection.CreateCommand();
                command.CommandText = sql;
                kept[sql] = command;
            }
            command.Parameters.Clear();
            command.Transaction = transaction;
            return new Lease(command, false);
        }
        var fresh = connection.CreateCommand();
        fresh.Transaction = transaction;
        fresh.CommandText = sql;
        return new Lease(fresh, true);
    }

    /// <summary>Drops the kept commands of a connection (before it closes).</summary>
    public static void Forget(SqliteConnection connection)
    {
        if (!s_kept.TryGetValue(connection, out var kept)) return;
        foreach (var command in kept.Values) command.Dispose();
        s_kept.Remove(connection);
    }

    /// <summary>A command to use inside a using statement; a kept command survives the disposal.</summary>
    public readonly struct Lease : IDisposable
    {
        private readonly bool _owned;

        public Lease(SqliteCommand command, bool owned)
        {
            Command = command;
            _owned = owned;
        }

        public SqliteCommand Command { get; }

        public void Dispose()
        {
            if (_owned) Command.Dispose();
            else Command.Transaction = null;
        }
    }
}
