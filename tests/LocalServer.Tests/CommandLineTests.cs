/*
 * Covers how the standalone server starts and how it refuses to start. Option parsing is tested
 * through Program.TryParse alone, while the database tests run Program.Main inside the test
 * process on a folder whose server.db was spoiled beforehand. Those expect exit code 65, a message
 * on the error stream and, on Linux, no handle left open on the file. Console.Error is shared by
 * the whole process, so they replace it and put it back in a finally block.
 */
namespace LocalServer.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// A null in the last column means that no folder was given, and the folder check is then
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("--port 8080", 8080, false, null)]
    [InlineData("--port 0 --dev --data /tmp/x", 0, true, "/tmp/x")]
    public void TheStandaloneServerReadsItsOptions(string line, int port, bool dev, string? data)
    {
        var args = line.Split(' ');
        Assert.True(Program.TryParse(args, out var options, out var error), error);
        Assert.Equal(port, options!.Port);
        Assert.Equal(dev, options.DeveloperMode);
        if (data != null) Assert.Equal(Path.GetFullPath(data), options.DataFolder);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--port")]
    [InlineData("--port 70000")]
    [InlineData("--port -1")]
    [InlineData("--port 80 --bogus")]
    public void BadCommandLinesAreRefused(string line)
    {
        // Removing empty entries turns the empty line into no arguments at all; a plain Split
        // would pass one empty argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.False(Program.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The empty string is a switch: it selects a database with a newer schema version instead of a
    /// text file.
    /// </summary>
    [Theory]
    [InlineData("not a database at all, just some text that fills the first page of the file")]
    [InlineData("")]
    public async Task AnUnreadableDatabaseEndsTheServerWithAMessage(string fileText)
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-bad-db-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var savedError = Console.Error;
        using var error = new StringWriter();
        try
        {
            // A file of text where the database should be, or a database written by a newer server.
            var path = Path.Combine(folder, "server.db");
            // The text has 75 characters, so 64 copies make 4800 bytes, more than one page of
            // 4096.
            if (fileText.Length > 0) await File.WriteAllTextAsync(path, string.Concat(Enumerable.Repeat(fileText, 64)));
            else WriteNewerSchema(path);
            var before = await File.ReadAllBytesAsync(path);
            Console.SetError(error);
            // Port 0 lets the system choose a free port, so the test can't clash with a running
            // server.
            var code = await Program.Main(new[] { "--port", "0", "--data", folder });
            Assert.Equal(65, code);
            Assert.Contains("database", error.ToString(), StringComparison.OrdinalIgnoreCase);
            if (OperatingSystem.IsLinux()) Assert.DoesNotContain(Path.GetFullPath(path), OpenFiles());
            // The unreadable file stays as it was (the newer database may have had its journal mode switched).
            if (fileText.Length > 0) Assert.Equal(before, await File.ReadAllBytesAsync(path));
        }
        finally
        {
            Console.SetError(savedError);
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("damaged pages")]
    [InlineData("damaged index")]
    [InlineData("missing table")]
    [InlineData("missing column")]
    public async Task ADamagedDatabaseIsRefusedBeforeAnythingIsServed(string damage)
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-damaged-db-" + Guid.NewGuid().ToString("N"));
        var savedError = Console.Error;
        using var error = new StringWriter();
        try
        {
            // The harness is disposed before the file is damaged, so the server no longer works on
            // it. Forty accounts with builds make the file large enough for the page damage below.
            await using (var h = await ServerHarness.StartAsync(folder))
                for (var i = 0; i < 40; i++)
                    await h.CallAsync(await h.NewAccountAsync(), "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady));
            var path = Path.Combine(folder, "server.db");
            Damage(path, damage);
            Console.SetError(error);
            var run = Program.Main(new[] { "--port", "0", "--data", folder });
            // Had the server accepted the database, Main would go on serving and a plain await
            // would hang; the 30 second limit turns that into a failure.
            Assert.True(run == await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))), "the damaged database was served");
            Assert.Equal(65, await run);
            Assert.Contains("damaged", error.ToString(), StringComparison.Ordinal);
            if (OperatingSystem.IsLinux()) Assert.DoesNotContain(Path.GetFullPath(path), OpenFiles());
        }
        finally
        {
            Console.SetError(savedError);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Spoils a closed database in one of four ways. Two overwrite bytes in the file and two change
    /// the schema through SQL. Connections are unpooled so that disposing them releases the file.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        if (damage == "damaged pages")
        {
            // Past the first pages (the schema), the pages of the tables' rows: their headers overwritten.
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            Assert.True(file.Length > 8 * 4096, "the database should span several pages");
            // Here page counts from 0, so the first hit is at byte 12288, the fourth page. A file
            // of 10 pages is hit at 3, 5, 7 and 9.
            for (var page = 3; page < file.Length / 4096; page += 2)
            {
                file.Position = page * 4096L;
                file.Write(Enumerable.Repeat((byte)0x5A, 64).ToArray());
            }
            return;
        }
        if (damage == "damaged index")
        {
            // One flipped bit in a row of the rating index: the pages stay well formed, the index no longer matches its table.
            long page;
            using (var read = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
            {
                read.Open();
                using var query = read.CreateCommand();
                // The checkpoint moves the write-ahead log into the main file, so no logged copy
                // of the page can hide the edit. It returns a row of its own, hence NextResult
                // before reading.
                query.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); SELECT rootpage FROM sqlite_schema WHERE name = 'players_rating';";
                using var rows = query.ExecuteReader();
                rows.NextResult();
                Assert.True(rows.Read());
                page = rows.GetInt64(0);
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            // SQLite numbers pages from 1, so page * 4096 is the end of the page. For page 5 this
            // is byte 20477, three before the end, where SQLite places row content.
            file.Position = page * 4096L - 3;
            var b = file.ReadByte();
            // ReadByte moved the position on by one, so it steps back to overwrite the same byte.
            file.Position--;
            file.WriteByte((byte)(b ^ 1));
            return;
        }
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = damage == "missing table" ? "DROP TABLE builds;" : "ALTER TABLE slots DROP COLUMN win_streak_reward;";
        command.ExecuteNonQuery();
    }

    private static void WriteNewerSchema(string path)
    {
        // Opening the connection creates the file, and setting the version writes its header; no
        // tables are needed for the version check.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "PRAGMA user_version = 9999;";
        command.ExecuteNonQuery();
    }

    /// <summary>The files this process holds open (Linux).</summary>
    private static List<string> OpenFiles()
    {
        var files = new List<string>();
        foreach (var fd in Directory.GetFileSystemEntries("/proc/self/fd"))
        {
            // A descriptor can close between the listing and this read, so one that can't be read
            // is skipped.
            try
            {
                if (new FileInfo(fd).LinkTarget is { } target) files.Add(target);
            }
            catch (IOException)
            {
            }
        }
        return files;
    }
}
