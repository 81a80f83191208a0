/*
 * Keeps the links of the object tree consistent: a transform's parent, that parent's child list,
 * the scene's root list, and the scene and template flag copied onto each object. A child is
 * listed by its parent and a root by its scene, so a move must leave one list before it joins
 * another. SetParent moves existing objects, Link attaches detached ones, and both push scene and
 * template values down the subtree through recursive helpers. Component hooks run once the links
 * are in place.
 */
namespace Engine;

/// <summary>Parent/child and sibling-order changes, and moving objects between scenes.</summary>
internal static class Hierarchy
{
    /// <summary>
    /// A child gets its parent's live list, while a root gets a new list, so edits to the result
    /// reach the hierarchy only in the first case.
    /// </summary>
    public static List<Transform> SiblingsOf(Transform t)
    {
        if (t.ParentField != null) return t.ParentField.ChildList;
        var scene = t.SceneObject.SceneField;
        if (scene == null) return new List<Transform> { t };
        return scene.RootList.ConvertAll(o => o.Transform);
    }

    public static void SetSiblingIndex(Transform t, int index)
    {
        if (t.ParentField != null)
        {
            var list = t.ParentField.ChildList;
            list.Remove(t);
            // The clamp sees the count after removal: in a list of three, index 10 becomes 2, the
            // last place.
            list.Insert(Math.Clamp(index, 0, list.Count), t);
            NotifyChildrenChanged(t.ParentField);
        }
        else if (t.SceneObject.SceneField is { } scene)
        {
            var list = scene.RootList;
            list.Remove(t.SceneObject);
            list.Insert(Math.Clamp(index, 0, list.Count), t.SceneObject);
        }
        t.MarkDirty();
    }

    public static void SetParent(Transform t, Transform? parent, bool worldPositionStays)
    {
        // A root given a null parent also returns here, so one without a scene is not added to the
        // active scene.
        if (t.ParentField == parent) return;
        var obj = t.SceneObject;
        // Checked before any link changes, because a cycle would make the recursive helpers below
        // run without end.
        if (parent != null && parent.IsChildOf(t))
            throw new InvalidOperationException($"Cannot make {parent.SceneObject.Name} the parent of its own ancestor {obj.Name}");
        // Only an ordinary object under a template is refused; a template under an ordinary parent
        // loses its flag further down.
        if (parent != null && parent.SceneObject.IsTemplateField != obj.IsTemplateField && !obj.IsTemplateField)
            throw new InvalidOperationException($"Cannot parent scene object {obj.Name} under template {parent.SceneObject.Name}");

        // The world pose must be read while the old parent is still linked.
        var worldPos = t.Position;
        var worldRot = t.Rotation;
        var worldScale = t.LossyScale;

        var oldParent = t.ParentField;
        if (oldParent != null)
        {
            oldParent.ChildList.Remove(t);
        }
        else
        {
            obj.SceneField?.RootList.Remove(obj);
        }

        t.ParentField = parent;
        Scene? newScene;
        if (parent != null)
        {
            parent.ChildList.Add(t);
            newScene = parent.SceneObject.SceneField;
            SetTemplateFlag(obj, parent.SceneObject.IsTemplateField);
        }
        else
        {
            newScene = obj.SceneField ?? SceneManager.ActiveSceneForNewObjects;
            // A template root belongs to no scene, so it enters no root list.
            if (obj.IsTemplateField) newScene = null;
            newScene?.RootList.Add(obj);
        }
        SetScene(obj, newScene);

        if (worldPositionStays)
        {
            t.Position = worldPos;
            t.Rotation = worldRot;
            if (parent != null)
            {
                // Local scale is the world scale divided by the parent's, per axis: 6 under a
                // parent of 2 gives 3. A zero parent axis gives 0 instead of a division by zero.
                var ps = parent.LossyScale;
                t.LocalScale = new System.Numerics.Vector3(
                    ps.X == 0 ? 0 : worldScale.X / ps.X,
                    ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                    ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            }
            else
            {
                t.LocalScale = worldScale;
            }
        }
        t.MarkDirty();

        // Hooks start only now, so they see the finished links, scene and pose.
        if (oldParent != null) NotifyChildrenChanged(oldParent);
        if (parent != null) NotifyChildrenChanged(parent);
        foreach (var c in obj.ComponentList.ToArray())
            if (c.Awoken && !c.IsDestroyed) Lifecycle.Safe(c, static x => x.OnTransformParentChanged());
        Lifecycle.RefreshActivation(obj);
    }

    public static void NotifyChildrenChanged(Transform parent)
    {
        // Iterates over a copy because a hook may add or remove components; the destroyed check
        // runs on each turn, so a component destroyed by an earlier hook is skipped.
        foreach (var c in parent.SceneObject.ComponentList.ToArray())
            if (c.Awoken && !c.IsDestroyed) Lifecycle.Safe(c, static x => x.OnTransformChildrenChanged());
    }

    /// <summary>
    /// Sets the field down the subtree but leaves root lists alone; callers update those.
    /// </summary>
    public static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.SceneField = scene;
        foreach (var child in obj.Transform.ChildList) SetScene(child.SceneObject, scene);
    }

    private static void SetTemplateFlag(SceneObject obj, bool template)
    {
        obj.IsTemplateField = template;
        foreach (var child in obj.Transform.ChildList) SetTemplateFlag(child.SceneObject, template);
    }

    /// <summary>Links a detached root (a fresh clone) into a scene or under a parent; it stays asleep until activated.</summary>
    public static void Link(SceneObject obj, Transform? parent, Scene? scene)
    {
        SetTemplateFlag(obj, false);
        if (parent != null)
        {
            obj.Transform.ParentField = parent;
            parent.ChildList.Add(obj.Transform);
            // With a parent given, its scene wins and the scene argument is ignored.
            SetScene(obj, parent.SceneObject.SceneField);
            obj.Transform.MarkDirty();
            NotifyChildrenChanged(parent);
        }
        else
        {
            var target = scene ?? SceneManager.ActiveSceneForNewObjects;
            target.RootList.Add(obj);
            SetScene(obj, target);
        }
    }
}
