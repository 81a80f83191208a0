using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>What the request handlers share: content, the database, the sessions, the clock and the log.</summary>
public sealed class ServerServices
{
    public ServerServices(GameContent content, GameDatabase database, LocalServerOptions options)
    {
        Content = content;
        Database = database;
        Options = options;
        Log = options.Log ?? (line => Console.Error.WriteLine(line));
    }

    public GameContent Content { get; }

    public GameDatabase Database { get; }

    public SessionTable Sessions { get; } = new();

    public LocalServerOptions Options { get; }

    public TimeProvider Clock => Options.Clock;

    public DateTimeOffset Now => Options.Clock.GetUtcNow();

    private Action<string> Log { get; }

    /// <summary>Writes one log line (line breaks folded, length capped); never pass secrets, session ids or device ids.</summary>
    public void WriteLog(string line)
    {
        var clean = line.Replace('\r', ' ').Replace('\n', ' ');
        if (clean.Length > 300) clean = clean[..300] + "...";
        Log("[server] " + clean);
    }
}
