using GalaxyExploration;

/// <summary>The galaxy exploration tunables of the settings asset.</summary>
public partial class Settings
{
    /// <summary>Empty until the configuration's "galaxyExploration" is applied.</summary>
    public GalaxyExplorationSettings GalaxyExploration = new();
}
