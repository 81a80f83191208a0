using System.Numerics;
using Engine;
using Engine.Injection;

namespace Utils;

/// <summary>
/// Instantiating templates through the container, so every component of the new object is injected. The template is
/// given by its component T (on the template root or any object under it); the answer is the clone's T.
/// </summary>
public static class ContainerExtensions
{
    public static T Instantiate<T>(this IInstantiator instantiator, T template) where T : Component =>
        Instantiate(instantiator, template, null);

    public static T Instantiate<T>(this IInstantiator instantiator, T template, Transform? parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var clone = instantiator.InstantiateTemplate(template.SceneObject.Transform.Root.SceneObject, parent);
        return Counterpart(template, clone);
    }

    public static T Instantiate<T>(this IInstantiator instantiator, T template, Vector3 position, float rotation, Transform? parent)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var clone = instantiator.InstantiateTemplate(template.SceneObject.Transform.Root.SceneObject, position, rotation, parent);
        return Counterpart(template, clone);
    }

    /// <summary>The clone's component that stands where the template's component stands in the template hierarchy.</summary>
    private static T Counterpart<T>(T template, SceneObject cloneRoot) where T : Component
    {
        var path = new Stack<int>();
        for (var t = template.Transform; t.Parent != null; t = t.Parent) path.Push(t.GetSiblingIndex());
        var target = cloneRoot.Transform;
        foreach (var index in path) target = target.GetChild(index);
        var ofType = template.SceneObject.Components.Where(c => c.GetType() == template.GetType()).ToList();
        var nth = ofType.IndexOf(template);
        return (T)target.SceneObject.Components.Where(c => c.GetType() == template.GetType()).ElementAt(nth);
    }
}
