namespace Engine.Injection;

/// <summary>
/// Injection of components made outside a container (added to an object, cloned, built with a scene): each is filled
/// once, before it wakes, from the container of its scene (its scene context's, else the project's). Templates are
/// filled when they are instantiated; a scene that is still being built is filled when its container starts.
/// </summary>
internal static class SceneInjection
{
    /// <summary>The container that fills new components of an object now; null while the object's scene has none yet.</summary>
    public static DiContainer? ContainerFor(SceneObject obj)
    {
        if (obj.IsTemplate || obj.Scene is not { } scene) return null;
        if (!scene.IsLoaded && !scene.IsPersistent) return null;
        return scene.Container ?? ProjectContext.Container;
    }

    public static void InjectNew(Component component)
    {
        if (component is Transform || component.Injected || !InjectionInfo.For(component.GetType()).HasMembers) return;
        ContainerFor(component.SceneObject)?.Inject(component);
    }

    public static void InjectNew(SceneObject root)
    {
        var pending = Pending(root);
        if (pending.Count == 0) return;
        var container = ContainerFor(root);
        if (container == null) return;
        foreach (var c in pending)
            if (!c.Injected) container.Inject(c);
    }

    /// <summary>The components of a hierarchy (inactive ones included) that have injected members and are not yet filled.</summary>
    public static List<Component> Pending(SceneObject root)
    {
        var all = new List<Component>();
        SceneObject.CollectInChildren(root, true, all, true);
        return all.FindAll(c => c is not Transform && !c.Injected && InjectionInfo.For(c.GetType()).HasMembers);
    }
}
