/*
 * Starts an in-process game server for a test and talks to it over HTTP as a client would.
 * StartAsync builds the server and the harness together; NewAccountAsync or LoginAsync then yields
 * an Account whose session CallAsync sends along with the request fields. Calls run through
 * PostAsync, which builds the form and headers, and SendAsync, which unpacks the body into a
 * Reply. Server and test share one ManualClock, so a test moves the server's time by advancing it.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// A real game server on 127.0.0.1 port 0 with a temporary database, and an HTTP client that speaks the protocol
/// (form POST with the base parameters). Dispose it at the end of the test; the data folder is deleted then.
/// </summary>
public sealed class ServerHarness : IAsyncDisposable
{
    /// <summary>
    /// The path segment PostAsync puts before the suffix unless the caller gives a whole path.
    /// </summary>
    public const string Version = "2-9-7";

    private readonly HttpClient _http;
    /// <summary>
    /// True when StartAsync made up the folder itself. A folder passed in by the test is left on
    /// disk at disposal, so its data outlives the harness.
    /// </summary>
    private readonly bool _ownsFolder;

    private ServerHarness(LocalGameServer server, string dataFolder, ManualClock clock, List<string> log, bool ownsFolder)
    {
        Server = server;
        DataFolder = dataFolder;
        Clock = clock;
        Log = log;
        _ownsFolder = ownsFolder;
        // Automatic decompression stays off so that the raw bytes reach SendAsync, which unpacks
        // gzip by the protocol's own header, and so that the handler does not ask for compression
        // itself.
        _http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None }) { Timeout = TimeSpan.FromSeconds(30) };
    }

    public LocalGameServer Server { get; }

    public string DataFolder { get; }

    public ManualClock Clock { get; }

    /// <summary>Every line the server logged.</summary>
    public List<string> Log { get; }

    public static async Task<ServerHarness> StartAsync(string? dataFolder = null, bool developer = false, ManualClock? clock = null,
        Action<HandlerRegistry, ServerServices>? extraHandlers = null, Random? random = null, string? contentFolder = null,
        int? maxConnections = null, bool seedRivals = false)
    {
        // Must be worked out before the next statement fills in dataFolder, after which the
        // parameter is no longer null.
        var owns = dataFolder == null;
        // The GUID keeps tests that run in parallel out of each other's database.
        dataFolder ??= Path.Combine(Path.GetTempPath(), "corvanthel-server-test-" + Guid.NewGuid().ToString("N"));
        clock ??= new ManualClock();
        // The server's log callback adds to this list under a lock on the list itself, since lines
        // can come from several threads.
        var log = new List<string>();
        // Port 0 lets the system pick a free port, so several harnesses can run at once;
        // Server.BaseUrl carries the address that PostAsync uses.
        var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = dataFolder,
            DeveloperMode = developer,
            Clock = clock,
            Log = line => { lock (log) log.Add(line); },
            ExtraHandlers = extraHandlers,
            Random = random,
            ContentFolder = contentFolder,
            MaxConnections = maxConnections,
            SeedRivals = seedRivals,
        });
        return new ServerHarness(server, dataFolder, clock, log, owns);
    }

    /// <summary>Posts URL-encoded fields to base + "/" + version + "/" + suffix.</summary>
    public Task<Reply> PostAsync(string suffix, IEnumerable<KeyValuePair<string, string>> fields, bool acceptGzip = false, bool multipart = false,
        string? path = null, IDictionary<string, string>? headers = null)
    {
        HttpContent content;
        if (multipart)
        {
            var form = new MultipartFormDataContent();
            foreach (var (k, v) in fields) form.Add(new StringContent(v, Encoding.UTF8), k);
            content = form;
        }
        else
        {
            content = new FormUrlEncodedContent(fields);
        }
        // A given path replaces both version and suffix, so the suffix has no effect then.
        var request = new HttpRequestMessage(HttpMethod.Post, Server.BaseUrl + (path ?? $"/{Version}/{suffix}")) { Content = content };
        request.Headers.TryAddWithoutValidation("Id", "com.quillmark.game.free.corvanthel");
        request.Headers.TryAddWithoutValidation("Versioncode", "1");
        // Compression is asked for with a header named "gzip", and SendAsync looks for the same
        // name in the response.
        if (acceptGzip) request.Headers.TryAddWithoutValidation("gzip", "gzip");
        // Removing first makes a caller's header replace the default instead of adding a second
        // value: Versioncode "2" sends 2 alone, not 1 and 2.
        foreach (var (k, v) in headers ?? new Dictionary<string, string>()) { request.Headers.Remove(k); request.Headers.TryAddWithoutValidation(k, v); }
        return SendAsync(request);
    }

    public async Task<Reply> SendAsync(HttpRequestMessage request)
    {
        using var response = await _http.SendAsync(request);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        // .NET keeps response and content headers apart; they are merged here into one lookup that
        // ignores case, with repeated values joined by commas.
        var headers = response.Headers.Concat(response.Content.Headers).ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        string body;
        // Unpacks when the header is present and the body also starts with the gzip signature 1F
        // 8B; anything else is read as plain UTF-8.
        if (headers.ContainsKey("gzip") && bytes.Length > 2 && bytes[0] == 0x1F && bytes[1] == 0x8B)
        {
            using var unzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var reader = new StreamReader(unzip, Encoding.UTF8);
            body = await reader.ReadToEndAsync();
        }
        else
        {
            body = Encoding.UTF8.GetString(bytes);
        }
        return new Reply(response.StatusCode, body, headers);
    }

    /// <summary>Posts with the base parameters of a logged-in client plus the given fields.</summary>
    public Task<Reply> CallAsync(Account account, string suffix, params (string Key, string Value)[] fields) =>
        PostAsync(suffix, BaseFields(account.Session).Concat(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))));

    /// <summary>
    /// The login calls pass an empty session because they have none yet. Callers append their own
    /// fields; one of the same name is sent a second time, not replaced.
    /// </summary>
    public static List<KeyValuePair<string, string>> BaseFields(string session, string configHash = "empty") => new()
    {
        new("sessionID", session), new("configHash", configHash), new("eventsHash", ""), new("seasonsHash", ""),
        new("blueprintsHash", ""), new("questsHash", ""),
    };

    /// <summary>A first-run guest login by a new device id.</summary>
    public async Task<Account> NewAccountAsync()
    {
        var fields = BaseFields("");
        fields.Add(new("deviceId", Guid.NewGuid().ToString()));
        fields.Add(new("adId", ""));
        fields.Add(new("platform", "11"));
        var reply = await PostAsync("AuthenticationServer", fields);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var json = reply.Json;
        // The secret is kept because later logins by player id send it.
        return new Account((string)json["id"]!, (string)json["playerSecret"]!, (string)json["sessionID"]!, (string)json["shortId"]!);
    }

    /// <summary>A later login by player id with the stored secret.</summary>
    public async Task<(Reply Reply, Account? Account)> LoginAsync(string playerId, string? secret)
    {
        var fields = BaseFields("");
        fields.Add(new("playerId", playerId));
        if (secret != null) fields.Add(new("playerSecret", secret));
        fields.Add(new("platform", "11"));
        var reply = await PostAsync("AuthenticationServer", fields);
        // A refused login is returned as a reply without an account, so a test can check the code.
        if (reply.Code != null) return (reply, null);
        var json = reply.Json;
        return (reply, new Account((string)json["id"]!, secret!, (string)json["sessionID"]!, (string)json["shortId"]!));
    }

    /// <summary>
    /// Moves the clock on by more than a session lives idle and logs the account in again, as the client does when its
    /// session has ended; answers the account with its new session.
    /// </summary>
    public async Task<Account> LaterAsync(Account a, TimeSpan by)
    {
        // The clock moves first, so that the new session begins at the later time and is not idle
        // already.
        Clock.Advance(by);
        var (reply, again) = await LoginAsync(a.Id, a.Secret);
        // A refused login fails the test here, which makes the returned account non-null.
        Assert.Null(reply.Code);
        return again!;
    }

    public async Task<JObject> ShipsAsync(Account a)
    {
        var reply = await CallAsync(a, "GetShipData");
        Assert.Null(reply.Code);
        return reply.Json;
    }

    /// <summary>
    /// Stops the server but keeps the folder. DisposeAsync stops it once more when the test ends.
    /// </summary>
    public async Task StopAsync() => await Server.StopAsync();

    public async ValueTask DisposeAsync()
    {
        // The server is stopped before its folder is deleted, because its database lies in there.
        _http.Dispose();
        await Server.StopAsync();
        if (_ownsFolder)
        {
            // A file still in use must not fail a test that has passed; the folder then stays
            // behind in the temporary directory.
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
        }
    }
}
