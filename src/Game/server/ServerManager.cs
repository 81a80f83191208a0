using Engine;
using Utils;

/// <summary>
/// The front of the game's server communication. It knows the one configured game server; every request goes to
/// its base address followed by "/" and the request's address suffix. The request pipeline itself grows here.
/// </summary>
public sealed class ServerManager : BehaviourSingleton<ServerManager>
{
    private static readonly object Gate = new();
    private static HttpClient? s_client;
    private static HttpMessageHandler? s_handler;

    /// <summary>The configured server's base address without a trailing "/"; null until configured.</summary>
    public static string? BaseAddress { get; private set; }

    /// <summary>
    /// Sets the game server. Only an absolute https address, or http on the loopback interface (the embedded
    /// server), is accepted, so nothing of the game's traffic can be pointed at a plain-text remote host.
    /// </summary>
    public static void Configure(string baseAddress)
    {
        if (!IsAcceptableAddress(baseAddress, out var uri))
            throw new ArgumentException("The game server must be an absolute https address, or http on 127.0.0.1/localhost", nameof(baseAddress));
        BaseAddress = uri!.AbsoluteUri.TrimEnd('/');
    }

    public static bool IsAcceptableAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (!string.IsNullOrEmpty(u.Query) || !string.IsNullOrEmpty(u.Fragment) || !string.IsNullOrEmpty(u.UserInfo)) return false;
        var ok = u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp && u.IsLoopback;
        if (ok) uri = u;
        return ok;
    }

    /// <summary>The address of a request suffix on the configured server; null while no server is configured.</summary>
    public static string? AddressOf(string suffix) => BaseAddress == null ? null : BaseAddress + "/" + suffix;

    /// <summary>
    /// Posts form fields straight to the configured server, outside the request pipeline: no base parameters, no
    /// retries, no popup, and the answer is not looked at. Returns false when no server is configured.
    /// </summary>
    public static bool PostFormDirect(string suffix, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var address = AddressOf(suffix);
        if (address == null) return false;
        var content = new FormUrlEncodedContent(fields);
        var post = Client.PostAsync(address, content);
        // Fire and forget: the outcome is observed so a failed post never surfaces as an unobserved task error.
        post.ContinueWith(static t =>
        {
            _ = t.Exception;
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
        }, TaskScheduler.Default);
        return true;
    }

    private static HttpClient Client
    {
        get
        {
            lock (Gate)
                return s_client ??= s_handler != null
                    ? new HttpClient(s_handler, false) { Timeout = TimeSpan.FromSeconds(30) }
                    : new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        }
    }

    /// <summary>Routes the server traffic through a handler (tests) and forgets the configured server.</summary>
    internal static void ResetForTests(HttpMessageHandler? handler)
    {
        lock (Gate)
        {
            s_client?.Dispose();
            s_client = null;
            s_handler = handler;
        }
        BaseAddress = null;
    }
}
