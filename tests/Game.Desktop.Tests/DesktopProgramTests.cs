/*
 * Starts the built program as a child process through DesktopProcess and judges it from outside,
 * by its exit code, its console output and the files it leaves. Each test gets its own TempFolder,
 * passes a data folder below it with --data, waits for the process to end and then looks at the
 * store, the database, the log or the picture. Three of the four tests need a window and return
 * early, counted as passed, where there is no display. The signal test also polls the log while
 * the game runs, because the signal must not arrive before the login has finished.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Game.Desktop.Tests;

/// <summary>The built program started as a child process: signals, no display, an unwritable data folder, the log.</summary>
public sealed class DesktopProgramTests : IDisposable
{
    /// <summary>
    /// StartLimit also covers whole runs that end by themselves after a number of frames; ExitLimit
    /// is for an end that should come soon, after a signal or without a display.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string LogPath(string data) => Path.Combine(data, "logs", "corvanthel.log");

    /// <summary>
    /// The game may still hold the log open for writing, so the reader has to allow sharing for
    /// writing too. A missing file counts as empty text, which lets WaitUntil poll before the log
    /// has been made.
    /// </summary>
    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// The expected codes follow the shell convention of 128 plus the signal number: 128 + 2 = 130
    /// and 128 + 15 = 143.
    /// </summary>
    [Theory]
    [InlineData(2, 130, "SIGINT")]
    [InlineData(15, 143, "SIGTERM")]
    public void A_signal_closes_the_game_with_the_store_saved_the_server_stopped_and_the_database_closed(int signal, int expectedCode, string name)
    {
        if (!DesktopProcess.HasDisplay()) return;
        var data = Path.Combine(_temp.Path, "data");
        // A player past the first-run intro, so the start-up logs in by itself.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"IntroShown": {"t": "i", "v": 1}}""");
        using var game = DesktopProcess.Start(new[] { "--data", data });
        // Signalled once the login has stored the account and the main menu is on its way.
        Assert.True(game.WaitUntil(() => ReadShared(LogPath(data)).Contains("LoginOperation completed", StringComparison.Ordinal), StartLimit),
            "the game never finished its login:\n" + game.StandardError + ReadShared(LogPath(data)));

        game.Signal(signal);

        Assert.True(game.WaitForExit(ExitLimit, out var code), $"the game did not end on {name}:\n{game.StandardError}");
        Assert.Equal(expectedCode, code);
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
        {
            Assert.True(prefs.RootElement.TryGetProperty("playerId", out _), "the store has no player id");
            Assert.True(prefs.RootElement.TryGetProperty("playerSecret", out _), "the store has no account secret");
        }
        Assert.Contains($"{name} received: the game closes", ReadShared(LogPath(data)));
        // SQLite folds its write-ahead log back into the database when the last connection closes.
        Assert.True(File.Exists(Path.Combine(data, "server", "server.db")));
        // This proves something only together with the check above: had no database been made,
        // there would be no -wal file either.
        Assert.False(File.Exists(Path.Combine(data, "server", "server.db-wal")), "the database was not closed");
        Assert.DoesNotContain("[Error]", game.StandardError);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_creates_nothing()
    {
        var data = Path.Combine(_temp.Path, "data");
        // DISPLAY is passed as null for this child alone, so the test needs no HasDisplay guard
        // and runs on machines with and without a screen.
        using var game = DesktopProcess.Start(new[] { "--data", data }, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(game.WaitForExit(ExitLimit, out var code));
        Assert.Equal(2, code);
        Assert.Contains("no display", game.StandardError);
        Assert.False(Directory.Exists(data), "the data folder was created");
        // TempFolder has made the root itself, so an empty root also rules out files written
        // beside the data folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void An_unwritable_data_folder_stops_at_a_blocking_error_and_sends_nothing_to_the_server()
    {
        if (!DesktopProcess.HasDisplay()) return;
        // A folder below a regular file cannot be made by anyone, root included.
        var blocker = Path.Combine(_temp.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        var data = Path.Combine(blocker, "data");
        // Port 0 lets the system pick a free port. The listener never accepts; a connection from
        // the game would stay queued, and Pending would show it after the game has ended.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        var picture = TestSupport.RepositoryPaths.Screen("data-folder-error");
        // The picture lies outside the temporary folder and survives a run, so an old one would
        // satisfy the File.Exists check below.
        if (File.Exists(picture)) File.Delete(picture);

        using var game = DesktopProcess.Start(new[]
        {
            "--data", data, "--server", $"http://127.0.0.1:{port}", "--screenshot", picture, "--frames", "90",
        });

        Assert.True(game.WaitForExit(StartLimit, out var code), game.StandardError);
        Assert.Equal(73, code);
        Assert.Contains($"the data folder {data} cannot be written", game.StandardError);
        Assert.True(File.Exists(picture), "no window picture");
        // Not one connection: no version check, no login, so no account whose secret would be lost.
        Assert.False(server.Pending(), "the game talked to the server");
        // The blocker must still be the empty file from above, neither replaced by a folder nor
        // written to.
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void The_log_goes_to_a_rotated_file_and_the_console_gets_only_warnings_and_errors()
    {
        if (!DesktopProcess.HasDisplay()) return;
        var data = Path.Combine(_temp.Path, "data");
        var shot = Path.Combine(_temp.Path, "shot.png");
        // Both runs share one data folder, because rotation shows only when a start finds the log
        // of an earlier run.
        for (var run = 0; run < 2; run++)
        {
            using var game = DesktopProcess.Start(new[] { "--data", data, "--screenshot", shot, "--frames", "30" });
            Assert.True(game.WaitForExit(StartLimit, out var code), game.StandardError);
            Assert.Equal(0, code);
            Assert.DoesNotContain("[Info]", game.StandardError + game.StandardOutput);
            Assert.DoesNotContain("listening on", game.StandardError + game.StandardOutput);
        }

        var log = ReadShared(LogPath(data));
        Assert.Contains("[Info] [server] listening on http://127.0.0.1:", log);
        Assert.Contains("BUILD INFO", log);
        // The second run began a new file; the first one's is kept beside it.
        Assert.True(File.Exists(Path.Combine(data, "logs", "corvanthel.1.log")));
        // Two starts leave corvanthel.log for run 2 and corvanthel.1.log for run 1; a .2 file
        // would mean that one run had rotated more than once.
        Assert.DoesNotContain("corvanthel.2.log", Directory.GetFiles(Path.Combine(data, "logs")).Select(Path.GetFileName));
    }
}
