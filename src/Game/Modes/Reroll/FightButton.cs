/*
 * Passes a click on the object's Button to RerollManager.StartBattle and sets whether it can be
 * clicked from the manager's IsShown, read again at each StateChanged until the component is
 * destroyed.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI;

/// <summary>Fights the opponent on show; usable exactly while it is shown.</summary>
public sealed class FightButton : Component
{
    [Inject] [NonSerialized] private RerollManager _rerollManager = null!;

    [NonSerialized] private Button? _button;

    protected override void Awake()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button?.TargetGraphic is { } graphic) graphic.Color = RerollLook.Colors.FightColor;
        _button?.OnClick.AddListener(_rerollManager.StartBattle);
        _rerollManager.StateChanged += Refresh;
        // StateChanged reports later changes only, so the starting state is read here.
        Refresh();
    }

    protected override void OnDestroy() => _rerollManager.StateChanged -= Refresh;

    private void Refresh()
    {
        if (_button != null) _button.Interactable = _rerollManager.IsShown;
    }
}
