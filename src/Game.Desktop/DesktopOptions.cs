using System.Globalization;

namespace Game.Desktop;

/// <summary>Command-line flags and environment variables of the desktop program.</summary>
public sealed record DesktopOptions
{
    public string? DataFolder { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 60;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The size came from --size: the window opens at it instead of the remembered one.</summary>
    public bool SizeGiven { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The developer option: the embedded server runs as a developer server and the developer panel shows.</summary>
    public bool Developer { get; init; }

    /// <summary>Base address of another game server; null starts the embedded one.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>The app link the game is opened with (the shop, an offer); null without one.</summary>
    public string? Link { get; init; }

    /// <summary>Folder name of the game's data under the platform's folder for user data.</summary>
    public const string DataFolderName = "Corvanthel";

    /// <summary>Folder in the current folder that holds the data when the platform names no folder for user data.</summary>
    public const string FallbackDataFolderName = "corvanthel-data";

    public const string Usage = """
        Usage: Corvanthel [options]
          --data DIR          user data folder: the key-value store with the account, the embedded server's
                              database (server/), the log (logs/corvanthel.log). Default: $CORVANTHEL_DATA, else
                              Corvanthel in the platform's user data folder ($XDG_DATA_HOME or ~/.local/share on
                              Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS), else
                              ./corvanthel-data when the platform names none
          --screenshot FILE   draw some frames, save a PNG to FILE and exit
          --frames N          frames to draw before the screenshot (default 60)
          --size WxH          window size in pixels (default: as last left, first 1280x720)
          --server URL        use the game server at URL (https, or http on 127.0.0.1/localhost) instead of
                              starting the embedded one (or $CORVANTHEL_SERVER)
          --link URL          open the game by an app link: tellurex://shop opens the shop, offer=ID asks for
                              the offer of that link
          --dev               developer mode: the embedded server takes developer requests and the main
                              menu shows the developer panel's button
          --help              show this text
        The console shows warnings and errors; the whole log is in the data folder. Ctrl+C or SIGTERM closes the
        game (exit codes 130 and 143), saving what it keeps.
        """;

    /// <summary>
    /// The user data folder: the one chosen (flag or environment), else <see cref="DataFolderName"/> in the platform's
    /// folder for user data, else <see cref="FallbackDataFolderName"/> in the current folder (<paramref name="fallback"/> true).
    /// </summary>
    public static string ResolveDataFolder(string? chosen, string? platformFolder, out bool fallback)
    {
        fallback = false;
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);
        if (!string.IsNullOrWhiteSpace(platformFolder)) return Path.Combine(platformFolder, DataFolderName);
        fallback = true;
        return Path.Combine(Environment.CurrentDirectory, FallbackDataFolderName);
    }

    /// <summary>Reads the flags; environment variables fill what the flags leave open.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string?> env, out string? error)
    {
        error = null;
        var o = new DesktopOptions
        {
            DataFolder = NullIfEmpty(env("CORVANTHEL_DATA")),
            ScreenshotPath = NullIfEmpty(env("CORVANTHEL_SCREENSHOT")),
            ServerUrl = NullIfEmpty(env("CORVANTHEL_SERVER")),
        };
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--data":
                    o = o with { DataFolder = Next() ?? Fail(ref error, "--data needs a folder") };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Next() ?? Fail(ref error, "--screenshot needs a file name") };
                    break;
                case "--dev":
                    o = o with { Developer = true };
                    break;
                case "--server":
                    o = o with { ServerUrl = Next() ?? Fail(ref error, "--server needs an address") };
                    break;
                case "--link":
                    o = o with { Link = Next() ?? Fail(ref error, "--link needs an address") };
                    break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) o = o with { Frames = n };
                    else error = "--frames needs a positive whole number";
                    break;
                case "--size":
                    var parts = (Next() ?? "").Split('x');
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                        && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 240)
                        o = o with { Width = w, Height = h, SizeGiven = true };
                    else error = "--size needs WIDTHxHEIGHT, at least 320x240";
                    break;
                default:
                    error = $"unknown option '{a}'";
                    break;
            }
            if (error != null) break;
        }
        if (error == null && o.ServerUrl != null && !ServerManager.IsAcceptableAddress(o.ServerUrl, out _))
            error = "--server needs an absolute https address, or http on 127.0.0.1/localhost";
        return o;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static string? Fail(ref string? error, string message)
    {
        error = message;
        return null;
    }
}
