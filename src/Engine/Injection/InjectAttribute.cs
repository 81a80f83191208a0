namespace Engine.Injection;

/// <summary>Marks a field, property, method or constructor that the container fills.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Constructor)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>When set, a missing binding leaves the member at its value instead of failing.</summary>
    public bool Optional { get; init; }
}
