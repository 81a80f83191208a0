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

    /// <summary>A lost battle: always within the summary bounds, whenever it is reported.</summary>
    public const string LostBattle = """{"pmd":4,"emd":1,"pcd":4,"ecd":1,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    public static async Task<(LocalGameServer Server, string Folder)> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-bench-" + Guid.NewGuid().ToString("N"));
        var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, Log = _ => { } });
        return (server, folder);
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

    public static async Task<string> PostAsync(HttpClient http, string baseUrl, string suffix, string session, params (string Key, string Value)[] fields)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("sessionID", session), new("configHash", "empty"), new("eventsHash", ""), new("seasonsHash", ""),
            new("blueprintsHash", ""), new("questsHash", ""),
        };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{baseUrl}/2-9-7/{suffix}") { Content = new FormUrlEncodedContent(form) };
        request.Headers.TryAddWithoutValidation("gzip", "gzip");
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
