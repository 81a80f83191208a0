using Engine;
using Server;

/// <summary>
/// What the game's service rows are built from and what differs between runs: the settings and data assets as they
/// are to be bound, the templates of the bound components, and stand-ins for the server and the popups.
/// </summary>
public sealed class GameServiceSources
{
    /// <summary>The settings and data assets, bound as given by their class and interfaces (copy them first to keep the shipped ones).</summary>
    public IReadOnlyList<SettingsAsset> SettingsAssets { get; init; } = Array.Empty<SettingsAsset>();

    /// <summary>The visual settings value, bound as it is by its class and interfaces.</summary>
    public object? VisualSettings { get; init; }

    /// <summary>The player model to bind (a test's, with its state); a new one when not set.</summary>
    public Data.PlayerData? Player { get; init; }

    public SceneObject? LocalizerTemplate { get; init; }

    public SceneObject? AudioManagerTemplate { get; init; }

    public SceneObject? ServerManagerTemplate { get; init; }

    public SceneObject? DebugCounterTemplate { get; init; }

    /// <summary>When set, answers <see cref="IServerManager"/> in place of the server manager (which is still made, for its other clients).</summary>
    public IServerManager? Server { get; init; }

    /// <summary>When set, the ship and reward popups (<see cref="IShipPopups"/>, <see cref="IRewardPopups"/>, whichever it is).</summary>
    public object? Popups { get; init; }
}
