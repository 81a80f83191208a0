namespace Engine.Injection;

/// <summary>
/// The container of the whole run. It starts before the first scene's objects are activated: the template
/// registered in the resources as "ProjectContext" is instantiated (kept across loads), its installers add their
/// bindings, and the container creates its eager objects.
/// </summary>
public static class ProjectContext
{
    public const string ResourceName = "ProjectContext";

    private static DiContainer? s_container;
    private static bool s_starting;

    public static bool HasStarted => s_container is { IsStarted: true };

    /// <summary>The project container, started on first use.</summary>
    public static DiContainer Container
    {
        get
        {
            EnsureStarted();
            return s_container!;
        }
    }

    public static void EnsureStarted()
    {
        if (s_container != null || s_starting) return;
        s_starting = true;
        try
        {
            var container = new DiContainer();
            s_container = container;
            var template = Resources.LoadTemplate(ResourceName);
            if (template != null)
            {
                Cloner.CloneHierarchy(template, null, SceneManager.PersistentScene, root =>
                {
                    root.Name = ResourceName;
                    var installers = new List<InstallerComponent>();
                    SceneObject.CollectInChildren(root, true, installers, true);
                    foreach (var i in installers) i.Install(container);
                    container.Start();
                    container.InjectHierarchy(root);
                }, out _);
            }
            else
            {
                container.Start();
            }
        }
        finally
        {
            s_starting = false;
        }
    }

    /// <summary>
    /// Starts the project container with the given bindings instead of the "ProjectContext" template (a test or a
    /// tool that builds its own run). The engine's reset ends it.
    /// </summary>
    public static DiContainer Start(Action<DiContainer> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        if (s_container != null || s_starting) throw new InvalidOperationException("The project container has already started");
        s_starting = true;
        try
        {
            var container = new DiContainer();
            s_container = container;
            install(container);
            container.Start();
            return container;
        }
        catch
        {
            s_container?.Dispose();
            s_container = null;
            throw;
        }
        finally
        {
            s_starting = false;
        }
    }

    internal static void Reset()
    {
        s_container?.Dispose();
        s_container = null;
        s_starting = false;
    }
}
