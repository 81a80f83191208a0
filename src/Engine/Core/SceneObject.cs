/*
 * Holds a named object's components, active flags and place in a scene, and searches components
 * across the hierarchy. The constructor creates the transform, links it under a parent or into a
 * scene's root list and computes the initial active state. AddComponent attaches and injects a
 * component before Lifecycle may wake it; SetActive and DestroyNow also hand over to Lifecycle,
 * which runs the hooks and updates ActiveInHierarchyField. Parent and child links live on the
 * Transform, so the recursive searches walk its ChildList.
 */
namespace Engine;

/// <summary>
/// An object in a scene (or a template kept outside scenes): a name, an active flag, a layer, a tag,
/// a transform and components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// Index 0 holds the transform: the constructor adds it first and ReplaceTransform swaps it in
    /// place.
    /// </summary>
    [NonSerialized] internal readonly List<Component> ComponentList = new();
    [NonSerialized] private Transform _transform;
    [NonSerialized] internal bool ActiveSelfField = true;
    /// <summary>
    /// Cached result of Lifecycle.ComputeActive. Children and the searches read it directly, so a
    /// change of flag, parent or scene shows only after RefreshActivation.
    /// </summary>
    [NonSerialized] internal bool ActiveInHierarchyField;
    [NonSerialized] internal Scene? SceneField;
    [NonSerialized] internal bool IsTemplateField;

    /// <summary>Creates a root object in the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, SceneManager.ActiveSceneForNewObjects, false)
    {
    }

    /// <summary>Creates an object as the last child of a parent.</summary>
    public SceneObject(string name, Transform parent) : this(name, null, false, parent)
    {
    }

    /// <summary>
    /// With a parent, the scene and template arguments are ignored: both come from the parent, so a
    /// new child belongs where its parent does.
    /// </summary>
    internal SceneObject(string name, Scene? scene, bool template, Transform? parent = null)
    {
        Name = name;
        _transform = new Transform();
        _transform.Attach(this);
        ComponentList.Add(_transform);
        if (parent != null)
        {
            IsTemplateField = parent.SceneObject.IsTemplateField;
            SceneField = parent.SceneObject.SceneField;
            _transform.ParentField = parent;
            parent.ChildList.Add(_transform);
            Hierarchy.NotifyChildrenChanged(parent);
        }
        else
        {
            IsTemplateField = template;
            SceneField = scene;
            scene?.RootList.Add(this);
        }
        // Comes last because it reads the links set above. Assigning the field directly runs no
        // hooks; components added later are woken by ComponentAdded if the object is active.
        ActiveInHierarchyField = Lifecycle.ComputeActive(this);
    }

    /// <summary>Creates a template root: kept inactive outside any scene; it only serves to be instantiated.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, true);

    public Transform Transform => _transform;

    public bool ActiveSelf => ActiveSelfField;

    public bool ActiveInHierarchy => ActiveInHierarchyField;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene holding the object; null for templates and for clones not yet placed.</summary>
    public Scene? Scene => SceneField;

    public bool IsTemplate => IsTemplateField;

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (ActiveSelfField == value) return;
        // Under an inactive parent the flag is stored but the computed state stays false, so no
        // hooks run until the parent becomes active.
        ActiveSelfField = value;
        Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component. In a scene with a container (its scene context's, else the project's) the component is
    /// injected before it wakes; a missing binding throws and the component is not added.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent(type, null);

    /// <summary>Adds a component; <paramref name="beforeAwake"/> sees it attached but not yet woken (a container injects there instead of the scene's).</summary>
    internal Component AddComponent(Type type, Action<Component>? beforeAwake)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {Name}");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        return AddComponentInstance(component, beforeAwake);
    }

    internal Component AddComponentInstance(Component component, Action<Component>? beforeAwake = null)
    {
        // An object has one transform, so a transform type replaces the existing one instead of
        // joining the list. Once a derived type is in place, a further replacement throws.
        if (component is Transform t)
        {
            if (_transform.GetType() != typeof(Transform))
                throw new InvalidOperationException($"{Name} already has a {_transform.GetType().Name}");
            ReplaceTransform(t);
            beforeAwake?.Invoke(t);
            return t;
        }
        component.Attach(this);
        ComponentList.Add(component);
        try
        {
            // The component is already attached and listed here, so the injecting code can reach
            // its object and siblings. A beforeAwake callback takes the place of scene injection.
            if (beforeAwake != null) beforeAwake(component);
            else Injection.SceneInjection.InjectNew(component);
        }
        catch
        {
            // A component that could not be filled never wakes.
            ComponentList.Remove(component);
            component.IsDestroyed = true;
            throw;
        }
        // Injection may have destroyed the component, in which case it must not wake.
        if (!component.IsDestroyed) Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Swaps transforms without disturbing the hierarchy: local placement, parent, sibling position
    /// and child order carry over, so with siblings A, B, C a replaced B stays at index 1. The old
    /// transform is marked destroyed without running hooks.
    /// </summary>
    private void ReplaceTransform(Transform replacement)
    {
        var old = _transform;
        replacement.Attach(this);
        replacement.CopyLocalFrom(old);
        replacement.ParentField = old.ParentField;
        if (old.ParentField != null)
        {
            var siblings = old.ParentField.ChildList;
            siblings[siblings.IndexOf(old)] = replacement;
        }
        foreach (var c in old.ChildList)
        {
            c.ParentField = replacement;
            replacement.ChildList.Add(c);
        }
        old.ChildList.Clear();
        ComponentList[0] = replacement;
        _transform = replacement;
        old.IsDestroyed = true;
        // Runs after relinking so that the children, too, recompute their world values through the
        // new parent.
        replacement.MarkDirty();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates compute as inactive, so without the exception a default search in one would
        // find nothing.
        if (!includeInactive && !ActiveInHierarchyField && !IsTemplateField) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _transform.ChildList)
        {
            if (!includeInactive && !child.SceneObject.ActiveSelfField) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        // Gathers the subtree's components first and filters by type afterwards, so the result is
        // the first match in depth-first order, own components before children's.
        var list = new List<Component>();
        CollectInChildren(this, includeInactive, list, true);
        return list.FirstOrDefault(type.IsInstanceOfType);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, includeInactive, list, true);
        return list.ToArray();
    }

    /// <summary>
    /// The root is judged by its full hierarchy state, descendants by their own flag alone, because
    /// the walk has already passed their ancestors. An inactive child therefore hides its whole
    /// subtree unless includeInactive is set.
    /// </summary>
    internal static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> into, bool isRoot) where T : class
    {
        if (!includeInactive && !(isRoot ? obj.ActiveInHierarchyField || obj.IsTemplateField : obj.ActiveSelfField)) return;
        foreach (var c in obj.ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in obj._transform.ChildList)
            CollectInChildren(child.SceneObject, includeInactive, into, false);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t != null; t = t.ParentField)
        {
            // An inactive level is skipped but does not end the search, which starts at this
            // object and goes on up to the root.
            if (!includeInactive && !t.SceneObject.ActiveInHierarchyField && !t.SceneObject.IsTemplateField) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All live components of a type in the loaded scenes (and the kept-across-loads scene).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        // Result order follows scenes, then roots, then depth-first within each root;
        // FindObjectOfType and Find take their first match from it.
        var list = new List<T>();
        foreach (var scene in SceneManager.AllScenesIncludingPersistent())
            foreach (var root in scene.RootList.ToArray())
                CollectInChildren(root, includeInactive, list, true);
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var t in FindObjectsOfType<Transform>())
            if (t.SceneObject.Name == name) return t.SceneObject;
        return null;
    }

    internal override void DestroyNow() => Lifecycle.DestroyObject(this);
}
