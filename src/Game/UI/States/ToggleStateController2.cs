/*
 * Drives the inherited state blocks from a toggle: Awake finds it, and the listener lives only
 * between OnEnable and OnDisable.
 */
using Engine;
using Engine.UI;

namespace UI.States;

/// <summary>Follows the toggle on its own object: on shows the available look, off the unavailable one.</summary>
public sealed class ToggleStateController2 : StateController2
{
    [NonSerialized] private Toggle? _toggle;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        if (_toggle == null) Log.Error($"{nameof(ToggleStateController2)} on {SceneObject.Name} has no toggle", this);
    }

    protected override void OnEnable()
    {
        if (_toggle == null) return;
        // Removing first keeps a single subscription if enabled twice.
        _toggle.OnValueChanged.RemoveListener(OnValueChanged);
        _toggle.OnValueChanged.AddListener(OnValueChanged);
        // Catches up with changes made while it was not listening.
        SetState(_toggle.IsOn);
    }

    protected override void OnDisable() => _toggle?.OnValueChanged.RemoveListener(OnValueChanged);

    private void OnValueChanged(bool isOn) => SetState(isOn);
}
