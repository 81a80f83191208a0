using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Game.Tests.Server.Support;

/// <summary>
/// A real HTTP server on the loopback interface that answers each request with the next cue the test scripted for
/// its suffix, and records every request. A request with no cue left is answered 599 and listed in
/// <see cref="Unexpected"/>; disposing the server fails the test when any request was unexpected or any cue was left
/// unused (call <see cref="AssertDone"/> to check earlier).
/// </summary>
public sealed class CueServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<CueRequest> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Kept so that Stop can wait for the accept loop to end.
    /// </summary>
    private readonly Task _loop;
    /// <summary>
    /// A list rather than a dictionary, because paths are matched by their ending and the first
    /// matching entry wins. Accessed under a lock on the list itself.
    /// </summary>
    private readonly List<(string Suffix, Queue<CueAnswer> Answers)> _cues = new();
    private int _count;
    private bool _disposed;

    public CueServer()
        : this(0)
    {
    }

    /// <summary>A server on the given port (0: a free one).</summary>
    public CueServer(int port)
    {
        // Another process can take a free port between FreePort and Start, so with port 0 a failed
        // start is swallowed on attempts 0 to 4 and a new port is picked. With a fixed port the
        // first failure is thrown.
        for (var attempt = 0; ; attempt++)
        {
            Port = port != 0 ? port : FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5 && port == 0)
            {
            }
        }
        // Started last, since the loop needs a listener that is already listening.
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Paths of the requests that found no cue.</summary>
    public List<string> Unexpected { get; } = new();

    /// <summary>
    /// Each read copies the queue, so a caller can enumerate it while further requests arrive.
    /// </summary>
    public IReadOnlyList<CueRequest> Requests => _requests.ToArray();

    public int Count => Volatile.Read(ref _count);

    /// <summary>
    /// Scripts the answers to requests whose path ends with the suffix: each answer answers one request, in order
    /// (a request the pipeline retries needs one answer per try). Later calls for a suffix queue behind earlier ones.
    /// </summary>
    public void AnswerSuffix(string suffix, params CueAnswer[] answers)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        if (answers.Length == 0) throw new ArgumentException("Script at least one answer", nameof(answers));
        lock (_cues)
        {
            // Suffixes are compared exactly here, so a repeated suffix extends its own queue and
            // keeps its original place in the matching order.
            var index = _cues.FindIndex(c => c.Suffix == suffix);
            if (index < 0) _cues.Add((suffix, new Queue<CueAnswer>(answers)));
            else foreach (var answer in answers) _cues[index].Answers.Enqueue(answer);
        }
    }

    /// <summary>
    /// The slash makes the suffix match whole path segments: "Login" finds /api/Login but not
    /// /api/PreLogin.
    /// </summary>
    public IReadOnlyList<CueRequest> RequestsTo(string suffix) => Requests.Where(r => r.Path.EndsWith("/" + suffix, StringComparison.Ordinal)).ToList();

    /// <summary>Cues still waiting for their request, as "suffix × count".</summary>
    public IReadOnlyList<string> Unused
    {
        get
        {
            // Used-up queues stay in the list, so they are filtered out here.
            lock (_cues) return _cues.Where(c => c.Answers.Count > 0).Select(c => $"{c.Suffix} × {c.Answers.Count}").ToList();
        }
    }

    /// <summary>Fails the test when a request found no cue or a cue found no request.</summary>
    public void AssertDone()
    {
        List<string> unexpected;
        // Copied under the lock, because a handler may still be adding a path.
        lock (Unexpected) unexpected = Unexpected.ToList();
        var unused = Unused;
        if (unexpected.Count == 0 && unused.Count == 0) return;
        var problems = new List<string>();
        if (unexpected.Count > 0) problems.Add("requests nobody scripted: " + string.Join(", ", unexpected));
        if (unused.Count > 0) problems.Add("scripted answers never asked for: " + string.Join(", ", unused));
        throw new Xunit.Sdk.XunitException("The cue server " + string.Join("; ", problems));
    }

    /// <summary>Stops the server, then fails the test as <see cref="AssertDone"/> does (once).</summary>
    public void Dispose()
    {
        // The flag is set before the check can throw, so a second Dispose stops quietly instead of
        // failing again.
        var first = !_disposed;
        _disposed = true;
        Stop();
        // The check comes after Stop, so that a failed assertion can't leave the port open.
        if (first) AssertDone();
    }

    /// <summary>
    /// Cancelling first ends the delays of pending answers. Stopping the listener then makes the
    /// waiting GetContextAsync throw, which ends LoopAsync. The wait is limited to two seconds so
    /// that teardown can't hang.
    /// </summary>
    private void Stop()
    {
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // These exceptions are how a stopped listener reports itself, so they end the loop
                // normally.
                return;
            }
            // Not awaited, so an answer with a long delay does not hold up the requests after it.
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        try
        {
            var request = await ReadAsync(context.Request).ConfigureAwait(false);
            // Recorded before a cue is chosen, so unexpected requests and those whose answer is
            // later aborted are counted too.
            Interlocked.Increment(ref _count);
            _requests.Enqueue(request);
            var answer = NextCue(request.Path);
            if (answer == null)
            {
                lock (Unexpected) Unexpected.Add(request.Path);
                answer = CueAnswer.Text("unexpected request " + request.Path, 599);
            }
            // The stop token ends the delay when the server is disposed; the cancellation lands in
            // the catch below, which aborts the response.
            if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token).ConfigureAwait(false);
            var response = context.Response;
            // Status, headers and length must be set before the first body write, as that write
            // sends them.
            response.StatusCode = answer.Status;
            foreach (var (name, value) in answer.Headers ?? new Dictionary<string, string>()) response.Headers[name] = value;
            response.ContentLength64 = answer.Body.Length;
            await response.OutputStream.WriteAsync(answer.Body).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException or InvalidOperationException)
        {
            try
            {
                // Drops the connection, so a client still waiting sees a failure instead of
                // hanging on an unfinished response.
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>
    /// The first suffix in scripting order that fits decides, even when its queue is empty: null is
    /// returned and later entries are not tried. With "b" scripted before "a/b", a request to /a/b
    /// takes its answer from "b".
    /// </summary>
    private CueAnswer? NextCue(string path)
    {
        lock (_cues)
        {
            foreach (var (suffix, answers) in _cues)
                if (path.EndsWith("/" + suffix, StringComparison.Ordinal))
                    return answers.Count > 0 ? answers.Dequeue() : null;
        }
        return null;
    }

    private static async Task<CueRequest> ReadAsync(HttpListenerRequest request)
    {
        string body;
        using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);
        // HTTP header names ignore case, so the lookup does too, while form field names below stay
        // case-sensitive.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Header and form collections can contain a null key, which a dictionary would reject.
        foreach (var key in request.Headers.AllKeys)
            if (key != null) headers[key] = request.Headers[key] ?? "";
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var contentType = request.ContentType ?? "";
        if (contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
        {
            var parsed = HttpUtility.ParseQueryString(body);
            foreach (var key in parsed.AllKeys)
                if (key != null) fields[key] = parsed[key] ?? "";
        }
        else if (contentType.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            foreach (var (key, value) in ParseMultipart(body, contentType)) fields[key] = value;
        return new CueRequest(request.Url?.AbsolutePath ?? "", headers, fields, contentType);
    }

    /// <summary>
    /// Splits a text form into name and value pairs. The content type must contain "boundary=",
    /// because the piece after it is used unconditionally. When a name repeats, the caller keeps
    /// the last value.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> ParseMultipart(string body, string contentType)
    {
        var boundary = contentType.Split("boundary=", 2)[1].Trim('"');
        foreach (var part in body.Split("--" + boundary))
        {
            var split = part.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            // The text before the first boundary and the closing "--" have no blank line after
            // headers, so they are skipped here.
            if (split < 0) continue;
            var head = part[..split];
            var nameAt = head.IndexOf("name=", StringComparison.Ordinal);
            if (nameAt < 0) continue;
            // The 5 skips "name="; a head with name="file"; filename="x" gives file.
            var name = head[(nameAt + 5)..].Split(';', '\r')[0].Trim('"');
            var value = part[(split + 4)..];
            // The last line break belongs to the following boundary, not to the value, so just one
            // is removed.
            if (value.EndsWith("\r\n", StringComparison.Ordinal)) value = value[..^2];
            yield return new(name, value);
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. It is released before returning, so it
    /// is not reserved for the caller.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
