using System.Net;

namespace Game.Tests.App;

/// <summary>
/// Stands in for the game server's HTTP endpoint: records every request and answers "ok". A request to an address
/// the test did not expect fails the test loudly.
/// </summary>
public sealed class RecordingHttpHandler : HttpMessageHandler
{
    private readonly string _expectedPrefix;
    private readonly object _gate = new();
    private readonly List<(string Url, List<KeyValuePair<string, string>> Fields)> _requests = new();
    private readonly SemaphoreSlim _arrived = new(0);

    public RecordingHttpHandler(string expectedPrefix) => _expectedPrefix = expectedPrefix;

    public List<string> Unexpected { get; } = new();

    private volatile bool _holdAnswers;

    /// <summary>
    /// Requests get no answer while the test runs (they end when the game's client is reset): a request the test
    /// only counts stays pending, as a request to a slow server does, instead of being answered "ok" at a moment the
    /// test does not choose. Set it before the requests it should hold are sent.
    /// </summary>
    public bool HoldAnswers
    {
        get => _holdAnswers;
        set => _holdAnswers = value;
    }

    public IReadOnlyList<(string Url, List<KeyValuePair<string, string>> Fields)> Requests
    {
        get
        {
            lock (_gate) return _requests.ToList();
        }
    }

    /// <summary>Forgets the requests seen so far (a test that has checked the ones it caused).</summary>
    public void Forget()
    {
        lock (_gate) _requests.Clear();
    }

    /// <summary>Waits for the next request; false when none came within the time.</summary>
    public bool WaitForRequest(TimeSpan timeout) => _arrived.Wait(timeout);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.AbsoluteUri;
        var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var fields = body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .Select(kv => new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : "")))
            .ToList();
        lock (_gate)
        {
            if (!url.StartsWith(_expectedPrefix, StringComparison.Ordinal)) Unexpected.Add(url);
            _requests.Add((url, fields));
        }
        _arrived.Release();
        if (HoldAnswers) await Task.Delay(Timeout.Infinite, cancellationToken);
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") };
    }
}
