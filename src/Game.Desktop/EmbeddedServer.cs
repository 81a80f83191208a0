using Engine;
using LocalServer;
using LocalServer.Content;

namespace Game.Desktop;

/// <summary>
/// Chooses the game server for this run: the one named by <c>--server</c>, or the embedded server started in this
/// process on 127.0.0.1 with a free port and its database in the user data folder. The chosen base address goes to
/// <see cref="ServerManager.Configure"/>, where the request pipeline reads it.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>Subfolder of the user data folder that holds the embedded server's database.</summary>
    public const string DataSubfolder = "server";

    /// <summary>
    /// Starts the embedded server unless <paramref name="serverUrl"/> is given, and configures the client with the
    /// address. The server is listening when this returns. Null: another server is used, nothing to stop.
    /// </summary>
    public static LocalGameServer? Start(string? serverUrl, Func<LocalServerOptions, LocalServerOptions>? configure = null)
    {
        if (serverUrl != null)
        {
            ServerManager.Configure(serverUrl);
            return null;
        }
        var options = new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(Application.PersistentDataPath, DataSubfolder),
        };
        if (configure != null) options = configure(options);
        var server = LocalGameServer.StartAsync(options).GetAwaiter().GetResult();
        ServerManager.Configure(server.BaseUrl);
        return server;
    }

    /// <summary>
    /// Starts as <see cref="Start"/> does, turning start-up failures into a message; false when the game cannot run.
    /// <paramref name="damagedDatabase"/> names the database file when that is what could not be opened.
    /// </summary>
    public static bool TryStart(string? serverUrl, Func<LocalServerOptions, LocalServerOptions>? configure,
        out LocalGameServer? server, out string? error, out string? damagedDatabase)
    {
        server = null;
        error = null;
        damagedDatabase = null;
        try
        {
            server = Start(serverUrl, configure);
            return true;
        }
        catch (ContentException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            // A damaged file, or one a newer server wrote: it is left as it is for the player to look at.
            damagedDatabase = Path.Combine(Application.PersistentDataPath, DataSubfolder, LocalServerOptions.DatabaseFileName);
            error = $"the game's database {damagedDatabase} cannot be opened: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the embedded game server could not start: {e.Message}";
        }
        return false;
    }
}
