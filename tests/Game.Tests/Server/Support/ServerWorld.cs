using System.Diagnostics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using GamesServices;
using Platform.Analytics;
using Platform.Device;
using Platform.Games;
using Platform.Social;
using Services;
using Social;
using Tracking;
using UI.Popup;

namespace Game.Tests.Server.Support;

/// <summary>
/// A small run of the game's server side on the headless host: a temporary user data folder, and a container with
/// the server manager, the popup service, the player model, the login with its device, social and games services
/// over the desktop stand-ins, and (when asked) the configuration loader over the shipped content.
/// </summary>
public sealed class ServerWorld : IDisposable
{
    private readonly TempDataFolder _data;
    private readonly List<LogEntry> _log = new();

    public ServerWorld(string baseUrl, bool withConfigLoader = false, IGamesService? gamesService = null, TempDataFolder? data = null)
    {
        Host = new HeadlessHost();
        _data = data ?? new TempDataFolder();
        OwnsData = data == null;
        ServerManager.ResetForTests(null);
        ServerManager.Configure(baseUrl);
        Log.MessageLogged += Collect;

        Container = new DiContainer();
        var c = Container;
        c.Bind<Settings>().FromInstance(new Settings { bundleIdHACK = "com.corvanthel.test", bundleVersionCode = "7" }).AsSingle().NonLazy();
        c.Bind<PlayerData>().AsSingle().NonLazy();
        c.Bind<RetentionService>().AsSingle().NonLazy();
        if (withConfigLoader)
        {
            StaticDataLoader.RegisterAssets();
            c.Bind<BlueprintDatabase>().FromInstance(Resources.Load<BlueprintDatabase>(StaticDataLoader.BlueprintDatabaseResource)!).AsSingle().NonLazy();
            c.Bind<ModuleDatabase>().FromInstance(Resources.Load<ModuleDatabase>(StaticDataLoader.ModuleDatabaseResource)!).AsSingle().NonLazy();
            c.Bind<ConfigLoader>().AsSingle().NonLazy();
        }
        // The login lays the profile into the hangar and the ship trials, and the configuration into its loader: their
        // services are made when it asks.
        if (!withConfigLoader) c.Bind<BlueprintDatabase>().FromMethod(_ => StaticDataLoader.LoadBlueprintDatabase()).AsSingle();
        if (!withConfigLoader) c.Bind<ModuleDatabase>().FromMethod(_ => StaticDataLoader.LoadModuleDatabase()).AsSingle();
        if (!withConfigLoader) c.Bind<ConfigLoader>().AsSingle();
        c.BindInterfacesAndSelfTo<TimeService>().AsSingle();
        c.Bind<ShipService>().AsSingle();
        c.Bind<ShipTrialService>().AsSingle();
        // The trial service offers a trial's follow-up placement, as in the game.
        c.Bind<Placements.PlacementService>().AsSingle();
        c.Bind<Placements.IPromoPlacements>().To<global::UI.PromoPlacements>().AsSingle();
        c.BindInterfacesAndSelfTo<global::UI.Images.BannersFactory>().AsSingle();
        c.Bind<Shipyard>().FromNewComponentOnNewObject(nameof(Shipyard)).AsSingle();
        c.Bind<TimerUpdater>().FromNewComponentOnNewObject(nameof(TimerUpdater)).AsSingle();
        // What the ship and trial services are made with, made only when a request of the login reaches them.
        c.Bind<SchemeService>().AsSingle();
        c.Bind<ExchangeService>().AsSingle();
        c.Bind<ShipModifierService>().AsSingle();
        c.Bind<global::Server.IServerManager>().FromMethod(x => x.Resolve<ServerManager>()).AsSingle();
        c.Bind<Platform.Store.IStore>().To<Platform.Store.LocalStore>().AsSingle();
        c.Bind(typeof(Purchases.Biller), typeof(Purchases.IBiller)).To<Purchases.Biller>().FromNewComponentOnNewObject("Biller").AsSingle();
        // The store bridge starts the video network once the store has started.
        c.Bind<Platform.Ads.IVideoNetwork>().To<Platform.Ads.LocalVideoNetwork>().AsSingle();
        c.Bind<Advertisement.VideoNetworkWrapper>().AsSingle();
        c.Bind<IAdvertisingIdSource>().FromInstance(new DesktopAdvertisingIdSource()).AsSingle().NonLazy();
        c.Bind<IFacebookSdk>().FromInstance(new DesktopFacebookSdk()).AsSingle().NonLazy();
        c.Bind<IVkSdk>().FromInstance(new DesktopVkSdk()).AsSingle().NonLazy();
        c.Bind<IAppleSignIn>().FromInstance(new DesktopAppleSignIn()).AsSingle().NonLazy();
        c.Bind<IPlayGamesPlatform>().FromInstance(new DesktopPlayGamesPlatform()).AsSingle().NonLazy();
        c.Bind<Localizer>().FromNewComponentOnNewObject("Localizer").AsSingle().NonLazy();
        c.Bind<ICurtain>().To<global::UI.SceneCurtain>().AsSingle().NonLazy();
        c.Bind<ServerManager>().FromNewComponentOnNewObject("ServerManager").AsSingle().NonLazy();
        c.Bind<Utils.IInput>().FromInstance(new Utils.InputAdapter()).AsSingle().NonLazy();
        c.Bind<global::UI.Tooltips.TooltipManager>().FromNewComponentOnNewObject("TooltipManager").AsSingle().NonLazy();
        c.Bind<Tutorial.TutorialManager>().FromNewComponentOnNewObject("TutorialManager").AsSingle().NonLazy();
        c.BindInterfacesAndSelfTo<PopupManager>().FromNewComponentOnNewObject("PopupManager").AsSingle().NonLazy();
        c.Bind<TrackerManager>().FromTemplate(TrackerManager.BuildTemplate(), nameof(TrackerManager)).AsSingle().NonLazy();
        c.Bind<AnalyticsManager>().FromNewComponentOnNewObject(nameof(AnalyticsManager)).AsSingle().NonLazy();
        c.Bind<DeviceService>().FromNewComponentOnNewObject("DeviceService").AsSingle().NonLazy();
        c.Bind<FBWrapper>().FromNewComponentOnNewObject("FBWrapper").AsSingle().NonLazy();
        c.Bind<VKWrapper>().FromNewComponentOnNewObject("VKWrapper").AsSingle().NonLazy();
        c.Bind<AppleSocialService>().FromNewComponentOnNewObject("AppleSocialService").AsSingle().NonLazy();
        c.Bind<SocialManager>().AsSingle().NonLazy();
        if (gamesService != null) c.Bind<IGamesService>().FromInstance(gamesService).AsSingle().NonLazy();
        else c.Bind<IGamesService>().To<GPGSProvider>().AsSingle().NonLazy();
        c.Bind<GamesServiceManager>().AsSingle().NonLazy();
        c.Bind<GamesServiceController>().FromNewComponentOnNewObject("GamesService").AsSingle().NonLazy();
        c.Bind<LoginService>().AsSingle().NonLazy();
        c.Start();
    }

    public HeadlessHost Host { get; }

    public DiContainer Container { get; }

    public bool OwnsData { get; }

    public string DataFolder => _data.Path;

    public ServerManager Server => Container.Resolve<ServerManager>();

    public PopupManager Popups => Container.Resolve<PopupManager>();

    public PlayerData Player => Container.Resolve<PlayerData>();

    public LoginService Login => Container.Resolve<LoginService>();

    public IReadOnlyList<LogEntry> LogEntries => _log;

    public IEnumerable<LogEntry> Errors => _log.Where(e => e.Level >= LogLevel.Error);

    /// <summary>Steps frames (with real time passing for the network) until the condition holds; false after the time limit.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10) => Game.Tests.App.Shared.RoadHost.RunUntil(Host, condition, seconds);

    /// <summary>Steps frames for some real time (to show that nothing more happens).</summary>
    public void RunFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>The only open popup (fails when there is none or more than one).</summary>
    public Popup SinglePopup() => Assert.Single(Popups.OpenedPopups);

    public void Dispose()
    {
        Log.MessageLogged -= Collect;
        Container.Dispose();
        Host.Dispose();
        ServerManager.ResetForTests(null);
        if (OwnsData) _data.Dispose();
    }

    private void Collect(LogEntry e)
    {
        lock (_log) _log.Add(e);
    }
}
