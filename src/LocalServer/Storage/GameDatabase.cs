using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>
/// The player database (one SQLite file). Reads run side by side, each on a connection of its own; writes are queued to one
/// writer thread that runs them one after another on its own connection, each inside one transaction that is committed
/// before the request is answered, so an answered change survives a crash of the process and a failed request changes
/// nothing.
/// </summary>
public sealed class GameDatabase : IDisposable
{
    private const int SchemaVersion = 1;

    private readonly string _readConnectionString;
    private readonly SqliteConnection _writer;
    private readonly System.Collections.Concurrent.ConcurrentBag<SqliteConnection> _readers = new();
    private readonly Channel<IWriteJob> _writes = Channel.CreateUnbounded<IWriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _writerThread;
    private volatile bool _disposed;

    static GameDatabase()
    {
        // Before the first connection of the process: connections are never shared between threads at the same time
        // (the writer has its own thread, each read its own pooled connection), so SQLite's per-call locking and its
        // global memory statistics lock are not needed; without them concurrent reads stop contending. Once SQLite is
        // initialised these calls are refused harmlessly.
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MULTITHREAD);
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    public GameDatabase(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        };
        _writer = new SqliteConnection(builder.ToString());
        try
        {
            _writer.Open();
            Execute(_writer, "PRAGMA journal_mode=WAL;");
            // WAL with NORMAL sync: a commit is in the log file before the answer leaves, so a crash of the process
            // loses nothing that was answered; only a power cut may drop the last commits.
            Execute(_writer, "PRAGMA synchronous=NORMAL;");
            Execute(_writer, "PRAGMA foreign_keys=ON;");
            Execute(_writer, "PRAGMA busy_timeout=10000;");
            CreateSchema();
            CheckIntegrity();
        }
        catch
        {
            // A file that is no database of this server: its connection is closed (not kept in the pool), so the
            // file is not held open after the failed start.
            SqliteConnection.ClearPool(_writer);
            _writer.Dispose();
            throw;
        }
        Sql.KeepCommands(_writer);
        builder.Mode = SqliteOpenMode.ReadWrite;
        _readConnectionString = builder.ToString();
        _writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "game database writer", Priority = ThreadPriority.AboveNormal };
        _writerThread.Start();
    }

    public string Path { get; }

    /// <summary>Open read connections kept between reads; each keeps its prepared statements.</summary>
    private const int KeptReaders = 64;

    /// <summary>Runs a read on a connection of its own (taken from the kept ones, or opened).</summary>
    public T Read<T>(Func<SqliteConnection, T> read)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_readers.TryTake(out var connection))
        {
            connection = new SqliteConnection(_readConnectionString);
            connection.Open();
            Sql.KeepCommands(connection);
        }
        var healthy = false;
        try
        {
            var result = read(connection);
            healthy = true;
            return result;
        }
        finally
        {
            if (healthy && !_disposed && _readers.Count < KeptReaders) _readers.Add(connection);
            else Close(connection);
        }
    }

    private static void Close(SqliteConnection connection)
    {
        Sql.Forget(connection);
        connection.Dispose();
    }

    /// <summary>
    /// Runs one write transaction on the writer thread. An exception thrown by <paramref name="write"/> rolls everything
    /// back and is passed on to the caller.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> write)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var job = new WriteJob<T>(write);
        if (!_writes.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(GameDatabase));
        return job.Result.Task;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _writes.Writer.TryComplete();
        _writerThread.Join();
        while (_readers.TryTake(out var reader)) Close(reader);
        try
        {
            Execute(_writer, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException)
        {
            // A checkpoint is tidiness only; the log is replayed on the next open.
        }
        Sql.Forget(_writer);
        // Closed for good, not kept in the pool: a later open of the file (a restart in this process) reads it afresh.
        SqliteConnection.ClearPool(_writer);
        _writer.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(_readConnectionString));
    }

    /// <summary>Runs the queued writes one after another, each in its own transaction.</summary>
    private void WriterLoop()
    {
        var reader = _writes.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            while (reader.TryRead(out var job))
                job.Run(_writer);
    }

    private interface IWriteJob
    {
        void Run(SqliteConnection connection);
    }

    private sealed class WriteJob<T> : IWriteJob
    {
        private readonly Func<SqliteConnection, SqliteTransaction, T> _write;

        public WriteJob(Func<SqliteConnection, SqliteTransaction, T> write)
        {
            _write = write;
        }

        public TaskCompletionSource<T> Result { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>One transaction: committed before the caller hears of the result; rolled back when the write throws.</summary>
        public void Run(SqliteConnection connection)
        {
            T value;
            try
            {
                using var transaction = connection.BeginTransaction(deferred: false);
                value = _write(connection, transaction);
                transaction.Commit();
            }
            catch (Exception e)
            {
                Result.TrySetException(e);
                return;
            }
            Result.TrySetResult(value);
        }
    }

    internal static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Before anything is served: SQLite's full integrity check (pages, and every index against its table's rows, which
    /// the quick check passes over), and every table this server writes present with
    /// its columns (compared with a fresh database made by <see cref="CreateTables"/>). A damaged file is refused with
    /// an <see cref="InvalidOperationException"/> naming the fault, and left as it is.
    /// </summary>
    private void CheckIntegrity()
    {
        var faults = new List<string>();
        using (var check = _writer.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check(5);";
            using var rows = check.ExecuteReader();
            while (rows.Read())
            {
                var line = rows.GetString(0);
                if (line != "ok") faults.Add(line);
            }
        }
        if (faults.Count == 0)
        {
            using var fresh = new SqliteConnection("Data Source=:memory:");
            fresh.Open();
            using (var transaction = fresh.BeginTransaction())
            {
                CreateTables(fresh, transaction);
                transaction.Commit();
            }
            foreach (var table in Tables(fresh))
            {
                var expected = Columns(fresh, table);
                var found = Columns(_writer, table);
                if (found.Count == 0) faults.Add($"the table '{table}' is missing");
                else if (expected.Except(found).FirstOrDefault() is { } column) faults.Add($"the table '{table}' has no column '{column}'");
            }
        }
        if (faults.Count > 0)
            throw new InvalidOperationException($"The database {Path} is damaged: {string.Join("; ", faults)}.");
    }

    private static List<string> Tables(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
        using var rows = command.ExecuteReader();
        var names = new List<string>();
        while (rows.Read()) names.Add(rows.GetString(0));
        return names;
    }

    private static List<string> Columns(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table);";
        command.Parameters.AddWithValue("$table", table);
        using var rows = command.ExecuteReader();
        var names = new List<string>();
        while (rows.Read()) names.Add(rows.GetString(0));
        return names;
    }

    private void CreateSchema()
    {
        using var check = _writer.CreateCommand();
        check.CommandText = "PRAGMA user_version;";
        var version = Convert.ToInt32(check.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new InvalidOperationException($"The database {Path} was written by a newer server (schema {version}).");
        if (version == SchemaVersion) return;
        using var transaction = _writer.BeginTransaction();
        CreateTables(_writer, transaction);
        Execute(_writer, $"PRAGMA user_version={SchemaVersion};", transaction);
        transaction.Commit();
    }

    private static void CreateTables(SqliteConnection connection, SqliteTransaction transaction)
    {
        Execute(connection, """
            CREATE TABLE IF NOT EXISTS players (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                short_id TEXT NOT NULL UNIQUE,
                secret_hash BLOB NOT NULL,
                device_hash BLOB UNIQUE,
                nickname TEXT,
                nickname_key TEXT UNIQUE,
                soft INTEGER NOT NULL,
                hard INTEGER NOT NULL,
                chips INTEGER NOT NULL,
                gold_chips INTEGER NOT NULL,
                quest_points INTEGER NOT NULL,
                level INTEGER NOT NULL,
                exp INTEGER NOT NULL,
                rating INTEGER NOT NULL,
                rating_max INTEGER NOT NULL,
                battles INTEGER NOT NULL,
                level_battles TEXT NOT NULL,
                tech_list TEXT NOT NULL,
                achievements TEXT,
                created INTEGER NOT NULL,
                last_login INTEGER NOT NULL,
                reroll_ad_count INTEGER NOT NULL,
                reroll_ad_cooldown_end INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS players_rating ON players(rating);
            CREATE TABLE IF NOT EXISTS slots (
                player_id INTEGER NOT NULL REFERENCES players(id),
                slot INTEGER NOT NULL,
                blueprint TEXT NOT NULL,
                active_build INTEGER NOT NULL,
                durability INTEGER NOT NULL,
                repair_end INTEGER NOT NULL,
                win_streak INTEGER NOT NULL,
                win_streak_reward INTEGER NOT NULL,
                PRIMARY KEY (player_id, slot)
            );
            CREATE TABLE IF NOT EXISTS builds (
                player_id INTEGER NOT NULL,
                slot INTEGER NOT NULL,
                build_index INTEGER NOT NULL,
                data TEXT NOT NULL,
                ready INTEGER NOT NULL,
                PRIMARY KEY (player_id, slot, build_index),
                FOREIGN KEY (player_id, slot) REFERENCES slots(player_id, slot)
            );
            CREATE TABLE IF NOT EXISTS client_errors (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received INTEGER NOT NULL,
                player_id INTEGER,
                version TEXT,
                code TEXT,
                platform INTEGER,
                login_type INTEGER,
                error TEXT NOT NULL,
                log TEXT
            );
            """, transaction);
    }
}
