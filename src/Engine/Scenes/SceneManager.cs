/*
 * Keeps the registry of scene builders, the loaded scenes and the queue of load and unload
 * requests, all in static state. Requests only join the queue; ProcessPending runs those that are
 * due through Load and Unload, while LoadSceneNow calls Load directly. Load creates the scene,
 * runs its builder, fills its container, makes it active if needed, wakes its objects and then
 * raises SceneLoaded. The persistent scene is kept outside the loaded list, so loading and
 * unloading other scenes leaves its objects alone. Reset returns to a single empty scene with
 * nothing registered.
 */
namespace Engine;

/// <summary>
/// Scenes are built by code: each registered scene name has a builder that creates its objects. Loads requested
/// during a frame happen at its end (asynchronous loads at the end of the next frame); the loaded notification
/// follows the activation of the new scene's objects.
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, (int Index, Action<Scene> Build)> Builders = new(StringComparer.Ordinal);
    private static readonly List<string> BuildOrder = new();
    private static readonly List<Scene> Loaded = new();
    private static readonly List<SceneLoadOperation> Pending = new();
    /// <summary>
    /// Counts as loaded from the start but is not in Loaded, so GetSceneByName and LoadedScenes do
    /// not return it.
    /// </summary>
    private static Scene s_persistent = new(PersistentSceneName, -1, true) { IsLoaded = true };
    /// <summary>
    /// Must stay below Loaded: static initialisers run in textual order, and CreateInitialScene
    /// adds to that list.
    /// </summary>
    private static Scene s_active = CreateInitialScene();
    /// <summary>
    /// The scene whose builder is running, otherwise null; while set, it takes new objects in place
    /// of the active scene.
    /// </summary>
    private static Scene? s_building;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static event Action<Scene, Scene>? ActiveSceneChanged;

    public static Scene ActiveScene => s_active;

    public static Scene PersistentScene => s_persistent;

    /// <summary>
    /// A copy, so a caller can load or unload scenes while walking it.
    /// </summary>
    public static IReadOnlyList<Scene> LoadedScenes => Loaded.ToArray();

    public static int SceneCountInBuild => BuildOrder.Count;

    internal static Scene ActiveSceneForNewObjects => s_building ?? s_active;

    /// <summary>Registers a scene builder; build indices follow the order of registration.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (Builders.TryGetValue(name, out var existing))
        {
            // Registering a name again swaps the builder but keeps the index: with A at 0 and B at
            // 1, a second A stays at 0.
            Builders[name] = (existing.Index, build);
            return;
        }
        Builders[name] = (BuildOrder.Count, build);
        BuildOrder.Add(name);
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static string? NameOfBuildIndex(int index) => index >= 0 && index < BuildOrder.Count ? BuildOrder[index] : null;

    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckKnown(name)) return;
        // Immediate skips the frame check in ProcessPending, so the request runs at the next call
        // even within the same frame.
        Pending.Add(new SceneLoadOperation(name, mode, false) { RequestedFrame = Time.FrameCount, Immediate = true });
    }

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name == null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered");
            return;
        }
        LoadScene(name, mode);
    }

    /// <summary>Starts loading a scene; it is done at the end of the next frame (or later, while activation is held).</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, false) { RequestedFrame = Time.FrameCount };
        if (!CheckKnown(name))
        {
            // An unknown name gives back an operation that is already finished and was never
            // queued, so a caller waiting on it is not stuck.
            op.Finish();
            return op;
        }
        Pending.Add(op);
        return op;
    }

    public static SceneLoadOperation UnloadSceneAsync(string name)
    {
        // The name is not checked here; ProcessPending looks the scene up when the request is due,
        // so it may name a scene that is still waiting to load.
        var op = new SceneLoadOperation(name, LoadSceneMode.Additive, true) { RequestedFrame = Time.FrameCount };
        Pending.Add(op);
        return op;
    }

    public static SceneLoadOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.Name);

    /// <summary>Loads a scene now, outside the frame (hosts use it for the first scene).</summary>
    public static Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Throws where the queued loads only log, because the caller needs a scene back.
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        return Load(name, mode);
    }

    public static void SetActiveScene(Scene scene)
    {
        // The persistent scene has IsLoaded set too, so it needs its own test to be kept from
        // becoming active.
        if (!scene.IsLoaded || scene.IsPersistent) throw new ArgumentException($"Scene {scene.Name} is not loaded", nameof(scene));
        if (scene == s_active) return;
        var old = s_active;
        s_active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.IsTemplate) throw new InvalidOperationException($"Template {obj.Name} cannot be kept across loads");
        var root = obj.Transform.Root.SceneObject;
        if (root != obj) Log.Warning($"DontDestroyOnLoad only works for root objects; keeping {root.Name}");
        // Already kept: a second call changes nothing.
        if (root.SceneField == s_persistent) return;
        // The root leaves its old scene's list before joining the persistent one; if it stayed in
        // both, unloading the old scene would destroy it.
        root.SceneField?.RootList.Remove(root);
        s_persistent.RootList.Add(root);
        Hierarchy.SetScene(root, s_persistent);
        Lifecycle.RefreshActivation(root);
    }

    internal static IEnumerable<Scene> AllScenesIncludingPersistent()
    {
        // The copy is taken when enumeration starts, not when the method is called, and lets the
        // caller's loop body change the loaded scenes.
        foreach (var s in Loaded.ToArray()) yield return s;
        yield return s_persistent;
    }

    internal static void ProcessPending()
    {
        if (Pending.Count == 0) return;
        var frame = Time.FrameCount;
        // Walks a copy because builders and event handlers can queue more requests; those wait for
        // the next call.
        foreach (var op in Pending.ToArray())
        {
            // An asynchronous request made in frame 10 is skipped while the frame is 10 and runs
            // in frame 11.
            if (!op.Immediate && op.RequestedFrame >= frame) continue;
            // A held load stays queued at 0.9 and is looked at again on each call, while requests
            // behind it still run. Unloads ignore the hold.
            if (!op.IsUnload && !op.AllowSceneActivation)
            {
                op.Progress = 0.9f;
                continue;
            }
            // Removed before it runs, so a later or nested call cannot run it a second time.
            Pending.Remove(op);
            if (op.IsUnload)
            {
                // If several loaded scenes share the name, the one loaded first is taken.
                var scene = GetSceneByName(op.SceneName);
                if (scene == null) Log.Warning($"Scene '{op.SceneName}' is not loaded and cannot be unloaded");
                // Without a loaded scene, new objects would have nowhere to live.
                else if (Loaded.Count == 1) Log.Warning($"Scene '{op.SceneName}' is the last loaded scene and is not unloaded");
                else Unload(scene);
            }
            else
            {
                op.Scene = Load(op.SceneName, op.Mode);
            }
            // A refused unload is finished as well, so finishing does not prove that the scene is
            // gone.
            op.Finish();
        }
    }

    private static bool CheckKnown(string name)
    {
        if (Builders.ContainsKey(name)) return true;
        Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
        return false;
    }

    private static Scene Load(string name, LoadSceneMode mode)
    {
        var (index, build) = Builders[name];
        // The old scenes go before the new one exists. Passing false stops Unload from making a
        // scene active that is about to go too, so s_active keeps pointing at the old scene until
        // the switch below.
        if (mode == LoadSceneMode.Single)
            foreach (var s in Loaded.ToArray()) Unload(s, false);

        var scene = new Scene(name, index);
        Loaded.Add(scene);
        // A builder may itself load a scene with LoadSceneNow; restoring the previous value sends
        // the outer builder's later objects to its own scene again.
        var previousBuilding = s_building;
        s_building = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            // A failing builder does not stop the load: the scene goes on with the objects made so
            // far.
            Log.Exception(e);
        }
        finally
        {
            s_building = previousBuilding;
        }

        // A failure here is logged and the scene still activates; if the project's container
        // throws, the scene's own is not installed.
        try
        {
            // Containers fill before any object of the scene wakes: the project's once, then the scene's own.
            Injection.ProjectContext.EnsureStarted();
            Injection.SceneContext.InstallScene(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        scene.IsLoaded = true;
        // An additive load leaves the active scene alone unless that scene is no longer loaded.
        if (mode == LoadSceneMode.Single || !s_active.IsLoaded)
        {
            var old = s_active;
            s_active = scene;
            if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
        }
        // Iterates over a copy, since waking objects may add or remove roots. SceneLoaded comes
        // after this loop, so its handlers see the woken scene.
        foreach (var root in scene.RootList.ToArray()) Lifecycle.RefreshActivation(root);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private static void Unload(Scene scene, bool pickNewActive = true)
    {
        // Objects are destroyed while the scene's container and physics world still exist, so
        // their teardown can still use both.
        foreach (var root in scene.RootList.ToArray()) EngineObject.DestroyImmediate(root);
        scene.RootList.Clear();
        EndContainer(scene);
        scene.DisposePhysicsWorld();
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        // The longest loaded of the remaining scenes takes over: with A, B and C loaded and A
        // active, unloading A makes B active.
        if (pickNewActive && s_active == scene && Loaded.Count > 0)
        {
            var old = s_active;
            s_active = Loaded[0];
            ActiveSceneChanged?.Invoke(old, s_active);
        }
        SceneUnloaded?.Invoke(scene);
    }

    private static void EndContainer(Scene scene)
    {
        var container = scene.Container;
        // Cleared before disposal, so code that runs during Dispose no longer finds the container
        // on the scene. An exception is logged and the unload carries on.
        scene.Container = null;
        try
        {
            container?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static Scene CreateInitialScene()
    {
        // Made without a builder or events, so there is an active scene before anything is loaded.
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        Loaded.Add(s);
        return s;
    }

    internal static void Reset()
    {
        // Objects and containers go first, while the event handlers are still attached;
        // SceneUnloaded is not raised for these scenes.
        foreach (var s in Loaded.ToArray())
        {
            foreach (var root in s.RootList.ToArray())
                EngineObject.DestroyImmediate(root);
            EndContainer(s);
        }
        foreach (var root in s_persistent.RootList.ToArray()) EngineObject.DestroyImmediate(root);
        // Must come before CreateInitialScene below, which adds the new scene to this list.
        Loaded.Clear();
        Pending.Clear();
        Builders.Clear();
        BuildOrder.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
        s_persistent = new Scene(PersistentSceneName, -1, true) { IsLoaded = true };
        s_active = CreateInitialScene();
        s_building = null;
    }
}
