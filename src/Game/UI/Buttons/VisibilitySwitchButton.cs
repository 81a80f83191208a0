using Engine;
using UI.Controls.Base;

namespace UI.Buttons;

/// <summary>
/// A button that shows or hides a target, with graphics for either state. Only a click raises
/// <see cref="VisibilityToggle"/>; setting the visibility from code does not.
/// </summary>
public sealed class VisibilitySwitchButton : Component
{
    public SceneObject? _activeGraphics;
    public SceneObject? _notActiveGraphics;
    public SceneObject? _target;

    [NonSerialized] private BaseButton? _button;

    public event Action<bool> VisibilityToggle = static _ => { };

    protected override void Awake()
    {
        _button = GetComponent<BaseButton>();
        if (_button != null) _button.OnClick.AddListener(SwitchVisibility);
        else Log.Error($"{nameof(VisibilitySwitchButton)} on {SceneObject.Name} has no button", this);
        Refresh();
    }

    public void Refresh()
    {
        var active = _target is { ActiveSelf: true };
        _activeGraphics?.SetActive(active);
        _notActiveGraphics?.SetActive(!active);
    }

    public void SwitchVisibility(bool active)
    {
        _target?.SetActive(active);
        Refresh();
    }

    public void SwitchVisibility()
    {
        var active = !(_target is { ActiveSelf: true });
        SwitchVisibility(active);
        VisibilityToggle(active);
    }
}
