using Engine;

namespace Utils;

/// <summary>
/// A component with one instance per scene: the first created one becomes the instance, a duplicate removes its
/// scene object. It is never kept across loads, so the next scene's one takes over once the old one is gone.
/// </summary>
public abstract class NonPersistentSingleton<T> : Component where T : NonPersistentSingleton<T>
{
    private static T? s_instance;

    /// <summary>The live instance; an instance whose object has been destroyed counts as missing.</summary>
    public static T? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    protected override void Awake()
    {
        if (Instance == null) s_instance = (T)this;
        else if (!ReferenceEquals(s_instance, this)) Destroy(SceneObject);
    }
}
