using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Desktop;

public static class Program
{
    /// <summary>Exit code when the user data folder cannot be written (the window showed why).</summary>
    public const int DataFolderExitCode = 73;

    /// <summary>Exit code when another copy of the game runs on the same data folder (the window said so).</summary>
    public const int FolderInUseExitCode = 75;

    /// <summary>Exit code when the embedded game server cannot start, its database damaged among the reasons (the window showed why).</summary>
    public const int ServerExitCode = 70;

    /// <summary>The log file, under the user data folder.</summary>
    public static readonly string LogFileName = Path.Combine("logs", "corvanthel.log");

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"Corvanthel: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        // The display first: without one the program ends before anything is written to the data folder.
        if (!DisplayCheck.IsUsable(out var reason))
        {
            Console.Error.WriteLine($"Corvanthel cannot open its window: {reason}.");
            return WindowHost.NoDisplayExitCode;
        }

        // The picture libraries load on a worker thread while the window opens.
        _ = Engine.Sprites.SvgRasterizer.WarmUp();
        using var signals = ShutdownSignals.Register();
        Platform.Social.DesktopFacebookSdk.LaunchLink = options.Link;
        var dataFolder = DesktopOptions.ResolveDataFolder(options.DataFolder, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), out var fallback);
        Application.PersistentDataPath = dataFolder;
        dataFolder = Application.PersistentDataPath;

        // The console shows warnings and errors; everything goes to the log file.
        Log.ConsoleLevel = LogLevel.Warning;
        ScrubbedConsoleLog.Install();
        if (fallback) Log.Warning($"The system names no folder for user data; the game keeps its data in {dataFolder}");
        // One copy per data folder: a second one writes nothing there (no store, no log, no server), only says so.
        using var folderLock = DataFolderLock.TryTake(dataFolder, out var heldElsewhere);
        if (heldElsewhere)
        {
            KeyValueStore.ReadOnly = true;
            StartupProblem.Current = StartupProblem.FolderInUse(dataFolder);
            Log.Error($"Corvanthel: another copy of the game is running on the data folder {dataFolder}");
        }
        var folderProblem = heldElsewhere ? null : DataFolderCheck.Probe(dataFolder);
        LogFile? logFile = null;
        Task<LocalServer.LocalGameServer?>? serverStart = null;
        var stopCode = 0;
        try
        {
            if (heldElsewhere)
            {
                stopCode = FolderInUseExitCode;
            }
            else if (folderProblem == null)
            {
                logFile = LogFile.Open(Path.Combine(dataFolder, LogFileName), LogScrubber.Scrub, out var logError);
                if (logError != null) Log.Warning(logError);
                // The server starts on another thread while the window opens and the first scene is built; the
                // first start-up step waits for it before anything is sent.
                Cheats.DeveloperMode.GameOption = options.Developer;
                serverStart = Task.Run(() => StartServer(options.ServerUrl, options.Developer));
                StartupProblem.Pending = serverStart;
            }
            else
            {
                // No server and no login: the start-up stops at its data-folder check, which shows the folder in the window.
                Log.Error($"Corvanthel: the data folder {dataFolder} cannot be written: {folderProblem}");
                stopCode = DataFolderExitCode;
            }

            GameBootstrap.RegisterScenes();
            var code = WindowHost.Run(new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                // The window opens as the player last left it, unless the command line names a size or it is a screenshot run.
                RememberSize = options.ScreenshotPath == null && !options.SizeGiven,
                FirstScene = GameBootstrap.EntryScene,
                ScreenshotPath = options.ScreenshotPath,
                Frames = options.Frames,
            });
            if (Application.QuitRequest is { } asked && asked != 0) return asked;
            if (serverStart != null && StartupProblem.Current != null && stopCode == 0) stopCode = ServerExitCode;
            return stopCode != 0 && code == 0 ? stopCode : code;
        }
        finally
        {
            KeyValueStore.SaveIfChanged();
            serverStart?.GetAwaiter().GetResult()?.StopAsync().GetAwaiter().GetResult();
            logFile?.Dispose();
        }
    }

    /// <summary>
    /// Starts the embedded server (or takes the one named by --server); when it cannot start, the window names what
    /// stopped it and nothing is sent anywhere, so no account is made.
    /// </summary>
    private static LocalServer.LocalGameServer? StartServer(string? serverUrl, bool developer)
    {
        LocalServer.LocalGameServer? server;
        string? serverError, damagedDatabase;
        try
        {
            if (EmbeddedServer.TryStart(serverUrl, o => ConfigureServer(o) with { DeveloperMode = developer }, out server, out serverError, out damagedDatabase)) return server;
        }
        catch (Exception e)
        {
            // Off the main thread nothing else would see it: the window says so as for any other start failure.
            serverError = $"the embedded game server could not start: {e.Message}";
            damagedDatabase = null;
        }
        Log.Error($"Corvanthel: {serverError}");
        StartupProblem.Current = damagedDatabase != null
            ? StartupProblem.DamagedDatabase(damagedDatabase)
            : StartupProblem.ServerFailed(serverError ?? "");
        return null;
    }

    /// <summary>The embedded server's lines go to the game's log (the log file), not to the console.</summary>
    private static LocalServer.LocalServerOptions ConfigureServer(LocalServer.LocalServerOptions options) => options with
    {
        Log = static line => Log.Info(line),
        SeedRivals = true,
    };
}
