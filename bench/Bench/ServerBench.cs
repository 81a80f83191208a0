using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using LocalServer;
using Newtonsoft.Json.Linq;

namespace Bench;

/// <summary>
/// Shared steps of the server benchmarks: an embedded server on a free port with a throw-away database, and a client
/// that logs in and posts requests the way the game does (form fields with the base parameters).
/// </summary>
public static class ServerBench
{
    public const string ReadyBuild =
        """{"main":{"blueprint":"Small_Fighter","version":"2-9-7","cells":[{"x":1,"m":"Engine1x1"},{"x":1,"y":1,"m":"Reactor1x1"},{"y":1,"m":"Armor1x1"},{"x":2,"y":1,"m":"Armor1x1"},{"x":1,"y":2,"m":"Ballistic1x1"},{"x":1,"y":3,"m":"Ballistic1x1"},{"x":1,"y":4,"m":"Armor1x1"}],"skin":""}}""";

    /// <summary>
    /// A lost battle in which nothing was destroyed: within the summary bounds, and on the tireless content (no minimum
    /// battle time) believed however soon after the search it is reported.
    /// </summary>
    public const string LostBattle = """{"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// Starts a server with a throw-away database. With <paramref name="tirelessShips"/> it runs on a copy of the content
    /// whose ships lose no durability and whose battles have no minimum time, so a client can fight in a loop without
    /// waiting and without its ship going to repair.
    /// </summary>
    public static async Task<(LocalGameServer Server, string Folder)> StartAsync(bool tirelessShips = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-bench-" + Guid.NewGuid().ToString("N"));
        string? contentFolder = null;
        if (tirelessShips)
        {
            contentFolder = Path.Combine(folder, "content");
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), contentFolder);
            var settingsPath = Path.Combine(contentFolder, "Config", "file.json");
            var settings = JObject.Parse(File.ReadAllText(settingsPath));
            settings["durabilityLossOnWin"] = 0;
            settings["durabilityLossOnLoss"] = 0;
            File.WriteAllText(settingsPath, settings.ToString());
            var rulesPath = Path.Combine(contentFolder, "Server", "rules.json");
            var rules = JObject.Parse(File.ReadAllText(rulesPath));
            rules["battleSummary"]!["minBattleSeconds"] = 0;
            File.WriteAllText(rulesPath, rules.ToString());
        }
        var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, ContentFolder = contentFolder, Log = _ => { } });
        return (server, folder);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public static async Task StopAsync(LocalGameServer server, string folder)
    {
        await server.StopAsync();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    public static HttpClient NewClient(int connections) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = connections,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    }) { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Posts a request with the base parameters; like the game, only the configuration download asks for a gzip answer.</summary>
    public static async Task<string> PostAsync(HttpClient http, string baseUrl, string suffix, string session, params (string Key, string Value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("sessionID", session), new("configHash", "empty"), new("eventsHash", ""), new("seasonsHash", ""),
            new("blueprintsHash", ""), new("questsHash", ""),
        };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{baseUrl}/2-9-7/{suffix}") { Content = new FormUrlEncodedContent(form) };
        if (suffix == "GetConfig") request.Headers.TryAddWithoutValidation("gzip", "gzip");
        using var response = await http.SendAsync(request);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        if (!response.Headers.Contains("gzip")) return System.Text.Encoding.UTF8.GetString(bytes);
        using var unzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(unzip);
        return await reader.ReadToEndAsync();
    }

    /// <summary>A first-run login by a new device id; answers the session.</summary>
    public static async Task<string> NewAccountAsync(HttpClient http, string baseUrl)
    {
        var body = await PostAsync(http, baseUrl, "AuthenticationServer", "", ("deviceId", Guid.NewGuid().ToString()), ("platform", "11"));
        return (string)JObject.Parse(body)["sessionID"]!;
    }

    public static void Expect(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException("benchmark request failed: " + what);
    }

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
