using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bench;

/// <summary>
/// "server-load": the game server under the league loop (build upload, opponent search, battle verification), beside a
/// bare ASP.NET Core endpoint on the same machine that reads the same forms and answers "ok", in the same run:
/// <list type="bullet">
/// <item>saturated throughput: 200 clients, each sending its next request as soon as the last is answered, for 5 s;</item>
/// <item>latency at an offered load of 2,000 requests per second: requests start on a fixed schedule whatever the
/// answers do (an open loop), for 5 s, each timed from its scheduled start, so a stall shows in the figures.</item>
/// </list>
/// The game server runs on content whose ships lose no durability and whose battles have no minimum time, so that a
/// client can fight in a loop.
/// </summary>
public sealed class ServerLoadBench : IBenchmark
{
    private static int SaturatingClients => BenchMode.Count(200, 4);
    private static int OpenLoopClients => BenchMode.Count(50, 2);
    private const double OfferedPerSecond = 2000;
    private static TimeSpan Duration => BenchMode.Quick ? TimeSpan.FromSeconds(0.5) : TimeSpan.FromSeconds(5);

    public string Name => "server-load";

    public void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        await using var bare = await BareEndpoint.StartAsync();
        var (server, folder) = await ServerBench.StartAsync(tirelessShips: true);
        try
        {
            using var http = ServerBench.NewClient(SaturatingClients + 8);
            var clients = await Task.WhenAll(Enumerable.Range(0, SaturatingClients).Select(async _ =>
            {
                var session = await ServerBench.NewAccountAsync(http, server.BaseUrl);
                var client = new LeagueClient(session);
                ServerBench.Expect(await client.NextAsync(http, server.BaseUrl), "UploadShip");
                return client;
            }));
            var bareClients = clients.Select(c => new BareClient(c.Session)).ToArray();

            var game = await SaturateAsync(clients.Select(c => (Func<Task<bool>>)(() => c.NextAsync(http, server.BaseUrl))).ToList());
            var plain = await SaturateAsync(bareClients.Select(c => (Func<Task<bool>>)(() => c.NextAsync(http, bare.BaseUrl))).ToList());
            output.WriteLine($"saturated, {SaturatingClients} clients for {Duration.TotalSeconds:F0} s:");
            output.WriteLine($"  game server   {game.PerSecond,8:F0} requests/s, median {Stats.Median(game.Latencies):F2} ms, p99 {Stats.Percentile(game.Latencies, 99):F2} ms, failed {game.Failed}");
            output.WriteLine($"  bare endpoint {plain.PerSecond,8:F0} requests/s, median {Stats.Median(plain.Latencies):F2} ms, p99 {Stats.Percentile(plain.Latencies, 99):F2} ms, failed {plain.Failed}");
            output.WriteLine($"  game / bare throughput {game.PerSecond / plain.PerSecond:F2}");

            var openGame = await OpenLoopAsync(clients.Take(OpenLoopClients).Select(c => (Func<Task<bool>>)(() => c.NextAsync(http, server.BaseUrl))).ToList());
            var openPlain = await OpenLoopAsync(bareClients.Take(OpenLoopClients).Select(c => (Func<Task<bool>>)(() => c.NextAsync(http, bare.BaseUrl))).ToList());
            var gameP99 = Stats.Percentile(openGame.Latencies, 99);
            var plainP99 = Stats.Percentile(openPlain.Latencies, 99);
            output.WriteLine($"open loop at {OfferedPerSecond:F0} requests/s for {Duration.TotalSeconds:F0} s:");
            output.WriteLine($"  game server   {openGame.PerSecond,8:F0} requests/s done, median {Stats.Median(openGame.Latencies):F2} ms, p99 {gameP99:F2} ms, failed {openGame.Failed}, started late {openGame.Late}");
            output.WriteLine($"  bare endpoint {openPlain.PerSecond,8:F0} requests/s done, median {Stats.Median(openPlain.Latencies):F2} ms, p99 {plainP99:F2} ms, failed {openPlain.Failed}, started late {openPlain.Late}");
            output.WriteLine($"  game / bare p99 {gameP99 / plainP99:F2}");
            output.WriteLine($"target >= 2,000 requests/s saturated and p99 < 50 ms at 2,000/s: {(game.PerSecond >= 2000 && gameP99 < 50 ? "met" : "MISSED")}");
        }
        finally
        {
            await ServerBench.StopAsync(server, folder);
        }
    }

    private sealed record Result(double PerSecond, List<double> Latencies, int Failed, int Late);

    /// <summary>Every client sends its next request as soon as its last one is answered.</summary>
    private static async Task<Result> SaturateAsync(IReadOnlyList<Func<Task<bool>>> clients)
    {
        var latencies = new ConcurrentBag<double[]>();
        var failed = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select(next => Task.Run(async () =>
        {
            var mine = new List<double>(8192);
            while (clock.Elapsed < Duration)
            {
                var start = Stopwatch.GetTimestamp();
                if (!await next()) Interlocked.Increment(ref failed);
                mine.Add(ServerBench.Milliseconds(Stopwatch.GetTimestamp() - start));
            }
            latencies.Add(mine.ToArray());
        })));
        var all = latencies.SelectMany(x => x).ToList();
        return new Result(all.Count / clock.Elapsed.TotalSeconds, all, failed, 0);
    }

    /// <summary>
    /// Starts a request every 1/<see cref="OfferedPerSecond"/> s on a free client; a request is timed from its place in
    /// the schedule, and one that finds no free client is started as soon as one is free and counted late.
    /// </summary>
    private static async Task<Result> OpenLoopAsync(IReadOnlyList<Func<Task<bool>>> clients)
    {
        var free = new ConcurrentQueue<Func<Task<bool>>>(clients);
        var latencies = new ConcurrentBag<double>();
        var failed = 0;
        var late = 0;
        var running = new List<Task>();
        var total = (int)(OfferedPerSecond * Duration.TotalSeconds);
        var begin = Stopwatch.GetTimestamp();
        for (var i = 0; i < total; i++)
        {
            var due = begin + (long)(i * Stopwatch.Frequency / OfferedPerSecond);
            while (Stopwatch.GetTimestamp() < due)
            {
                if (due - Stopwatch.GetTimestamp() > Stopwatch.Frequency / 500) await Task.Delay(1);
                else Thread.SpinWait(50);
            }
            Func<Task<bool>>? next;
            while (!free.TryDequeue(out next))
            {
                Interlocked.Increment(ref late);
                await Task.Yield();
            }
            running.Add(Task.Run(async () =>
            {
                if (!await next()) Interlocked.Increment(ref failed);
                latencies.Add(ServerBench.Milliseconds(Stopwatch.GetTimestamp() - due));
                free.Enqueue(next);
            }));
        }
        await Task.WhenAll(running);
        var seconds = ServerBench.Milliseconds(Stopwatch.GetTimestamp() - begin) / 1000;
        return new Result(total / seconds, latencies.ToList(), failed, late);
    }

    /// <summary>One player's league loop: upload the build, search an opponent, report a lost battle, and again.</summary>
    private sealed class LeagueClient
    {
        private int _step;

        public LeagueClient(string session)
        {
            Session = session;
        }

        public string Session { get; }

        public async Task<bool> NextAsync(HttpClient http, string baseUrl)
        {
            var step = _step;
            _step = (step + 1) % 3;
            var answer = step switch
            {
                0 => await ServerBench.PostAsync(http, baseUrl, "UploadShip", Session, ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", ServerBench.ReadyBuild)),
                1 => await ServerBench.PostAsync(http, baseUrl, "FindLeagueOpponent", Session, ("slot", "0"), ("bi", "0")),
                _ => await ServerBench.PostAsync(http, baseUrl, "VerifyBattleResult", Session, ("replay", ServerBench.LostBattle)),
            };
            return step == 0 ? answer == "ok" : answer.StartsWith('{');
        }
    }

    /// <summary>The same three forms, sent to the bare endpoint.</summary>
    private sealed class BareClient
    {
        private int _step;
        private readonly string _session;

        public BareClient(string session)
        {
            _session = session;
        }

        public async Task<bool> NextAsync(HttpClient http, string baseUrl)
        {
            var step = _step;
            _step = (step + 1) % 3;
            var answer = step switch
            {
                0 => await ServerBench.PostAsync(http, baseUrl, "UploadShip", _session, ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", ServerBench.ReadyBuild)),
                1 => await ServerBench.PostAsync(http, baseUrl, "FindLeagueOpponent", _session, ("slot", "0"), ("bi", "0")),
                _ => await ServerBench.PostAsync(http, baseUrl, "VerifyBattleResult", _session, ("replay", ServerBench.LostBattle)),
            };
            return answer == "ok";
        }
    }

    /// <summary>A Kestrel endpoint on 127.0.0.1 that reads the posted form and answers "ok": the floor of any server here.</summary>
    private sealed class BareEndpoint : IAsyncDisposable
    {
        private readonly WebApplication _app;

        private BareEndpoint(WebApplication app, string baseUrl)
        {
            _app = app;
            BaseUrl = baseUrl;
        }

        public string BaseUrl { get; }

        public static async Task<BareEndpoint> StartAsync()
        {
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
            var app = builder.Build();
            app.Run(async http =>
            {
                var form = await http.Request.ReadFormAsync();
                http.Response.ContentType = "text/plain; charset=utf-8";
                await http.Response.WriteAsync(form.Count > 0 ? "ok" : "1");
            });
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new BareEndpoint(app, $"http://127.0.0.1:{new Uri(address).Port}");
        }

        public async ValueTask DisposeAsync()
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }
}
