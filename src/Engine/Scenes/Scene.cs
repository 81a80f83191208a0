namespace Engine;

/// <summary>A loaded (or loading) scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private static int s_nextHandle;

    internal readonly List<SceneObject> RootList = new();

    /// <summary>The scene's own container, ended when the scene unloads.</summary>
    internal Injection.DiContainer? Container;

    private bool _unloaded;

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
        Handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public int Handle { get; }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// The scene's own physics world, when it has one (a battle, a ship preview): the bodies and colliders of its
    /// objects live there instead of the engine's default world. Unloading the scene disposes it.
    /// </summary>
    public Physics.PhysicsWorld? PhysicsWorld { get; private set; }

    /// <summary>
    /// Gives the scene a physics world of its own (a later call returns the same world). Bodies and colliders already
    /// switched on in the scene move over from the default world at once.
    /// </summary>
    public Physics.PhysicsWorld CreatePhysicsWorld()
    {
        if (PhysicsWorld != null) return PhysicsWorld;
        if (IsPersistent) throw new InvalidOperationException("Objects kept across scene loads live in the default physics world");
        if (_unloaded) throw new InvalidOperationException($"Scene {Name} is unloaded");
        var world = Physics.PhysicsWorld.CreateFor(this);
        PhysicsWorld = world;
        world.TakeOverFromDefault();
        return world;
    }

    /// <summary>The scene unloads: its world goes with it.</summary>
    internal void DisposePhysicsWorld()
    {
        _unloaded = true;
        var world = PhysicsWorld;
        PhysicsWorld = null;
        world?.Dispose();
    }

    public IReadOnlyList<SceneObject> GetRootObjects() => RootList.ToArray();

    public int RootCount => RootList.Count;

    public override string ToString() => Name;
}
