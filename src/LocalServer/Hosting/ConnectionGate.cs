using Microsoft.AspNetCore.Connections;

namespace LocalServer.Hosting;

/// <summary>
/// Holds the number of open connections at a limit: a connection past it is closed at once, before anything is read
/// from it, so a flood of idle connections cannot use up the process's file descriptors. Refusals are logged at most
/// once every ten seconds, with their number.
/// </summary>
internal sealed class ConnectionGate
{
    private const long LogEveryMilliseconds = 10_000;

    private readonly int _limit;
    private readonly Action<string> _log;
    private int _open;
    private long _refused;
    private long _lastLog;

    public ConnectionGate(int limit, Action<string> log)
    {
        _limit = limit;
        _log = log;
        _lastLog = Environment.TickCount64 - LogEveryMilliseconds;
    }

    public int Limit => _limit;

    public int Open => Volatile.Read(ref _open);

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (Interlocked.Increment(ref _open) > _limit)
        {
            Interlocked.Decrement(ref _open);
            Refused();
            connection.Abort(new ConnectionAbortedException("too many connections"));
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _open);
        }
    };

    private void Refused()
    {
        var refused = Interlocked.Increment(ref _refused);
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref _lastLog);
        if (now - last < LogEveryMilliseconds || Interlocked.CompareExchange(ref _lastLog, now, last) != last) return;
        Interlocked.Exchange(ref _refused, 0);
        _log($"refused {refused} connection(s): {_limit} are open, the most this server holds");
    }
}
