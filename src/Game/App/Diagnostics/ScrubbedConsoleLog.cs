using Engine;

namespace Utils;

/// <summary>
/// Writes the engine log to standard error with credentials masked (<see cref="LogScrubber"/>) in place of the
/// engine's own unfiltered console output. Installed once per process by the game's bootstrap.
/// </summary>
public static class ScrubbedConsoleLog
{
    private static readonly object Gate = new();
    private static bool s_installed;

    public static bool IsInstalled => s_installed;

    public static void Install()
    {
        lock (Gate)
        {
            if (s_installed) return;
            s_installed = true;
            Log.WriteToConsole = false;
            Log.MessageLogged += Write;
        }
    }

    /// <summary>The console line of a log entry, as written.</summary>
    public static string Format(LogEntry entry) => $"[{entry.Level}] {LogScrubber.Scrub(entry.Message)}";

    private static void Write(LogEntry entry)
    {
        if (entry.Level < Log.ConsoleLevel) return;
        var line = Format(entry);
        lock (Gate) Console.Error.WriteLine(line);
    }
}
