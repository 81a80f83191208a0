using Engine;

namespace Utils;

/// <summary>Common base of every persistent singleton component.</summary>
public abstract class AbstractBehaviourSingleton : Component
{
}
