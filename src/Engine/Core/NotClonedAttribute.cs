namespace Engine;

/// <summary>
/// Marks a field the engine's clone leaves alone: the clone keeps the value its constructor gave it.
/// <see cref="NonSerializedAttribute"/> has the same effect.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
