using LocalServer;
using Newtonsoft.Json.Linq;

namespace Game.Tests.App.Shared;

/// <summary>
/// The game server embedded in the test's process on a free port with a database folder of its own, keeping every
/// line it logs for the test's checks. Disposing it unhooks the game's server client, stops the server and deletes
/// the folder.
/// </summary>
public sealed class EmbeddedGameServer : IAsyncDisposable
{
    private readonly List<string> _log = new();

    private EmbeddedGameServer(string folder) => Folder = folder;

    /// <summary>The content folder the server reads when the options name none (the one beside the test assembly).</summary>
    public static string ContentFolder => new LocalServerOptions { DataFolder = "" }.ResolvedContentFolder;

    public LocalGameServer Server { get; private set; } = null!;

    public string BaseUrl => Server.BaseUrl;

    public ServerServices Services => Server.Services;

    /// <summary>The server's data folder, holding its database.</summary>
    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "server.db");

    /// <summary>A copy of the lines the server has logged so far.</summary>
    public IReadOnlyList<string> Log
    {
        get
        {
            lock (_log) return _log.ToArray();
        }
    }

    /// <summary>
    /// Starts a server whose data folder is named by <paramref name="prefix"/> and a fresh id;
    /// <paramref name="options"/>, when given, changes the options first (a clock, a random source).
    /// </summary>
    public static async Task<EmbeddedGameServer> StartAsync(string prefix, Func<LocalServerOptions, LocalServerOptions>? options = null)
    {
        var embedded = new EmbeddedGameServer(Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")));
        var chosen = new LocalServerOptions { Port = 0, DataFolder = embedded.Folder, Log = embedded.Keep };
        try
        {
            embedded.Server = await LocalGameServer.StartAsync(options?.Invoke(chosen) ?? chosen);
        }
        catch
        {
            // A server that did not start leaves no folder behind either.
            await embedded.DisposeAsync();
            throw;
        }
        return embedded;
    }

    /// <summary>Points the game's server client at this server, with no client left over from an earlier launch.</summary>
    public void ConnectGame()
    {
        ServerManager.ResetForTests(null);
        ServerManager.Configure(BaseUrl);
    }

    /// <summary>The last lines the server logged, one a line: for a failed check's message.</summary>
    public string LogTail(int lines) => string.Join("\n", Log.TakeLast(lines));

    /// <summary>A new guest account logged in straight over HTTP; the answer's profile (sessionID, id, shortId).</summary>
    public async Task<JObject> LoginGuestAsync()
    {
        using var http = new HttpClient();
        var fields = new Dictionary<string, string>
        {
            ["sessionID"] = "", ["configHash"] = "empty", ["eventsHash"] = "", ["seasonsHash"] = "", ["blueprintsHash"] = "", ["questsHash"] = "",
            ["deviceId"] = Guid.NewGuid().ToString(), ["adId"] = "", ["platform"] = "11",
        };
        using var answer = await http.PostAsync(BaseUrl + "/AuthenticationServer", new FormUrlEncodedContent(fields));
        return JObject.Parse(await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A request posted as the game posts it (its version path, bundle headers and content hashes) with the given
    /// fields; a JSON answer as it came, any other answer as <c>{"answer": text}</c>.
    /// </summary>
    public async Task<JObject> PostAsync(HttpClient http, string suffix, params (string Key, string Value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("configHash", "empty"), new("eventsHash", ""), new("seasonsHash", ""), new("blueprintsHash", ""), new("questsHash", ""),
        };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{BaseUrl}/{ServerManager.Version}/{suffix}") { Content = new FormUrlEncodedContent(form) };
        request.Headers.TryAddWithoutValidation("Id", GameBootstrap.BundleId);
        request.Headers.TryAddWithoutValidation("Versioncode", GameBootstrap.BundleVersionCode);
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        return body.StartsWith("{", StringComparison.Ordinal) ? JObject.Parse(body) : new JObject { ["answer"] = body };
    }

    public async ValueTask DisposeAsync()
    {
        ServerManager.ResetForTests(null);
        if (Server != null) await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private void Keep(string line)
    {
        lock (_log) _log.Add(line);
    }
}
