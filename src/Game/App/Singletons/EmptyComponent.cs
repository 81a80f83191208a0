using Engine;

namespace Utils;

/// <summary>A component without fields or behaviour (a marker for scene data).</summary>
public sealed class EmptyComponent : Component
{
}
