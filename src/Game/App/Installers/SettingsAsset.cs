using Engine;

/// <summary>
/// Base of the game's settings assets (tunables, databases, registries). The project container binds deep copies
/// of them: references between settings assets are copied along, references to other assets (sprites, fonts,
/// texts) stay shared.
/// </summary>
public abstract class SettingsAsset : Asset
{
}
