namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. Each has a run-unique
/// instance id and a name. Destroyed objects stay reachable as C# objects but report <see cref="IsDestroyed"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    [NonSerialized] private int _instanceId;
    [NonSerialized] private bool _isDestroyed;
    [NonSerialized] internal bool DestroyPending;
    [NonSerialized] private string _name;

    protected EngineObject()
    {
        _instanceId = Interlocked.Increment(ref s_nextInstanceId);
        _name = GetType().Name;
    }

    public int InstanceId => _instanceId;

    internal void AssignNewInstanceId() => _instanceId = Interlocked.Increment(ref s_nextInstanceId);

    /// <summary>The object's name; a component's name is the name of its scene object.</summary>
    public string Name
    {
        get => NameCore;
        set => NameCore = value;
    }

    internal virtual string NameCore
    {
        get => _name;
        set => _name = value ?? "";
    }

    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set => _isDestroyed = value;
    }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj._isDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        EngineLoop.QueueDestroy(obj);
    }

    /// <summary>Destroys the object now, running its disable and destroy hooks in this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj._isDestroyed) return;
        obj.DestroyPending = true;
        obj.DestroyNow();
    }

    /// <summary>Clones a scene object, component or asset with the engine's clone rules.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null);

    /// <summary>Clones a scene object (or a component's object) under a parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, null);

    internal virtual void DestroyNow() => _isDestroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
