using Engine;

namespace Utils;

public static class ComponentExtensions
{
    /// <summary>The object's component T, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetOrAddComponent<T>();

    /// <summary>
    /// The first component T on the way from the component's own object up through its parents (inactive ones
    /// included); null when none has one.
    /// </summary>
    public static T? GetFirstComponentInParent<T>(this Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        for (var t = component as Transform ?? component.Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }
}
