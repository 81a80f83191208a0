using Engine;

namespace UI.States;

/// <summary>Switches any component on or off per look.</summary>
[Serializable]
public sealed class BehaviourStateBlock2 : AbstractBehaviourStateBlock2<Component>
{
}
