using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Game.Tests.Server.Support;

/// <summary>
/// A real HTTP server on the loopback interface that answers each request by the script the test gives it, and
/// records every request. A request the script does not expect is answered 599 and listed in <see cref="Unexpected"/>.
/// </summary>
public sealed class CueServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<CueRequest> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private Func<CueRequest, int, CueAnswer?> _script = static (_, _) => null;
    private int _count;

    public CueServer()
        : this(0)
    {
    }

    /// <summary>A server on the given port (0: a free one).</summary>
    public CueServer(int port)
    {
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
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public List<string> Unexpected { get; } = new();

    public IReadOnlyList<CueRequest> Requests => _requests.ToArray();

    public int Count => Volatile.Read(ref _count);

    /// <summary>The script: (request, index of the request from 0) → answer, or null when the request is not expected.</summary>
    public void Answer(Func<CueRequest, int, CueAnswer?> script) => _script = script;

    /// <summary>Answers every request to a path ending with the suffix in order with the given answers (the last one repeats).</summary>
    public void AnswerSuffix(string suffix, params CueAnswer[] answers)
    {
        var previous = _script;
        var seen = 0;
        _script = (r, i) =>
        {
            if (!r.Path.EndsWith("/" + suffix, StringComparison.Ordinal)) return previous(r, i);
            var n = Interlocked.Increment(ref seen) - 1;
            return answers[Math.Min(n, answers.Length - 1)];
        };
    }

    public IReadOnlyList<CueRequest> RequestsTo(string suffix) => Requests.Where(r => r.Path.EndsWith("/" + suffix, StringComparison.Ordinal)).ToList();

    public void Dispose()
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
                return;
            }
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        try
        {
            var request = await ReadAsync(context.Request).ConfigureAwait(false);
            var index = Interlocked.Increment(ref _count) - 1;
            _requests.Enqueue(request);
            var answer = _script(request, index);
            if (answer == null)
            {
                lock (Unexpected) Unexpected.Add(request.Path);
                answer = CueAnswer.Text("unexpected request " + request.Path, 599);
            }
            if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token).ConfigureAwait(false);
            var response = context.Response;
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
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<CueRequest> ReadAsync(HttpListenerRequest request)
    {
        string body;
        using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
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

    private static IEnumerable<KeyValuePair<string, string>> ParseMultipart(string body, string contentType)
    {
        var boundary = contentType.Split("boundary=", 2)[1].Trim('"');
        foreach (var part in body.Split("--" + boundary))
        {
            var split = part.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (split < 0) continue;
            var head = part[..split];
            var nameAt = head.IndexOf("name=", StringComparison.Ordinal);
            if (nameAt < 0) continue;
            var name = head[(nameAt + 5)..].Split(';', '\r')[0].Trim('"');
            var value = part[(split + 4)..];
            if (value.EndsWith("\r\n", StringComparison.Ordinal)) value = value[..^2];
            yield return new(name, value);
        }
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
