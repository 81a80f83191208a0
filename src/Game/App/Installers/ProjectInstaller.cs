using Data;
using Engine;
using Utils;

/// <summary>
/// The project container of the run: a deep copy of the shipped settings assets and the game's service rows
/// (<see cref="GameServiceBindings"/>) over the templates the game's bootstrap sets here.
/// </summary>
public sealed class ProjectInstaller : ExtendedInstaller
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

    public override void InstallBindings() => GameServiceBindings.Install(Container, new GameServiceSources
    {
        // One copy map for the whole list: an asset referenced from several places is copied once.
        SettingsAssets = ReflectionUtil.InstantiateDeep(_settingsAssets).OfType<SettingsAsset>().ToList(),
        VisualSettings = _visualSettings?.Value,
        LocalizerTemplate = _localizer,
        AudioManagerTemplate = _audioManager,
        ServerManagerTemplate = _serverManager,
        DebugCounterTemplate = _debugCounter,
    });
}
