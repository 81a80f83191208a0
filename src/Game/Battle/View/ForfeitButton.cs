using Engine;
using Engine.Injection;
using Engine.UI;

/// <summary>The HUD button that asks whether the player gives up the battle; hidden until the first-time flow is done.</summary>
public sealed class ForfeitButton : Component
{
    /// <summary>The button pressed; the object's own when none is set.</summary>
    public Button? _button;

    [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

    [NonSerialized] private bool _listening;

    protected override void Awake()
    {
        if (_firstTimeFlow.GetCurrentState() != FlowState.AllDone)
        {
            SceneObject.SetActive(false);
            return;
        }
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
        _listening = _button != null;
    }

    /// <summary>Opens the forfeit question of the running battle (the battle manager decides whether it may).</summary>
    public void OnClick() => BattleManager.Instance?.ShowForfeitDialog();

    protected override void OnDestroy()
    {
        if (_listening) _button?.OnClick.RemoveListener(OnClick);
        _listening = false;
    }
}
