using Engine;
using Engine.Injection;

/// <summary>
/// Base of the settings assets that are reachable statically. The project container binds a deep copy of the
/// shipped asset; its initialize hook publishes that copy as <see cref="Instance"/>, so code without injection
/// reads the same object the services get.
/// </summary>
public abstract class CustomSettingsAsset<T> : SettingsAsset, IInitializable where T : CustomSettingsAsset<T>
{
    static CustomSettingsAsset()
    {
        // A fresh engine world is a fresh run: the copy of the previous one is no longer the instance.
        EngineLoop.ResetHooks += static () => Instance = null;
    }

    /// <summary>The container's copy; null until the project container has initialised.</summary>
    public static T? Instance { get; private set; }

    public void Initialize()
    {
        Instance = (T)this;
        InitializeInternal();
    }

    /// <summary>Further start-up work of a settings asset, after it became the instance.</summary>
    protected virtual void InitializeInternal()
    {
    }
}
