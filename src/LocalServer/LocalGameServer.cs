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
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LocalServer;

/// <summary>
/// The game server running inside this process on 127.0.0.1. <see cref="StartAsync"/> returns once the server is
/// listening, so the first request can follow at once; <see cref="StopAsync"/> (or disposing) ends it and closes the database.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly GameDatabase _database;
    private bool _stopped;

    private LocalGameServer(WebApplication app, GameDatabase database, ServerServices services, HandlerRegistry registry, string baseUrl)
    {
        _app = app;
        _database = database;
        Services = services;
        Registry = registry;
        BaseUrl = baseUrl;
    }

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
            var registry = new HandlerRegistry();
            foreach (var family in BuiltInFamilies(services).Concat(Economy.EconomyFamilies.Create(services))) family.Register(registry);
            options.ExtraHandlers?.Invoke(registry, services);
            var pipeline = new RequestPipeline(registry, services);

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(LocalGameServer).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
            });
            builder.Logging.ClearProviders();
            builder.WebHost.UseKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = RequestPipeline.MaxBodyBytes;
                k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
                k.Listen(IPAddress.Loopback, options.Port);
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
            var server = new LocalGameServer(app, database, services, registry, $"http://127.0.0.1:{port}");
            services.WriteLog($"listening on {server.BaseUrl}, database {database.Path}{(options.DeveloperMode ? ", developer mode" : "")}");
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
        new LoginRequests(services),
        new ConfigRequests(services),
        new ShipRequests(services),
        new BuildVariantRequests(services),
        new RepairRequests(services),
        new ProfileRequests(services),
        new BattleRequests(services),
        new AchievementRequests(services),
        new DiagnosticsRequests(services),
    };

    public async Task StopAsync()
    {
        if (_stopped) return;
        _stopped = true;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            _database.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
