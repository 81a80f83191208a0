namespace LocalServer.Protocol;

/// <summary>What the pipeline checks before a handler runs.</summary>
public enum RouteKind
{
    /// <summary>Needs a live session ("sessionID"); the usual case.</summary>
    Session = 0,

    /// <summary>Runs without a session (version check, login, error report).</summary>
    Open = 1,

    /// <summary>A developer cheat: refused unless the server runs with the developer flag; needs a session.</summary>
    Cheat = 2,
}
