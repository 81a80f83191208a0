using Engine;

namespace Utils;

/// <summary>
/// A component of which the first created instance wins and, when it stands at the root of its hierarchy, is kept
/// across scene loads. A later duplicate marks itself destroyed and removes its scene object.
/// </summary>
public abstract class BehaviourSingleton<T> : AbstractBehaviourSingleton where T : BehaviourSingleton<T>
{
    private static T? s_instance;

    /// <summary>Set on a duplicate that is being destroyed, so derived classes can skip their own start-up work.</summary>
    [NonSerialized] protected bool m_isDestroyed;

    /// <summary>The live instance; an instance whose object has been destroyed counts as missing.</summary>
    public static T? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    protected override void Awake()
    {
        if (Instance == null)
        {
            if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
            s_instance = (T)this;
        }
        else if (!ReferenceEquals(s_instance, this))
        {
            m_isDestroyed = true;
            Destroy(SceneObject);
        }
    }

    /// <summary>Makes the T component of this object the instance (tests set singletons up this way).</summary>
    public void TestInit() => s_instance = SceneObject.GetComponent<T>();
}
