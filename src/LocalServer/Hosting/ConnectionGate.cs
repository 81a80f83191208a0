using Microsoft.AspNetCore.Connections;

namespace LocalServer.Hosting;

/// <summary>
/// Holds the number of open connections at a limit: a connection past it is closed at once, before anything is read
/// from it, so a flood of idle connections cannot use up the process's file descriptors. A connection counts against
/// the limit only once its client has sent something: one that stays silent for <see cref="FirstBytesTime"/> is
/// closed, and while as many silent connections wait as the limit allows, a new one closes the one that has waited
/// longest, so a client that sends its request at once gets through however many idle sockets are held open.
/// Refusals are logged at most once every ten seconds, with their number.
/// </summary>
internal sealed class ConnectionGate
{
    private const long LogEveryMilliseconds = 10_000;

    /// <summary>How long a new connection may stay silent before it is closed; the game's client sends its request at once.</summary>
    public static readonly TimeSpan FirstBytesTime = TimeSpan.FromSeconds(3);

    private readonly int _limit;
    private readonly TimeSpan _firstBytesTime;
    private readonly Action<string> _log;
    private readonly LinkedList<CancellationTokenSource> _silent = new();
    private int _open;
    private long _refused;
    private long _lastLog;

    public ConnectionGate(int limit, Action<string> log, TimeSpan? firstBytesTime = null)
    {
        _limit = limit;
        _log = log;
        _firstBytesTime = firstBytesTime ?? FirstBytesTime;
        _lastLog = Environment.TickCount64 - LogEveryMilliseconds;
    }

    public int Limit => _limit;

    public int Open => Volatile.Read(ref _open);

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (!await FirstBytesAsync(connection).ConfigureAwait(false))
        {
            connection.Abort(new ConnectionAbortedException("nothing was sent"));
            return;
        }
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

    /// <summary>
    /// Waits for the client's first bytes without taking them (the HTTP parser reads them next). False when the client
    /// closed, stayed silent too long, or was the longest-waiting silent one when the waiting room was full.
    /// </summary>
    private async Task<bool> FirstBytesAsync(ConnectionContext connection)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(connection.ConnectionClosed);
        wait.CancelAfter(_firstBytesTime);
        LinkedListNode<CancellationTokenSource> node;
        CancellationTokenSource? evicted = null;
        lock (_silent)
        {
            node = _silent.AddLast(wait);
            if (_silent.Count > _limit)
            {
                evicted = _silent.First!.Value;
                _silent.RemoveFirst();
            }
        }
        try
        {
            evicted?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            var input = connection.Transport.Input;
            var read = await input.ReadAsync(wait.Token).ConfigureAwait(false);
            input.AdvanceTo(read.Buffer.Start, read.Buffer.Start);
            return !read.Buffer.IsEmpty;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        finally
        {
            lock (_silent)
            {
                if (node.List != null) _silent.Remove(node);
            }
        }
    }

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
