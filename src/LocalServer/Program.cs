using System.Globalization;
using System.Runtime.InteropServices;
using LocalServer.Content;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// Runs the game server on its own: <c>--port N [--data DIR] [--content DIR] [--dev]</c>. Ctrl+C, SIGTERM or SIGHUP
/// stop it: it stops listening, finishes the requests and writes in progress, checkpoints the database and exits with 0.
/// </summary>
public static class Program
{
    public const string Usage = """
        Usage: Corvanthel.LocalServer --port N [--data DIR] [--content DIR] [--dev] [--clock-offset SECONDS]
          --port N        TCP port on 127.0.0.1 (0 picks a free one)
          --data DIR      folder of the player database (default: the game's user data folder,
                          $CORVANTHEL_DATA/server, else $XDG_DATA_HOME/Corvanthel/server,
                          else ~/.local/share/Corvanthel/server)
          --content DIR   content folder (default: the one beside the program)
          --dev           answer developer cheat requests
          --clock-offset SECONDS
                          with --dev: run the server clock that many seconds ahead (or behind, when
                          negative), to see a season or an event end
        Ctrl+C, SIGTERM or SIGHUP stop it cleanly within a few seconds.
        Exit codes: 0 stopped, 64 bad command line, 65 broken content or damaged database, 69 cannot start.
        """;

    /// <summary>Subfolder of the game's user data folder that holds the server's database (the desktop game uses the same).</summary>
    public const string DataSubfolder = "server";

    public static async Task<int> Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"LocalServer: {error}");
            Console.Error.WriteLine(Usage);
            return 64;
        }
        if (options == null)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        LocalGameServer server;
        try
        {
            server = await LocalGameServer.StartAsync(options).ConfigureAwait(false);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 65;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // A damaged database file, or one written by a newer server: it is left as it is for the user to look at.
            Console.Error.WriteLine($"LocalServer: the database in {options.DataFolder} could not be opened: {e.Message}");
            return 65;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LocalServer: could not start: {e.Message}");
            return 69;
        }
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var signals = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The process is not ended by the signal: the stop below ends it once the database is closed.
                    context.Cancel = true;
                    stop.TrySetResult();
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        try
        {
            Console.WriteLine($"Game server listening on {server.BaseUrl} (Ctrl+C stops it)");
            await stop.Task.ConfigureAwait(false);
            Console.WriteLine("Game server stopping");
            await server.StopAsync().ConfigureAwait(false);
            Console.WriteLine("Game server stopped");
        }
        finally
        {
            foreach (var registration in signals) registration.Dispose();
        }
        return 0;
    }

    /// <summary>
    /// Where the database goes without <c>--data</c>: the "server" folder of the game's user data folder, chosen as the
    /// game chooses it ($CORVANTHEL_DATA, else the local application data folder, which is $XDG_DATA_HOME or
    /// ~/.local/share on Linux, then "Corvanthel"), so a server started from the source tree never writes into it.
    /// </summary>
    public static string DefaultDataFolder()
    {
        var env = Environment.GetEnvironmentVariable("CORVANTHEL_DATA");
        if (!string.IsNullOrEmpty(env)) return Path.Combine(Path.GetFullPath(env), DataSubfolder);
        // Not verified: on a fresh account ~/.local/share may not exist yet, and it is created with the database.
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.GetTempPath();
        return Path.Combine(baseDir, "Corvanthel", DataSubfolder);
    }

    /// <summary>Reads the command line; a null <paramref name="options"/> with no error means "show the usage".</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LocalServerOptions? options, out string? error)
    {
        options = null;
        error = null;
        int? port = null;
        string? data = null;
        string? contentFolder = null;
        var dev = false;
        long? offset = null;
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    return true;
                case "--port":
                    if (int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535) port = p;
                    else error = "--port needs a number from 0 to 65535";
                    break;
                case "--data":
                    data = Next();
                    if (string.IsNullOrEmpty(data)) error = "--data needs a folder";
                    break;
                case "--content":
                    contentFolder = Next();
                    if (string.IsNullOrEmpty(contentFolder)) error = "--content needs a folder";
                    break;
                case "--dev":
                    dev = true;
                    break;
                case "--clock-offset":
                    if (long.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var o) && Math.Abs(o) <= 20L * 365 * 86400) offset = o;
                    else error = "--clock-offset needs a number of seconds (at most twenty years either way)";
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    break;
            }
            if (error != null) return false;
        }
        if (port == null)
        {
            error = "--port is required";
            return false;
        }
        if (offset != null && !dev)
        {
            error = "--clock-offset is a developer option: it needs --dev";
            return false;
        }
        options = new LocalServerOptions
        {
            Port = port.Value, DataFolder = Path.GetFullPath(data ?? DefaultDataFolder()), ContentFolder = contentFolder, DeveloperMode = dev, SeedRivals = true,
        };
        if (offset is { } seconds) options = options with { Clock = new Hosting.OffsetClock(TimeSpan.FromSeconds(seconds)) };
        return true;
    }
}
