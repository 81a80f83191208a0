using Engine;

namespace UI.States;

/// <summary>A state block on a component: optionally switches it on or off per look. A missing or destroyed target is skipped.</summary>
[Serializable]
public abstract class AbstractBehaviourStateBlock2<T> : IStateBlock2 where T : Component
{
    public T? _target;
    public bool _changeEnabled;
    public bool _availableEnabled;
    public bool _unavailableEnabled;

    public T? Target => _target;
    public bool ChangeEnabled => _changeEnabled;
    public bool AvailableEnabled => _availableEnabled;
    public bool UnavailableEnabled => _unavailableEnabled;

    public virtual string? Name => _target is { IsDestroyed: false } target ? target.SceneObject.Name : null;

    public virtual void SetState(bool isAvailable)
    {
        if (_target is not { IsDestroyed: false }) return;
        ChangeStateInternal(isAvailable);
    }

    protected virtual void ChangeStateInternal(bool isAvailable)
    {
        if (_changeEnabled) _target!.Enabled = isAvailable ? _availableEnabled : _unavailableEnabled;
    }
}
