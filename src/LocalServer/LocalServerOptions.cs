using LocalServer.Protocol;

namespace LocalServer;

/// <summary>How to start the game server.</summary>
public sealed record LocalServerOptions
{
    /// <summary>TCP port on 127.0.0.1; 0 picks a free one (read the bound address from <see cref="LocalGameServer.BaseUrl"/>).</summary>
    public int Port { get; init; }

    /// <summary>Folder for the player database ("server.db"); created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The content folder; by default the "content" folder beside the server's assembly.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Answers developer cheat requests instead of refusing them with the no-developer-access code.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>Where the server's log lines go; standard error when not given.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Seeds the stand-in player base (content/Server/rivals.json) into a database that does not hold it yet.</summary>
    public bool SeedRivals { get; init; }

    /// <summary>The server clock (tests move it; the standalone server's --clock-offset moves it for a developer).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The random source of the server's draws (upgrade success, daily deal items); tests seed one. Shared when not given.</summary>
    public Random? Random { get; init; }

    /// <summary>Registers further request handlers after the built-in families (tests and tools).</summary>
    public Action<HandlerRegistry, ServerServices>? ExtraHandlers { get; init; }

    /// <summary>Connections held open at once; by default worked out from the process's file descriptor limit.</summary>
    public int? MaxConnections { get; init; }

    /// <summary>The database file's name inside the data folder.</summary>
    public const string DatabaseFileName = "server.db";

    public string DatabasePath => Path.Combine(DataFolder, DatabaseFileName);

    public string ResolvedContentFolder => ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
}
