using Engine.Tweens;

namespace Engine.UI;

/// <summary>
/// A control that runs its click listeners on a left click or a submit while interactable. Subclasses override
/// <see cref="OnPointerClick"/> and <see cref="OnSubmit"/> to gate clicks before the listeners run.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [NotCloned] private readonly UIEvent _onClick = new();

    public UIEvent OnClick => _onClick;

    /// <summary>Runs the click listeners when the button is interactable.</summary>
    protected void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable()) return;
        DoStateTransition(SelectionState.Pressed, false);
        Tweens.Tweening.DelayedCall(Colors.FadeDuration, () =>
        {
            if (!IsDestroyed && IsActiveAndEnabled) EvaluateAndTransitionToSelectionState();
        }).SetLink(SceneObject);
    }
}
