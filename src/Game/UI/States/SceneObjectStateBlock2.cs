/*
 * Activates or deactivates a whole scene object per look, implementing the block interface
 * directly because its target is not a component.
 */
using Engine;

namespace UI.States;

/// <summary>Shows or hides an object per look.</summary>
[Serializable]
public sealed class SceneObjectStateBlock2 : IStateBlock2
{
    public SceneObject? _target;
    public bool _availableActive;
    public bool _unavailableActive;

    public SceneObject? Target => _target;
    public bool AvailableActive => _availableActive;
    public bool UnavailableActive => _unavailableActive;

    public string? Name => _target is { IsDestroyed: false } target ? target.Name : null;

    public void SetState(bool isAvailable)
    {
        // A missing or destroyed target is skipped without a log.
        if (_target is not { IsDestroyed: false }) return;
        _target.SetActive(isAvailable ? _availableActive : _unavailableActive);
    }
}
