/*
 * Sets a control's interactable flag per look, separately from the inherited switch that enables
 * the component itself.
 */
using Engine.UI;

namespace UI.States;

/// <summary>A control's interactable flag per look.</summary>
[Serializable]
public class SelectableStateBlock2<T> : AbstractBehaviourStateBlock2<T> where T : Selectable
{
    public bool _changeInteractable;
    public bool _availableInteractable;
    public bool _unavailableInteractable;

    public bool ChangeInteractable => _changeInteractable;
    public bool AvailableInteractable => _availableInteractable;
    public bool UnavailableInteractable => _unavailableInteractable;

    protected override void ChangeStateInternal(bool isAvailable)
    {
        base.ChangeStateInternal(isAvailable);
        // The base's SetState has already ruled out a null or destroyed target, hence the "!".
        if (_changeInteractable) _target!.Interactable = isAvailable ? _availableInteractable : _unavailableInteractable;
    }
}
