using Audio;
using Data;
using Engine;
using Engine.Injection;
using GamesServices;
using Leagues;
using Platform.Analytics;
using Platform.Device;
using Platform.Games;
using Platform.Social;
using QuestSystem;
using Server;
using Services;
using ShipBuilding;
using Social;
using Tracking;
using Tutorial;
using UI;
using UI.Images;
using UI.Popup;
using UI.Tooltips;
using Utils;

/// <summary>
/// The rows of every service, manager, settings asset and data asset of the game (no screens), in their fixed order:
/// each one eager single instance. The project installer installs them for the run; tests install the same rows with
/// stand-ins for the server and the popups. Services of features that are not part of the game yet have no row; each
/// gets its row when it arrives.
/// </summary>
public static class GameServiceBindings
{
    public static void Install(DiContainer container, GameServiceSources sources)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(sources);
        var c = container;
        // The run's event bus first: the static facade forwards to it from here on.
        Row<EventBus>(c);
        c.Bind<IInput>().FromInstance(new InputAdapter()).AsSingle().NonLazy();
        // The control register and the back key come first: every screen's controls register with them as they appear.
        ComponentSelf<UIManager>(c);
        ComponentSelf<BackButtonController>(c);
        // The curtain as services reach it (the doors themselves come with the first scene).
        c.Bind<ICurtain>().To<SceneCurtain>().AsSingle().NonLazy();
        BindSettings(c, sources);
        c.Bind(typeof(IRandom), typeof(IIntRandom), typeof(IFloatRandom)).FromInstance(new GlobalRandom()).AsSingle().NonLazy();
        Row<TimeService>(c);
        if (sources.Player != null) Self(c, sources.Player);
        else Self<PlayerData>(c);
        ComponentSelf<TimerUpdater>(c);
        TemplateSelf<Localizer>(c, sources.LocalizerTemplate);
        TemplateSelf<AudioManager>(c, sources.AudioManagerTemplate);
        Self<ExchangeService>(c);
        Self<PlayerService>(c);
        Row<BoosterService>(c);
        Self<SchemeService>(c);
        Self<ConfigLoader>(c);
        Self<ShipModifierService>(c);
        Row<ImageFactory>(c);
        ComponentSelf<TooltipManager>(c);
        // The floating messages, also as the viewers that services outside the screens show them through.
        c.Bind(typeof(MessageManager), typeof(IMessageViewer), typeof(ITimeoutMessageViewer)).FromNewComponentOnNewObject(nameof(MessageManager)).AsSingle().NonLazy();
        ComponentSelf<TutorialManager>(c);
        Row<BannersFactory>(c);
        Self<NoticeManager>(c);
        Self<VisibilityGroupRegistry>(c);
        Self<Campaign.CampaignService>(c);
        Self<GalaxyExploration.GalaxyExplorationService>(c);
        c.Bind<GalaxyExploration.GalaxyRenderer>().FromTemplate(GalaxyExploration.GalaxyRenderer.BuildTemplate(), nameof(GalaxyExploration.GalaxyRenderer)).AsSingle().NonLazy();
        Self<ShipService>(c);
        BindServerManager(c, sources);
        Row<GrindTimeService>(c);
        Row<BattleSkillsEventService>(c);
        Row<InfoEventService>(c);
        Self<GameEventService>(c);
        Self<ShipTrialService>(c);
        ComponentSelf<Shipyard>(c);
        Self<ModuleService>(c);
        Self<GameResourceService>(c);
        Self<EntityService>(c);
        Self<RetentionService>(c);
        Self<GameResourceFetcher>(c);
        Self<NicknameService>(c);
        Self<SpecialOffers.SpecialOfferService>(c);
        Self<Placements.PlacementService>(c);
        c.Bind<Placements.IPromoPlacements>().To<UI.PromoPlacements>().AsSingle();
        Self<RateGame.RateGameService>(c);
        Self<QuestFactory>(c);
        Self<QuestService>(c);
        Row<Achievements>(c);
        Self<DailyQuestService>(c);
        Row<QuestNotificationManager>(c);
        Self<FriendService>(c);
        Self<Server.Mail.MailService>(c);
        c.Bind<Notifications.PushNotificationController>().FromTemplate(Notifications.PushNotificationController.BuildTemplate(),
            nameof(Notifications.PushNotificationController)).AsSingle().NonLazy();
        Self<LeagueService>(c);
        Self<Leagues.LeaderBoard>(c);
        Self<Leagues.TournamentService>(c);
        Self<WinStreakService>(c);
        ComponentSelf<ShipCellPool>(c);
        Self<ShipFactory>(c);
        c.Bind(typeof(UI.Editor.PowerMeterAdapter), typeof(IPowerMeter)).To<UI.Editor.PowerMeterAdapter>().AsSingle().NonLazy();
        Self<UI.Editor.ShipBuildExampleManager>(c);
        Self<ShipBuilding.Graphics.MaterialManager>(c);
        Row<BattleSpeedController>(c);
        Row<BattleMessages.BattleMessageManager>(c);
        Self<CompensationService>(c);
        Self<ConditionsService>(c);
        Self<DailyDealsService>(c);
        Self<ShopService>(c);
        Self<Purchases.PurchasesService>(c);
        ComponentSelf<HelpModuleDrag>(c);
        ComponentSelf<FTFHighlighter>(c);
        ComponentSelf<FirstTimeFlow>(c);
        Self<TipManager>(c);
        Row<Monitors.AchievementMonitor>(c);
        Self<ClassBattles.MatchmakingService>(c);
        // The developer overlay is injected into its clients (the tween statistics), so it lives in this container.
        TemplateSelf<DebugCounter>(c, sources.DebugCounterTemplate);
        BindLogin(c, sources);
        // The desktop store stand-in (its dialog is a popup, so it follows the popup service) and the store bridge.
        c.Bind<Platform.Store.IStore>().To<Platform.Store.LocalStore>().AsSingle().NonLazy();
        c.Bind(typeof(Purchases.Biller), typeof(Purchases.IBiller)).To<Purchases.Biller>().FromNewComponentOnNewObject(nameof(Purchases.Biller)).AsSingle().NonLazy();
        // The adverts: their limits, the desktop's stand-in video network (its countdown is a popup) with its starter,
        // and the advertising front over the network's managers.
        Self<Advertisement.AdService>(c);
        c.Bind<Platform.Ads.IVideoNetwork>().To<Platform.Ads.LocalVideoNetwork>().AsSingle().NonLazy();
        Self<Advertisement.VideoNetworkWrapper>(c);
        ComponentSelf<Advertisement.AdvertisingManager>(c);
        // The shop's watchers: the free bundle's unlock, the periodic re-test of player conditions, what purchases gave,
        // the sales, the exchange reset and a bought trial ship's follow-up placement.
        ComponentSelf<Monitors.FreeBundleMonitor>(c);
        ComponentSelf<Monitors.ConditionsMonitor>(c);
        ComponentSelf<UI.Shop.PurchasesMonitor>(c);
        ComponentSelf<UI.Shop.SaleMonitor>(c);
        ComponentSelf<Monitors.ExchangeMonitor>(c);
        ComponentSelf<global::UI.Shop.ShipTrialMonitor>(c);
        ComponentSelf<UI.Upgrades.PremiumModuleMonitor>(c);
    }

    /// <summary>Each settings asset by its class and all its interfaces, so the <see cref="CustomSettingsAsset{T}"/> ones become their static instances.</summary>
    private static void BindSettings(DiContainer c, GameServiceSources sources)
    {
        foreach (var asset in sources.SettingsAssets)
            c.BindInterfacesAndSelfTo(asset.GetType()).FromInstance(asset).AsSingle().NonLazy();
        // The shipped look when the run brings none of its own (the defaults of the visual settings asset).
        var visual = sources.VisualSettings ?? new Data.VisualSettings();
        c.BindInterfacesAndSelfTo(visual.GetType()).FromInstance(visual).AsSingle().NonLazy();
    }

    /// <summary>The request pipeline from its template; a stand-in, when given, answers the request entry in its place.</summary>
    private static void BindServerManager(DiContainer c, GameServiceSources sources)
    {
        var template = sources.ServerManagerTemplate ?? throw Missing<ServerManager>();
        if (sources.Server == null)
        {
            c.Bind(typeof(ServerManager), typeof(IServerManager)).FromTemplate(template, nameof(ServerManager)).AsSingle().NonLazy();
            return;
        }
        TemplateSelf<ServerManager>(c, template);
        c.Bind<IServerManager>().FromInstance(sources.Server).AsSingle().NonLazy();
    }

    /// <summary>
    /// The server communication and login: the platform stand-ins of this device, the popup services the pipeline and
    /// the hangar report through, the analytics front, the device, social and games services and the login.
    /// </summary>
    private static void BindLogin(DiContainer c, GameServiceSources sources)
    {
        // The analytics services of this device: the data folder's analytics log and the game server's route.
        Self<ServerAnalyticsSink>(c);
        c.Bind<JsonLinesAnalyticsSink>().FromInstance(new JsonLinesAnalyticsSink()).AsSingle().NonLazy();
        c.Bind<AnalyticsOutlet>().FromMethod(x => new AnalyticsOutlet(x.Resolve<JsonLinesAnalyticsSink>(), x.Resolve<ServerAnalyticsSink>())).AsSingle().NonLazy();
        Self<IInstallAttribution>(c, new DesktopInstallAttribution());
        Self<IAdvertisingIdSource>(c, new DesktopAdvertisingIdSource());
        Self<IFacebookSdk>(c, new DesktopFacebookSdk());
        Self<IVkSdk>(c, new DesktopVkSdk());
        Self<IAppleSignIn>(c, new DesktopAppleSignIn());
        Self<IPlayGamesPlatform>(c, new DesktopPlayGamesPlatform());

        BindPopups(c, sources.Popups);
        c.Bind<TrackerManager>().FromTemplate(TrackerManager.BuildTemplate(), nameof(TrackerManager)).AsSingle().NonLazy();
        c.Bind<AnalyticsManager>().FromNewComponentOnNewObject(nameof(AnalyticsManager)).AsSingle().NonLazy();
        // Battle recording hears the flow's first load, so it lives from the start.
        c.Bind<Utils.ReplayRecord.ReplayRecordController>().FromNewComponentOnNewObject(nameof(Utils.ReplayRecord.ReplayRecordController)).AsSingle().NonLazy();
        ComponentSelf<DeviceService>(c);
        ComponentSelf<FBWrapper>(c);
        ComponentSelf<VKWrapper>(c);
        ComponentSelf<AppleSocialService>(c);
        Self<SocialManager>(c);
        // The Play Games provider as the one games service, its manager, and the controller from the "GamesService" template.
        c.Bind<IGamesService>().To<GPGSProvider>().AsSingle().NonLazy();
        Self<GamesServiceManager>(c);
        c.Bind<GamesServiceController>().FromResource(GamesServiceController.TemplateName, nameof(GamesServiceController)).AsSingle().NonLazy();
        Self<LoginService>(c);
    }

    /// <summary>
    /// The popup service, which also answers the popup interfaces of the pipeline, the login and the economy; a
    /// stand-in, when given, takes over the popup interfaces it implements.
    /// </summary>
    private static void BindPopups(DiContainer c, object? standIn)
    {
        var standInContracts = standIn == null
            ? Array.Empty<Type>()
            : new[] { typeof(IShipPopups), typeof(IRewardPopups) }.Concat(typeof(PopupManager).GetInterfaces())
                .Where(t => t.IsInstanceOfType(standIn)).Distinct().ToArray();
        if (standIn != null && standInContracts.Length == 0)
            throw new ArgumentException($"{standIn.GetType().Name} stands in for none of the popup services", nameof(standIn));
        var own = new[] { typeof(PopupManager) }.Concat(typeof(PopupManager).GetInterfaces().Except(standInContracts)).ToArray();
        c.Bind(own).To<PopupManager>().FromNewComponentOnNewObject(nameof(PopupManager)).AsSingle().NonLazy();
        // The season's reset animation waits for its moment from any scene, so it lives beside the popups for the run.
        c.Bind<UI.SeasonAnimationController>().FromNewComponentOnNewObject(nameof(UI.SeasonAnimationController)).AsSingle().NonLazy();
        if (standIn != null) c.Bind(standInContracts).FromInstance(standIn).AsSingle().NonLazy();
    }

    /// <summary>The class with every interface it implements (which is what lets the container call its hooks).</summary>
    private static void Row<T>(DiContainer c) => c.BindInterfacesAndSelfTo<T>().AsSingle().NonLazy();

    private static void Self<T>(DiContainer c) => c.Bind<T>().AsSingle().NonLazy();

    private static void Self<T>(DiContainer c, T instance) where T : notnull => c.Bind<T>().FromInstance(instance).AsSingle().NonLazy();

    /// <summary>A new component on a new empty object named after the class.</summary>
    private static void ComponentSelf<T>(DiContainer c) where T : Component =>
        c.Bind<T>().FromNewComponentOnNewObject(typeof(T).Name).AsSingle().NonLazy();

    /// <summary>The component T of a new instance of the template; the new object is named after the class.</summary>
    private static void TemplateSelf<T>(DiContainer c, SceneObject? template) where T : Component =>
        c.Bind<T>().FromTemplate(template ?? throw Missing<T>(), typeof(T).Name).AsSingle().NonLazy();

    private static InvalidOperationException Missing<T>() => new($"The game's services have no {typeof(T).Name} template");
}
