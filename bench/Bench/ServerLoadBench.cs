using System.Collections.Concurrent;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// "server-load": 200 clients at once, each looping build upload, opponent search and battle verification for 10 s
/// (target at least 2,000 requests per second with the 99th percentile under 50 ms).
/// </summary>
public sealed class ServerLoadBench : IBenchmark
{
    private const int Clients = 200;
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(10);

    public string Name => "server-load";

    public void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        var (server, folder) = await ServerBench.StartAsync(tirelessShips: true);
        try
        {
            using var http = ServerBench.NewClient(Clients + 8);
            var sessions = await Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
            {
                var s = await ServerBench.NewAccountAsync(http, server.BaseUrl);
                ServerBench.Expect(await ServerBench.PostAsync(http, server.BaseUrl, "UploadShip", s, ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", ServerBench.ReadyBuild)) == "ok", "UploadShip");
                return s;
            }));
            var latencies = new ConcurrentBag<double[]>();
            var failures = 0;
            var stop = Stopwatch.StartNew();
            await Task.WhenAll(sessions.Select(session => Task.Run(async () =>
            {
                var mine = new List<double>(4096);
                while (stop.Elapsed < Duration)
                {
                    var ok = await Timed(mine, () => ServerBench.PostAsync(http, server.BaseUrl, "UploadShip", session, ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", ServerBench.ReadyBuild)), b => b == "ok")
                             && await Timed(mine, () => ServerBench.PostAsync(http, server.BaseUrl, "FindLeagueOpponent", session, ("slot", "0"), ("bi", "0")), b => b.StartsWith('{'))
                             && await Timed(mine, () => ServerBench.PostAsync(http, server.BaseUrl, "VerifyBattleResult", session, ("replay", ServerBench.LostBattle)), b => b.StartsWith('{'));
                    if (!ok) Interlocked.Increment(ref failures);
                }
                latencies.Add(mine.ToArray());
            })));
            var seconds = stop.Elapsed.TotalSeconds;
            var all = latencies.SelectMany(x => x).ToList();
            var rps = all.Count / seconds;
            var p99 = Stats.Percentile(all, 99);
            output.WriteLine($"{Clients} clients, {all.Count} requests in {seconds:F1} s: {rps:F0} requests/s, median {Stats.Median(all):F2} ms, p99 {p99:F2} ms, failed loops {failures}");
            output.WriteLine($"target >= 2,000 requests/s and p99 < 50 ms: {(rps >= 2000 && p99 < 50 ? "met" : "MISSED")}");
        }
        finally
        {
            await ServerBench.StopAsync(server, folder);
        }
    }

    private static async Task<bool> Timed(List<double> samples, Func<Task<string>> call, Func<string, bool> good)
    {
        var start = Stopwatch.GetTimestamp();
        var body = await call();
        samples.Add(ServerBench.Milliseconds(Stopwatch.GetTimestamp() - start));
        return good(body);
    }
}
