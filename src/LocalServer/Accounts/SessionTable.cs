using System.Collections.Concurrent;

namespace LocalServer.Accounts;

/// <summary>
/// Live sessions: one random session id per login, one session per account (a new login ends the old one). A session
/// unused for the idle time ends, and so does every session at a restart, since they live in memory only: the next
/// request answers the session-not-found code and the client logs in again.
/// </summary>
public sealed class SessionTable
{
    private readonly ConcurrentDictionary<string, Entry> _players = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<long, string> _sessions = new();
    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly TimeSpan _idle;
    private DateTimeOffset _lastSweep;

    public SessionTable(TimeProvider clock, TimeSpan idle)
    {
        _clock = clock;
        _idle = idle;
        _lastSweep = clock.GetUtcNow();
    }

    public string Open(long playerId)
    {
        var session = AccountSecrets.NewToken();
        var now = _clock.GetUtcNow();
        lock (_gate)
        {
            if (_sessions.TryGetValue(playerId, out var old)) _players.TryRemove(old, out _);
            _sessions[playerId] = session;
            _players[session] = new Entry(playerId, now);
            if (now - _lastSweep >= _idle) Sweep(now);
        }
        return session;
    }

    /// <summary>The session's player, when the session is live; a use keeps it alive for another idle time.</summary>
    public bool TryGetPlayer(string session, out long playerId)
    {
        playerId = 0;
        if (!_players.TryGetValue(session, out var entry)) return false;
        var now = _clock.GetUtcNow();
        if (now - entry.LastUse >= _idle)
        {
            lock (_gate) End(session, entry.PlayerId);
            return false;
        }
        entry.LastUse = now;
        playerId = entry.PlayerId;
        return true;
    }

    public int Count => _players.Count;

    /// <summary>Drops every idle session, so that sessions nobody comes back to do not pile up.</summary>
    private void Sweep(DateTimeOffset now)
    {
        _lastSweep = now;
        foreach (var (session, entry) in _players)
            if (now - entry.LastUse >= _idle) End(session, entry.PlayerId);
    }

    private void End(string session, long playerId)
    {
        _players.TryRemove(session, out _);
        if (_sessions.TryGetValue(playerId, out var current) && current == session) _sessions.TryRemove(playerId, out _);
    }

    private sealed class Entry
    {
        private long _lastUseTicks;

        public Entry(long playerId, DateTimeOffset now)
        {
            PlayerId = playerId;
            _lastUseTicks = now.UtcTicks;
        }

        public long PlayerId { get; }

        public DateTimeOffset LastUse
        {
            get => new(Interlocked.Read(ref _lastUseTicks), TimeSpan.Zero);
            set => Interlocked.Exchange(ref _lastUseTicks, value.UtcTicks);
        }
    }
}
