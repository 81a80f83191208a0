/*
 * Pointer events go to the base toggle first and then to VisualPress or VisualRelease, which
 * decide whether the look may change and raise the events; a click instead sounds before the base
 * sees it. PressFeedback holds the pressed flag, the captured scale and the running tween. Awake
 * has to capture the rectangle before a press can animate it.
 */
using Engine;
using Engine.UI;
using UI.Controls.Base;

namespace UI.Buttons;

/// <summary>
/// The standard toggle: the feedback and sounds of <see cref="EnhancedButton"/> on a lockable toggle, with fixed
/// numbers and on the game's scaled time.
/// </summary>
public class EnhancedToggle : BaseToggle
{
    public const string TweenId = "EnhancedToggle";
    public const float MinAnimScale = 0.9f;
    public const float MaxAnimScale = 1.05f;
    public const float PressAnimDuration = 0.125f;
    public const float BounceAnimDuration = 0.09f;
    public const float RestoreAnimDuration = 0.05f;

    internal bool _useSound = true;
    internal bool _useAnimation = true;
    internal RectTransform? _transform;

    [NonSerialized] private PressFeedback _feedback = new(TweenId, false);

    public event Action<PointerButton> Pressed = static _ => { };

    public event Action<PointerButton> Released = static _ => { };

    public bool IsPressed => _feedback.IsPressed;

    protected override void Awake()
    {
        base.Awake();
        _feedback = new PressFeedback(TweenId, false);
        _transform ??= GetComponent<RectTransform>();
        // Captures the scale the factors multiply: from 1, a press shrinks to 0.9, and a release
        // goes to 1.05 and back to 1.
        _feedback.Capture(_transform);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _feedback.Kill();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        VisualPress(eventData.Button);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        VisualRelease(eventData.Button, false);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        // Dragging back on shrinks it again only if the press began on this object.
        if (PressFeedback.IsPressedBy(eventData, SceneObject)) VisualPress(eventData.Button);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        // Leaving while held ends the press look, so a later pointer up finds nothing pressed and
        // Released is not raised twice.
        if (PressFeedback.IsPressedBy(eventData, SceneObject)) VisualRelease(eventData.Button, false);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // Interactability is read before the base handles the click, so a change made by that
        // click cannot alter its sound.
        PressFeedback.PlayClickSound(eventData, _useSound, IsInteractable());
        base.OnPointerClick(eventData);
    }

    public void VisualPress(PointerButton button)
    {
        if (!IsInteractable() || !_useAnimation || _feedback.IsPressed) return;
        _feedback.Press(MinAnimScale, PressAnimDuration);
        Pressed(button);
    }

    public void VisualRelease(PointerButton button, bool silent)
    {
        if (!IsInteractable() || !_useAnimation || !_feedback.IsPressed) return;
        // Takes 0.14 seconds in all: 0.09 to overshoot, 0.05 to settle. A silent release still
        // plays this and only skips the event.
        _feedback.Release(MaxAnimScale, BounceAnimDuration, RestoreAnimDuration);
        if (!silent) Released(button);
    }
}
