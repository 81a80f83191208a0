/*
 * Checks the file sink that LogFile.Open attaches to the global Log: line format, scrubbing,
 * rotation and the failure case. A test opens the sink on a path in its own TempFolder, writes
 * through Log and reads the files back. Disposing the returned object detaches the sink, so a test
 * has to dispose it or later log lines would still reach its file.
 */
using Engine;
using Utils;

namespace Game.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string FilePath => Path.Combine(_temp.Path, "logs", "game.log");

    [Fact]
    public void Lines_are_written_scrubbed_with_the_stack_trace_of_errors()
    {
        using (var file = LogFile.Open(FilePath, LogScrubber.Scrub, out var error))
        {
            Assert.Null(error);
            Log.Info("login sent: sessionID=5f3a9c player=7");
            Log.Write(LogLevel.Error, "upload failed", "  at Hangar.Upload()\n", null);
        }
        Log.Info("after the file was closed");

        var lines = File.ReadAllLines(FilePath);
        // One info line, one error line and one line of stack trace: the trace's own line end adds
        // no empty fourth line, and the message logged after the close is missing.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[Info] login sent: sessionID=*** player=7", lines[0]);
        Assert.EndsWith("[Error] upload failed", lines[1]);
        Assert.Equal("  at Hangar.Upload()", lines[2]);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void Each_run_starts_a_new_file_and_only_the_newest_earlier_files_are_kept()
    {
        for (var run = 1; run <= 4; run++)
        {
            // Each pass opens and closes the sink like one run. With two kept files, run 4 is in
            // the main file, run 3 in the first rotated one, run 2 in the second, and run 1 is
            // gone.
            using var file = LogFile.Open(FilePath, null, out _, keptFiles: 2);
            Log.Info($"run {run}");
        }

        Assert.EndsWith("run 4", File.ReadAllText(FilePath).Trim());
        Assert.EndsWith("run 3", File.ReadAllText(LogFile.RotatedPath(FilePath, 1)).Trim());
        Assert.EndsWith("run 2", File.ReadAllText(LogFile.RotatedPath(FilePath, 2)).Trim());
        Assert.False(File.Exists(LogFile.RotatedPath(FilePath, 3)));
    }

    [Fact]
    public void A_file_past_its_size_is_rotated_during_the_run()
    {
        using var file = LogFile.Open(FilePath, null, out _, maxBytes: 1024, keptFiles: 1)!;
        var line = new string('x', 100);
        // Each message has 103 characters, so 25 of them exceed 2575 bytes. That is more than two
        // files of 1024 bytes hold, so at least two rotations must happen.
        for (var i = 0; i < 25; i++) Log.Info($"{i:00} {line}");

        Assert.True(new FileInfo(FilePath).Length <= 1024);
        Assert.True(new FileInfo(LogFile.RotatedPath(FilePath, 1)).Length <= 1024);
        Assert.Contains("24 ", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_made_gives_the_reason_and_no_sink()
    {
        var blocker = Path.Combine(_temp.Path, "file");
        File.WriteAllText(blocker, "");

        var file = LogFile.Open(Path.Combine(blocker, "game.log"), null, out var error);

        Assert.Null(file);
        Assert.Contains(Path.Combine(blocker, "game.log"), error);
    }
}
