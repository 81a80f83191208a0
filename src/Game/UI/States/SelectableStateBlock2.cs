using Engine.UI;

namespace UI.States;

/// <summary>The interactable flag per look on any control.</summary>
[Serializable]
public sealed class SelectableStateBlock2 : SelectableStateBlock2<Selectable>
{
}
