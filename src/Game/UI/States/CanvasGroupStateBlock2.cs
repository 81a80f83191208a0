/*
 * Sets a canvas group's alpha for the chosen look, after the base class has checked the target and
 * applied its on/off switch.
 */
using Engine.UI;

namespace UI.States;

/// <summary>A canvas group's alpha per look.</summary>
[Serializable]
public sealed class CanvasGroupStateBlock2 : AbstractBehaviourStateBlock2<CanvasGroup>
{
    public bool _changeAlpha;
    public float _availableAlpha;
    public float _unavailableAlpha;

    public bool ChangeAlpha => _changeAlpha;
    public float AvailableAlpha => _availableAlpha;
    public float UnavailableAlpha => _unavailableAlpha;

    protected override void ChangeStateInternal(bool isAvailable)
    {
        base.ChangeStateInternal(isAvailable);
        // The alpha is written as configured, without clamping.
        if (_changeAlpha) _target!.Alpha = isAvailable ? _availableAlpha : _unavailableAlpha;
    }
}
