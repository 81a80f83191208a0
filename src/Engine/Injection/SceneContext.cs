namespace Engine.Injection;

/// <summary>
/// The container of one scene: a child of the project container, filled by the installers listed here, started
/// when the scene has been built (before its objects are activated) and ended with the scene. Every component
/// of the scene is injected from it.
/// </summary>
public sealed class SceneContext : Component
{
    /// <summary>The installers of this scene, set by the scene's builder.</summary>
    public List<InstallerComponent> Installers = new();

    [NonSerialized] private DiContainer? _container;

    public DiContainer Container => _container ?? throw new InvalidOperationException("The scene container has not started");

    /// <summary>The container of the scene holding an object, or the project container.</summary>
    public static DiContainer For(Scene? scene)
    {
        if (scene != null)
            foreach (var root in scene.RootList)
            {
                var ctx = root.GetComponentInChildren<SceneContext>(true);
                if (ctx?._container != null) return ctx._container;
            }
        return ProjectContext.Container;
    }

    protected internal override void OnDestroy() => _container?.Dispose();

    /// <summary>
    /// Starts the scene's container when it has a scene context, then injects every component the scene's builder made
    /// (from the project container when the scene has no context). A component that cannot be filled (a missing
    /// binding, a failing injection method) is logged and left as it is; the others are still injected.
    /// </summary>
    internal static void InstallScene(Scene scene)
    {
        SceneContext? ctx = null;
        foreach (var root in scene.RootList)
        {
            ctx = root.GetComponentInChildren<SceneContext>(true);
            if (ctx != null) break;
        }
        DiContainer container;
        if (ctx != null)
        {
            container = new DiContainer(ProjectContext.Container, scene);
            ctx._container = container;
            scene.Container = container;
            foreach (var installer in ctx.Installers) installer.Install(container);
            container.Start();
        }
        else
        {
            var pending = scene.RootList.ToArray().SelectMany(SceneInjection.Pending).ToList();
            if (pending.Count == 0) return;
            container = ProjectContext.Container;
        }
        foreach (var root in scene.RootList.ToArray())
            foreach (var c in SceneInjection.Pending(root))
            {
                if (c.Injected || c.IsDestroyed) continue;
                try
                {
                    container.Inject(c);
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
    }
}
