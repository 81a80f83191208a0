using System.Globalization;
using LocalServer.Content;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>Runs the game server on its own: <c>--port N [--data DIR] [--content DIR] [--dev]</c>; Ctrl+C stops it.</summary>
public static class Program
{
    public const string Usage = """
        Usage: Corvanthel.LocalServer --port N [--data DIR] [--content DIR] [--dev]
          --port N        TCP port on 127.0.0.1 (0 picks a free one)
          --data DIR      folder of the player database (default: ./server-data)
          --content DIR   content folder (default: the one beside the program)
          --dev           answer developer cheat requests
        """;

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
        Console.WriteLine($"Game server listening on {server.BaseUrl} (Ctrl+C stops it)");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
        await stop.Task.ConfigureAwait(false);
        await server.StopAsync().ConfigureAwait(false);
        return 0;
    }

    /// <summary>Reads the command line; a null <paramref name="options"/> with no error means "show the usage".</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LocalServerOptions? options, out string? error)
    {
        options = null;
        error = null;
        int? port = null;
        string data = Path.Combine(Environment.CurrentDirectory, "server-data");
        string? contentFolder = null;
        var dev = false;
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
                    data = Next() ?? "";
                    if (data.Length == 0) error = "--data needs a folder";
                    break;
                case "--content":
                    contentFolder = Next();
                    if (string.IsNullOrEmpty(contentFolder)) error = "--content needs a folder";
                    break;
                case "--dev":
                    dev = true;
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
        options = new LocalServerOptions { Port = port.Value, DataFolder = Path.GetFullPath(data), ContentFolder = contentFolder, DeveloperMode = dev };
        return true;
    }
}
