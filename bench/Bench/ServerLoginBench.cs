/*
 * Times a whole player login against a game server started for this run. Each round makes a new
 * account, then fetches the configuration and the ship list one after the other over a shared HTTP
 * client. Rounds never overlap, so the figures hold no contention between clients, and the finally
 * block stops the server even when a round throws.
 */
using System.Diagnostics;
using LocalServer;

namespace Bench;

/// <summary>"server-login": one client's login, configuration download and ship list after warm-up (target under 50 ms).</summary>
public sealed class ServerLoginBench : IBenchmark
{
    private static int WarmUp => BenchMode.Count(30);
    private static int Rounds => BenchMode.Count(200, 2);

    public string Name => "server-login";

    public void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        var (server, folder) = await ServerBench.StartAsync();
        try
        {
            using var http = ServerBench.NewClient(4);
            var samples = new List<double>();
            for (var i = 0; i < WarmUp + Rounds; i++)
            {
                var start = Stopwatch.GetTimestamp();
                await LoginRoad(http, server);
                var ms = ServerBench.Milliseconds(Stopwatch.GetTimestamp() - start);
                // Warm-up rounds do the full work but are dropped, so first-call costs such as JIT
                // compilation stay out of the figures.
                if (i >= WarmUp) samples.Add(ms);
            }
            var median = Stats.Median(samples);
            output.WriteLine($"login + config + ship list: median {median:F2} ms, p99 {Stats.Percentile(samples, 99):F2} ms over {Rounds} new accounts (target < 50 ms: {(median < 50 ? "met" : "MISSED")})");
        }
        finally
        {
            await ServerBench.StopAsync(server, folder);
        }
    }

    private static async Task LoginRoad(HttpClient http, LocalGameServer server)
    {
        var session = await ServerBench.NewAccountAsync(http, server.BaseUrl);
        var config = await ServerBench.PostAsync(http, server.BaseUrl, "GetConfig", session);
        // Only the start of the JSON is compared, so the check adds next to nothing to the timed
        // span.
        ServerBench.Expect(config.StartsWith("{\"hash\"", StringComparison.Ordinal), "GetConfig");
        var ships = await ServerBench.PostAsync(http, server.BaseUrl, "GetShipData", session);
        ServerBench.Expect(ships.StartsWith("{\"s\"", StringComparison.Ordinal), "GetShipData");
    }
}
