namespace Engine.Injection;

/// <summary>Where a binding's object comes from.</summary>
public enum BindingSource
{
    /// <summary>A new object built by constructor and member injection.</summary>
    New,
    Instance,
    Method,

    /// <summary>A new component on a new empty scene object.</summary>
    NewComponentOnNewObject,

    /// <summary>The component of a new instance of a given template.</summary>
    Template,

    /// <summary>The component of a new instance of a template loaded from the resources by name.</summary>
    Resource,
}
