using Data;
using Engine;
using Engine.UI;
using UI.Controls.Base;

namespace UI.Buttons;

/// <summary>
/// The game's standard button: a lockable button behind the click gate that shrinks while held and bounces back
/// when let go (on unscaled time, so it feels the same at any battle speed), and sounds every click: the click sound
/// while interactable, the invalid sound otherwise, even for a click the gate drops or a lock swallows.
/// </summary>
public class EnhancedButton : BaseButton
{
    public const string TweenId = "EnhancedButton";

    internal bool _useSound = true;
    internal bool _useAnimation = true;
    internal RectTransform? _transform;

    [NonSerialized] private ButtonVisualSettings _settings = new();
    [NonSerialized] private PressFeedback _feedback = new(TweenId, true);

    /// <summary>Raised with the pointer button when the press look starts (only while animating and interactable).</summary>
    public event Action<PointerButton> Pressed = static _ => { };

    /// <summary>Raised with the pointer button when the press look ends (not for a silent release).</summary>
    public event Action<PointerButton> Released = static _ => { };

    public bool UseSound
    {
        get => _useSound;
        set => _useSound = value;
    }

    public bool UseAnimation
    {
        get => _useAnimation;
        set => _useAnimation = value;
    }

    public bool IsPressed => _feedback.IsPressed;

    /// <summary>The local scale captured when the button was created; every feedback scale is relative to it.</summary>
    public System.Numerics.Vector3 OriginalScale => _feedback.OriginalScale;

    /// <summary>The feedback numbers of the loaded settings, or the defaults without a settings asset.</summary>
    public static ButtonVisualSettings GetSettings() => Settings.Instance?.VisualSettings.Button ?? new ButtonVisualSettings();

    protected override void Awake()
    {
        base.Awake();
        _feedback = new PressFeedback(TweenId, true);
        _settings = GetSettings();
        _transform ??= GetComponent<RectTransform>();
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
        if (PressFeedback.IsPressedBy(eventData, SceneObject)) VisualPress(eventData.Button);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        if (PressFeedback.IsPressedBy(eventData, SceneObject)) VisualRelease(eventData.Button, false);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        PressFeedback.PlayClickSound(eventData, _useSound, IsInteractable());
        base.OnPointerClick(eventData);
    }

    public void VisualPress(PointerButton button)
    {
        if (!IsInteractable() || !_useAnimation || _feedback.IsPressed) return;
        _feedback.Press(_settings.MinAnimScale, _settings.PressAnimDuration);
        Pressed(button);
    }

    public void VisualRelease(PointerButton button, bool silent)
    {
        if (!IsInteractable() || !_useAnimation || !_feedback.IsPressed) return;
        _feedback.Release(_settings.MaxAnimScale, _settings.BounceAnimDuration, _settings.RestoreAnimDuration);
        if (!silent) Released(button);
    }
}
