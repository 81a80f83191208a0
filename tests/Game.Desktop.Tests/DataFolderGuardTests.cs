/*
 * Starts the built game as a child process on a temporary data folder and judges it by its exit
 * code, standard error, log and files. Each test first prepares the folder: a store past the
 * intro, a store cut short, or a database of random bytes. Runs that must log in are watched
 * through the log and ended by a signal, while runs that end in a message window close by
 * themselves after a number of frames and leave a screenshot. Each test does nothing when there is
 * no display.
 */
using System.Text.Json;

namespace Game.Desktop.Tests;

/// <summary>The account and the data folder survive a second copy of the game, a damaged store and a damaged database.</summary>
public sealed class DataFolderGuardTests : IDisposable
{
    /// <summary>
    /// Also covers complete runs of 90 frames, start included, so it is far longer than the limit
    /// for closing down.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => Path.Combine(_temp.Path, "data");

    private string Prefs => Path.Combine(Data, "prefs.json");

    /// <summary>
    /// Read afresh at each use, so WaitUntil can poll it; it is empty until the game has created
    /// the log.
    /// </summary>
    private string LogText => ReadShared(Path.Combine(Data, "logs", "corvanthel.log"));

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        // Sharing for writing lets the game keep its log open while the test reads it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Null means a readable store without an account. A store cut short makes the parser throw, so
    /// call this only when the file should be whole.
    /// </summary>
    private static string? PlayerIdIn(string prefs)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(prefs));
        return document.RootElement.TryGetProperty("playerId", out var id) ? id.GetProperty("v").GetString() : null;
    }

    /// <summary>A returning player's run: it logs in by itself; then SIGTERM ends it with the store saved.</summary>
    private void RunToLoginAndClose()
    {
        // The login line must come from this run's log, not from the last one's.
        if (Directory.Exists(Path.Combine(Data, "logs"))) File.Delete(Path.Combine(Data, "logs", "corvanthel.log"));
        // WaitUntil also stops when the game dies early, and the message then carries its error
        // output and log.
        using var game = DesktopProcess.Start(new[] { "--data", Data });
        Assert.True(game.WaitUntil(() => LogText.Contains("LoginOperation completed", StringComparison.Ordinal), StartLimit),
            "the game never finished its login:\n" + game.StandardError + LogText);
        game.Signal(15);
        Assert.True(game.WaitForExit(ExitLimit, out var code), game.StandardError);
        // 128 + 15, the usual code for a process ended by SIGTERM.
        Assert.Equal(143, code);
    }

    private void WritePastTheIntro()
    {
        Directory.CreateDirectory(Data);
        // The store has no playerId, so a test that finds one later knows the game added it.
        File.WriteAllText(Prefs, """{"IntroShown": {"t": "i", "v": 1}}""");
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_writes_nothing_there()
    {
        if (!DesktopProcess.HasDisplay()) return;
        WritePastTheIntro();
        using var first = DesktopProcess.Start(new[] { "--data", Data });
        Assert.True(first.WaitUntil(() => LogText.Contains("LoginOperation completed", StringComparison.Ordinal), StartLimit),
            "the first copy never finished its login:\n" + first.StandardError + LogText);
        // The first copy is held still while the second runs, so whatever changes in the folder is the second's doing.
        first.Signal(19);
        // Log files are compared by name only, and sorted because the listing order is not
        // guaranteed.
        var prefs = File.ReadAllText(Prefs);
        var logs = Directory.GetFiles(Path.Combine(Data, "logs")).Select(Path.GetFileName).Order().ToList();
        var picture = TestSupport.RepositoryPaths.Screen("data-folder-in-use");
        if (File.Exists(picture)) File.Delete(picture);

        // The frame count makes the second copy end by itself, after the picture is taken.
        using (var second = DesktopProcess.Start(new[] { "--data", Data, "--screenshot", picture, "--frames", "90" }))
        {
            Assert.True(second.WaitForExit(StartLimit, out var code), second.StandardError);
            // Each outcome has its own code: 75 for a folder in use, 70 for a database that cannot
            // be opened, 0 for a damaged store.
            Assert.Equal(75, code);
            Assert.Contains($"another copy of the game is running on the data folder {Data}", second.StandardError);
        }

        Assert.True(File.Exists(picture), "no window picture");
        Assert.Equal(prefs, File.ReadAllText(Prefs));
        Assert.Equal(logs, Directory.GetFiles(Path.Combine(Data, "logs")).Select(Path.GetFileName).Order().ToList());
        Assert.False(first.HasExited, "the first copy ended");
        // Signal 19 stopped the process, and SIGTERM stays pending while it is stopped. It must be
        // continued with 18 first, or the wait below would run out.
        first.Signal(18);
        first.Signal(15);
        Assert.True(first.WaitForExit(ExitLimit, out var firstCode), first.StandardError);
        Assert.Equal(143, firstCode);
        Assert.NotNull(PlayerIdIn(Prefs));
    }

    [Fact]
    public void A_damaged_store_gives_back_the_same_account_from_its_copy()
    {
        if (!DesktopProcess.HasDisplay()) return;
        WritePastTheIntro();
        RunToLoginAndClose();
        // Read only after the game has exited, when the store has been saved.
        var account = PlayerIdIn(Prefs);
        Assert.NotNull(account);
        var good = File.ReadAllText(Prefs);
        // Half of a JSON object lacks its closing brace, so the store cannot be parsed; a length
        // of 101 leaves 50 characters.
        File.WriteAllText(Prefs, good[..(good.Length / 2)]);

        RunToLoginAndClose();

        // A newly made account would have another id, so equality shows that the old one was
        // recovered.
        Assert.Equal(account, PlayerIdIn(Prefs));
        var kept = Directory.GetFiles(Data, "prefs.json.damaged-*");
        // Exactly one kept file is allowed, and it must hold the damaged text unchanged.
        Assert.Equal(good[..(good.Length / 2)], File.ReadAllText(Assert.Single(kept)));
    }

    [Fact]
    public void A_store_damaged_past_recovery_is_kept_and_told_to_the_player()
    {
        if (!DesktopProcess.HasDisplay()) return;
        Directory.CreateDirectory(Data);
        // Ends inside a string value. No earlier run has used this folder, so there is no copy to
        // recover from.
        File.WriteAllText(Prefs, "{\"playerId\": {\"t\": \"s\", \"v\": \"12");
        var picture = TestSupport.RepositoryPaths.Screen("store-damaged");
        if (File.Exists(picture)) File.Delete(picture);

        using var game = DesktopProcess.Start(new[] { "--data", Data, "--screenshot", picture, "--frames", "90" });

        Assert.True(game.WaitForExit(StartLimit, out var code), game.StandardError);
        Assert.Equal(0, code);
        Assert.True(File.Exists(picture), "no window picture");
        // The full path is needed below, since the message must name the very file that was kept.
        var kept = Assert.Single(Directory.GetFiles(Data, "prefs.json.damaged-*"));
        Assert.Equal("{\"playerId\": {\"t\": \"s\", \"v\": \"12", File.ReadAllText(kept));
        Assert.Contains($"it was kept as {kept}", game.StandardError);
        // The player has not said to go on yet: no new account was made.
        Assert.DoesNotContain("LoginOperation completed", LogText);
    }

    [Fact]
    public void A_damaged_database_stops_at_a_blocking_error_that_names_the_file()
    {
        if (!DesktopProcess.HasDisplay()) return;
        WritePastTheIntro();
        var database = Path.Combine(Data, "server", "server.db");
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        var garbage = new byte[8192];
        // The constant seed gives the same bytes in each run, so a failure can be repeated.
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(database, garbage);
        var picture = TestSupport.RepositoryPaths.Screen("server-database-error");
        if (File.Exists(picture)) File.Delete(picture);

        using var game = DesktopProcess.Start(new[] { "--data", Data, "--screenshot", picture, "--frames", "90" });

        Assert.True(game.WaitForExit(StartLimit, out var code), game.StandardError);
        Assert.Equal(70, code);
        Assert.Contains($"the game's database {database} cannot be opened", game.StandardError);
        Assert.True(File.Exists(picture), "no window picture");
        // The game must neither repair nor replace the file, and must stop before an account is
        // made.
        Assert.Equal(garbage, File.ReadAllBytes(database));
        Assert.Null(PlayerIdIn(Prefs));
    }
}
