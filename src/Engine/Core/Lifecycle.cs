/*
 * Moves components through awake, enabled, disabled and destroyed as activity changes.
 * RefreshActivation compares the cached active flag with ComputeActive, runs the hooks for the
 * difference and descends into children; ComponentAdded and RefreshEnabled do the same for one
 * component. The Awoken and EnabledState flags keep repeated calls from repeating Awake or
 * OnEnable. Hooks may change the scene re-entrantly, so the loops that call them walk copies and
 * recheck state. Destroying an object disables its subtree, runs OnDestroy, then unlinks and marks
 * it.
 */
namespace Engine;

/// <summary>Runs the component hooks as objects and components change state.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// A child takes its parent's cached flag rather than walking to the root, so parents must be
    /// refreshed before children. A root without a scene, or in one not loaded, is inactive.
    /// </summary>
    public static bool ComputeActive(SceneObject obj)
    {
        if (!obj.ActiveSelfField || obj.IsDestroyed || obj.IsTemplateField) return false;
        var parent = obj.Transform.ParentField;
        if (parent != null) return parent.SceneObject.ActiveInHierarchyField;
        return obj.SceneField is { IsLoaded: true };
    }

    public static void RefreshActivation(SceneObject obj)
    {
        var now = ComputeActive(obj);
        if (now == obj.ActiveInHierarchyField)
        {
            // Children may still differ (a newly placed subtree); walk them when active.
            if (now) foreach (var child in obj.Transform.ChildList.ToArray()) RefreshActivation(child.SceneObject);
            return;
        }
        obj.ActiveInHierarchyField = now;
        if (now)
        {
            foreach (var c in obj.ComponentList.ToArray())
            {
                // If a hook deactivated the object, the nested refresh has already disabled its
                // components and visited the children, so the outer pass stops.
                if (!obj.ActiveInHierarchyField) return;
                if (c.IsDestroyed) continue;
                EnsureAwake(c);
                if (c.Enabled && !c.EnabledState && obj.ActiveInHierarchyField && c.Awoken) Enable(c);
            }
        }
        else
        {
            foreach (var c in obj.ComponentList.ToArray())
            {
                if (c.EnabledState) Disable(c);
                if (c.Routines != null) c.StopAllRoutines();
            }
        }
        foreach (var child in obj.Transform.ChildList.ToArray())
            RefreshActivation(child.SceneObject);
    }

    public static void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        if (!obj.ActiveInHierarchyField) return;
        EnsureAwake(c);
        if (c.Enabled && !c.EnabledState && obj.ActiveInHierarchyField && !c.IsDestroyed) Enable(c);
    }

    public static void RefreshEnabled(Component c)
    {
        var obj = c.OwnerOrNull;
        if (obj == null || !obj.ActiveInHierarchyField || c.IsDestroyed || !c.Awoken) return;
        if (c.Enabled && !c.EnabledState) Enable(c);
        else if (!c.Enabled && c.EnabledState) Disable(c);
    }

    private static void EnsureAwake(Component c)
    {
        if (c.Awoken) return;
        // Set before the call, so a re-entrant refresh cannot wake it twice; an Awake that throws
        // still counts as done.
        c.Awoken = true;
        Safe(c, static x => x.Awake());
    }

    private static void Enable(Component c)
    {
        // State and registration come before OnEnable, so a refresh triggered inside the hook sees
        // an enabled component and can disable it again.
        c.EnabledState = true;
        EngineLoop.Register(c);
        // Not queued again while a Start is pending or has already run.
        if (!c.Started && !c.StartQueued && c is not Transform)
        {
            c.StartQueued = true;
            EngineLoop.QueueStart(c);
        }
        Safe(c, static x => x.OnEnable());
    }

    private static void Disable(Component c)
    {
        c.EnabledState = false;
        EngineLoop.Unregister(c);
        Safe(c, static x => x.OnDisable());
    }

    public static void DestroyComponent(Component c)
    {
        if (c.EnabledState) Disable(c);
        if (c.Routines != null) c.StopAllRoutines();
        if (c.Awoken) Safe(c, static x => x.OnDestroy());
        // Removal waits until the hooks have run, so they can still find the component on its
        // object.
        c.SceneObject.ComponentList.Remove(c);
        c.IsDestroyed = true;
    }

    public static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disable the whole subtree first, then run the destroy hooks, then unlink.
        var wasActive = obj.ActiveInHierarchyField;
        if (wasActive)
        {
            // Clearing the flag makes the whole subtree compute as inactive, so its OnDisable
            // hooks come before its first OnDestroy.
            obj.ActiveSelfField = false;
            RefreshActivation(obj);
        }
        RunDestroyHooks(obj);
        var t = obj.Transform;
        if (t.ParentField != null)
        {
            var parent = t.ParentField;
            parent.ChildList.Remove(t);
            t.ParentField = null;
            Hierarchy.NotifyChildrenChanged(parent);
        }
        else
        {
            obj.SceneField?.RootList.Remove(obj);
        }
        MarkDestroyed(obj);
    }

    /// <summary>
    /// Runs while the links are intact, so OnDestroy can still reach parent and children; an
    /// object's own components come before its children's.
    /// </summary>
    private static void RunDestroyHooks(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.Routines != null) c.StopAllRoutines();
            if (c.Awoken && !c.IsDestroyed) Safe(c, static x => x.OnDestroy());
        }
        foreach (var child in obj.Transform.ChildList.ToArray()) RunDestroyHooks(child.SceneObject);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.ActiveInHierarchyField = false;
        foreach (var c in obj.ComponentList)
        {
            // Catches a component still registered here, for instance after a hook reactivated the
            // object; it is unregistered without OnDisable.
            if (c.EnabledState)
            {
                c.EnabledState = false;
                EngineLoop.Unregister(c);
            }
            c.IsDestroyed = true;
        }
        foreach (var child in obj.Transform.ChildList) MarkDestroyed(child.SceneObject);
    }

    /// <summary>Calls a hook and logs what it throws, so one faulty component never stops the frame.</summary>
    public static void Safe(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }
}
