namespace Engine;

/// <summary>
/// A data object that lives outside scenes (settings, databases, text). Cloning an asset copies its fields:
/// references to engine objects stay shared, plain data is deep-copied.
/// </summary>
public abstract class Asset : EngineObject
{
}
