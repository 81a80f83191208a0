using System.Net;
using LocalServer.Content;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using LocalServer.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer;

/// <summary>
/// The game server running inside this process on 127.0.0.1. <see cref="StartAsync"/> returns once the server is
/// listening, so the first request can follow at once; <see cref="StopAsync"/> (or disposing) ends it and closes the database.
/// The server never listens to the process's signals itself: the program that holds it (the standalone server, the
/// desktop game) decides when to stop and calls <see cref="StopAsync"/>, from any thread, as often as it likes.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly GameDatabase _database;
    private readonly object _stopGate = new();
    private Task? _stopping;

    /// <summary>How long a stop waits for the requests in progress before it closes their connections.</summary>
    public static readonly TimeSpan RequestDrainTime = TimeSpan.FromSeconds(3);

    /// <summary>An idle kept-alive connection is closed after this long; the client opens a new one when it needs one.</summary>
    public static readonly TimeSpan KeepAliveTime = TimeSpan.FromSeconds(20);

    private LocalGameServer(WebApplication app, GameDatabase database, ServerServices services, HandlerRegistry registry, string baseUrl, int connectionLimit)
    {
        _app = app;
        _database = database;
        Services = services;
        Registry = registry;
        BaseUrl = baseUrl;
        ConnectionLimit = connectionLimit;
    }

    /// <summary>Connections held open at once; further ones are closed as they arrive.</summary>
    public int ConnectionLimit { get; }

    /// <summary>The address requests go to, "http://127.0.0.1:PORT" (no trailing slash).</summary>
    public string BaseUrl { get; }

    public int Port => new Uri(BaseUrl).Port;

    public ServerServices Services { get; }

    public HandlerRegistry Registry { get; }

    /// <summary>Loads content, opens (or creates) the database and starts listening.</summary>
    public static async Task<LocalGameServer> StartAsync(LocalServerOptions options, CancellationToken cancel = default)
    {
        if (options.Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(options), "The port must lie in 0..65535.");
        var content = GameContent.Load(options.ResolvedContentFolder);
        var database = new GameDatabase(options.DatabasePath);
        try
        {
            var services = new ServerServices(content, database, options);
            if (options.SeedRivals)
            {
                var seeded = Rivals.RivalSeeder.Seed(database, content, options.ResolvedContentFolder, services.Now.ToUnixTimeSeconds());
                if (seeded > 0) services.WriteLog($"seeded {seeded} rival players");
                Economy.EconomyStore.EnsureSchema(database);
                var joined = Rivals.RivalEventSeeder.Seed(database, Handlers.BattleSkillsRequests.RulesOf(services), services.Now.ToUnixTimeSeconds());
                if (joined > 0) services.WriteLog($"gave {joined} rivals their event points");
            }
            var registry = new HandlerRegistry();
            foreach (var family in BuiltInFamilies(services).Concat(Economy.EconomyFamilies.Create(services)).Concat(Profile.ProfileFamilies.Create(services)))
                family.Register(registry);
            options.ExtraHandlers?.Invoke(registry, services);
            var pipeline = new RequestPipeline(registry, services);
            var gate = new ConnectionGate(options.MaxConnections ?? DescriptorLimit.ConnectionsFor(DescriptorLimit.Soft()), services.WriteLog);

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(LocalGameServer).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
            });
            builder.Logging.ClearProviders();
            // Signals belong to the program holding the server, not to the server's host.
            builder.Services.AddSingleton<IHostLifetime, HeldLifetime>();
            builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = RequestDrainTime);
            builder.WebHost.UseKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = RequestPipeline.MaxBodyBytes;
                k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
                k.Limits.KeepAliveTimeout = KeepAliveTime;
                k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
                k.Listen(IPAddress.Loopback, options.Port, listen => listen.Use(gate.Wrap));
            });
            builder.Services.Configure<FormOptions>(f =>
            {
                f.ValueLengthLimit = RequestPipeline.MaxBodyBytes;
                f.MultipartBodyLengthLimit = RequestPipeline.MaxBodyBytes;
                f.ValueCountLimit = 256;
                f.KeyLengthLimit = 256;
            });
            var app = builder.Build();
            app.Run(pipeline.HandleAsync);
            await app.StartAsync(cancel).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var port = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal)).Port;
            var server = new LocalGameServer(app, database, services, registry, $"http://127.0.0.1:{port}", gate.Limit);
            services.WriteLog($"listening on {server.BaseUrl}, database {database.Path}, at most {gate.Limit} connections{(options.DeveloperMode ? ", developer mode" : "")}");
            return server;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>The request families every server answers.</summary>
    private static IEnumerable<IRequestFamily> BuiltInFamilies(ServerServices services) => new IRequestFamily[]
    {
        new VersionRequests(services),
        new AnalyticsRequests(services),
        new LoginRequests(services),
        new ConfigRequests(services),
        new SeasonRequests(services),
        new PurchaseRequests(services),
        new HangarOfferRequests(services),
        new PurchaseBonusRequests(services),
        new TitleOfferRequests(services),
        new RandomOfferRequests(services),
        new OfferCurrencyRequests(services),
        new SaleRequests(services),
        new AdvertRequests(services),
        new ShipRequests(services),
        new BuildVariantRequests(services),
        new RepairRequests(services),
        new ShipyardRequests(services),
        new ShipResearchRequests(services),
        new ShipSkinRequests(services),
        new BattleRequests(services),
        new ClassBattleRequests(services),
        new WinStreakRequests(services),
        new EventBattleRequests(services),
        new BattleSkillsRequests(services),
        new GrindTimeRequests(services),
        new TournamentRequests(services),
        new FreeForAllRequests(services),
        new AchievementRequests(services),
        new RateGameRequests(services),
        new CampaignRequests(services),
        new Galaxy.GalaxyRequests(services),
        new DiagnosticsRequests(services),
    };

    /// <summary>
    /// Stops listening, lets the requests in progress finish (for up to <see cref="RequestDrainTime"/>), then runs the
    /// writes already queued, checkpoints the database's log into the file and closes it. Every call waits for the
    /// same stop; a stop takes a few seconds at most.
    /// </summary>
    public Task StopAsync()
    {
        lock (_stopGate) return _stopping ??= StopOnceAsync();
    }

    private async Task StopOnceAsync()
    {
        await Task.Yield();
        try
        {
            using var timeout = new CancellationTokenSource(RequestDrainTime);
            await _app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The requests still running are cut off; their writes, if queued, still run below.
        }
        finally
        {
            try
            {
                await _app.DisposeAsync().ConfigureAwait(false);
            }
            finally
            {
                _database.Dispose();
            }
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>A host lifetime that waits for nobody and listens to no signal.</summary>
    private sealed class HeldLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
