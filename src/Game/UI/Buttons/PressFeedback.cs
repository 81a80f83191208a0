using System.Numerics;
using Audio;
using Data;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI.Buttons;

/// <summary>
/// The tactile feedback shared by the standard button and toggle: the rectangle shrinks while held and bounces back
/// (overshoot, then the captured scale) when let go. The owner says whether it may animate; the feedback keeps the
/// pressed flag and the one running tween.
/// </summary>
internal sealed class PressFeedback
{
    private readonly string _tweenId;
    private readonly bool _ignoreTimeScale;
    private RectTransform? _transform;
    private Vector3 _originalScale = Vector3.One;
    private Tween? _tween;

    public PressFeedback(string tweenId, bool ignoreTimeScale)
    {
        _tweenId = tweenId;
        _ignoreTimeScale = ignoreTimeScale;
    }

    public bool IsPressed { get; private set; }

    public Vector3 OriginalScale => _originalScale;

    /// <summary>Centres the pivot (the rectangle stays in place) so scaling happens about the middle, and captures the scale.</summary>
    public void Capture(RectTransform? transform)
    {
        _transform = transform;
        if (transform == null) return;
        transform.SetPivotSmart(new Vector2(0.5f, 0.5f), true, false);
        _originalScale = transform.LocalScale;
    }

    /// <summary>Starts the shrink; false when it was already pressed.</summary>
    public bool Press(float scale, float duration)
    {
        if (IsPressed) return false;
        IsPressed = true;
        Kill();
        if (_transform != null)
            _tween = _transform.TweenScale(_originalScale * scale, duration).SetId(_tweenId).SetTarget(_transform)
                .SetLink(_transform.SceneObject).SetUpdate(_ignoreTimeScale);
        return true;
    }

    /// <summary>Starts the bounce back; false when it was not pressed.</summary>
    public bool Release(float overshoot, float bounceDuration, float restoreDuration)
    {
        if (!IsPressed) return false;
        IsPressed = false;
        Kill();
        if (_transform != null)
        {
            _tween = Tweening.Sequence().SetEase(Ease.Linear)
                .Append(_transform.TweenScale(_originalScale * overshoot, bounceDuration))
                .Append(_transform.TweenScale(_originalScale, restoreDuration))
                .SetId(_tweenId).SetTarget(_transform).SetLink(_transform.SceneObject).SetUpdate(_ignoreTimeScale);
        }
        return true;
    }

    public void Kill()
    {
        if (_tween is { IsActive: true }) _tween.Kill();
        _tween = null;
    }

    /// <summary>
    /// The sound of a click on the button or toggle: none for other mouse buttons or with sound off; the click sound
    /// while interactable, the invalid sound otherwise (even for a click the gate drops or a lock swallows).
    /// </summary>
    public static void PlayClickSound(PointerEventData eventData, bool useSound, bool interactable)
    {
        if (eventData.Button != PointerButton.Left || !useSound || AudioManager.Instance is not { } audio) return;
        if (interactable) audio.PlayButton();
        else audio.PlayButtonInvalid();
    }

    /// <summary>Whether the pointer of this event pressed on the given object (the finger went down there).</summary>
    public static bool IsPressedBy(PointerEventData eventData, SceneObject owner) =>
        ReferenceEquals(eventData.PointerPress, owner);
}
