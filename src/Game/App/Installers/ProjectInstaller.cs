using Audio;
using Data;
using Engine;
using Services;
using UI;
using Utils;

/// <summary>
/// The bindings of the project container: every service, manager and long-lived component of the game, as one
/// eager single instance for the whole run, in a fixed order. Services of features that are not part of the game
/// yet have no row here; each gets its row when it arrives.
/// </summary>
public sealed partial class ProjectInstaller : ExtendedInstaller
{
    // Object templates of the bound components (scene data set by the game's bootstrap).
    internal SceneObject? _localizer;
    internal SceneObject? _audioManager;
    internal SceneObject? _serverManager;
    internal SceneObject? _debugCounter;

    /// <summary>The settings assets to copy and bind; the shipped assets stay as built.</summary>
    internal List<SettingsAsset?> _settingsAssets = new();

    /// <summary>The shipped visual settings; its value is bound as it is.</summary>
    internal VisualSettingsAsset? _visualSettings;

    public override void InstallBindings()
    {
        Container.Bind<IInput>().FromInstance(new InputAdapter()).AsSingle().NonLazy();
        BindSettingsAssets();
        Container.Bind(typeof(IRandom), typeof(IIntRandom), typeof(IFloatRandom)).FromInstance(new GlobalRandom()).AsSingle().NonLazy();
        Bind<TimeService>();
        BindSelf<PlayerData>();
        BindComponentSelf<TimerUpdater>();
        BindTemplateSelf<Localizer>(_localizer ?? throw new InvalidOperationException("ProjectInstaller has no Localizer template"));
        BindTemplateSelf<AudioManager>(_audioManager ?? throw new InvalidOperationException("ProjectInstaller has no AudioManager template"));
        BindSelf<ExchangeService>();
        BindSelf<PlayerService>();
        BindSelf<BoosterService>();
        BindSelf<SchemeService>();
        BindSelf<ConfigLoader>();
        BindSelf<ShipModifierService>();
        BindSelf<NoticeManager>();
        BindSelf<ShipService>();
        BindTemplateSelf<ServerManager>(_serverManager ?? throw new InvalidOperationException("ProjectInstaller has no ServerManager template"));
        Bind<GrindTimeService>();
        Bind<BattleSkillsEventService>();
        Bind<InfoEventService>();
        BindSelf<GameEventService>();
        BindSelf<ShipTrialService>();
        BindComponentSelf<Shipyard>();
        BindSelf<ModuleService>();
        BindSelf<GameResourceService>();
        BindSelf<EntityService>();
        BindSelf<RetentionService>();
        BindSelf<GameResourceFetcher>();
        BindSelf<NicknameService>();
        BindSelf<ShipFactory>();
        BindSelf<CompensationService>();
        BindSelf<ConditionsService>();
        BindSelf<DailyDealsService>();
        BindSelf<ShopService>();
        // The developer overlay is injected into its clients (the tween statistics), so it lives in this container.
        BindTemplateSelf<DebugCounter>(_debugCounter ?? throw new InvalidOperationException("ProjectInstaller has no DebugCounter template"));
        BindServerServices();
    }

    /// <summary>
    /// Deep-copies the settings assets in one go (an asset referenced from several places is copied once) and binds
    /// each copy by its class and all its interfaces, so the copies of <see cref="CustomSettingsAsset{T}"/> become
    /// their static instances.
    /// </summary>
    private void BindSettingsAssets()
    {
        foreach (var copy in ReflectionUtil.InstantiateDeep(_settingsAssets))
        {
            if (copy == null) continue;
            Container.BindInterfacesAndSelfTo(copy.GetType()).FromInstance(copy).AsSingle().NonLazy();
        }
        if (_visualSettings?.Value != null)
            Container.BindInterfacesAndSelfTo(_visualSettings.Value.GetType()).FromInstance(_visualSettings.Value).AsSingle().NonLazy();
    }
}
