using System.Collections.Concurrent;

namespace LocalServer.Accounts;

/// <summary>
/// Live sessions: one random session id per login, one session per account (a new login ends the old one).
/// Sessions live in memory only, so a restarted server answers the session-not-found code and the client logs in again.
/// </summary>
public sealed class SessionTable
{
    private readonly ConcurrentDictionary<string, long> _players = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<long, string> _sessions = new();
    private readonly object _gate = new();

    public string Open(long playerId)
    {
        var session = AccountSecrets.NewToken();
        lock (_gate)
        {
            if (_sessions.TryGetValue(playerId, out var old)) _players.TryRemove(old, out _);
            _sessions[playerId] = session;
            _players[session] = playerId;
        }
        return session;
    }

    public bool TryGetPlayer(string session, out long playerId) => _players.TryGetValue(session, out playerId);

    public int Count => _players.Count;
}
