using System.Numerics;

namespace Engine.Injection;

/// <summary>Creates objects through a container, so they get their dependencies.</summary>
public interface IInstantiator
{
    /// <summary>Builds a plain object by constructor injection (extra arguments fill parameters by type first).</summary>
    T Instantiate<T>(params object[] extraArgs);

    object Instantiate(Type type, params object[] extraArgs);

    /// <summary>Instantiates a template; every component of the clone is injected before its first enable.</summary>
    SceneObject InstantiateTemplate(SceneObject template, Transform? parent = null);

    SceneObject InstantiateTemplate(SceneObject template, Vector3 position, float rotation, Transform? parent);

    /// <summary>Adds a component to an object and injects it before it is enabled.</summary>
    T InstantiateComponent<T>(SceneObject target) where T : Component, new();

    /// <summary>Fills the injected members of an existing object.</summary>
    void Inject(object target);
}
