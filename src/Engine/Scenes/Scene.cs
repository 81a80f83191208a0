namespace Engine;

/// <summary>A loaded (or loading) scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private static int s_nextHandle;

    internal readonly List<SceneObject> RootList = new();

    /// <summary>The scene's own container, ended when the scene unloads.</summary>
    internal Injection.DiContainer? Container;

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

    public IReadOnlyList<SceneObject> GetRootObjects() => RootList.ToArray();

    public int RootCount => RootList.Count;

    public override string ToString() => Name;
}
