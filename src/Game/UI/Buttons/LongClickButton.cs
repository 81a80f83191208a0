using System.Numerics;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI.Buttons;

/// <summary>
/// A standard button with a second action for a long press: held for half a second (real time) without the pointer
/// wandering more than about 47 pixels, it runs <see cref="OnLongClickAction"/> and swallows the click that ends
/// the press, also when the action did not run because the button is locked or the long press is switched off.
/// </summary>
public class LongClickButton : EnhancedButton
{
    public const float ClickDuration = 0.5f;
    public const float MaxMouseMovingSqrRange = 2250.0f;

    [Inject] private IInput _input = null!;

    [NonSerialized] private readonly UIEvent _onLongClickAction = new();
    [NonSerialized] private Vector2 _downPos;
    [NonSerialized] private bool _longClickInvoked;
    [NonSerialized] private Tween? _timer;

    public UIEvent OnLongClickAction => _onLongClickAction;

    public bool LongClickEnabled { get; set; } = true;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _downPos = PointerPosition(eventData);
        _timer = Tweening.DelayedCall(ClickDuration, DoLongClick).SetLink(this);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_longClickInvoked)
        {
            _longClickInvoked = false;
            return;
        }
        base.OnPointerClick(eventData);
        StopTimer();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        _longClickInvoked = false;
        StopTimer();
    }

    private void DoLongClick()
    {
        var moved = Vector2.DistanceSquared(PointerPosition(null), _downPos);
        if (moved > MaxMouseMovingSqrRange)
        {
            StopTimer();
            return;
        }
        _longClickInvoked = true;
        if (!IsLocked && LongClickEnabled) _onLongClickAction.Invoke();
        StopTimer();
    }

    private Vector2 PointerPosition(PointerEventData? eventData) =>
        _input != null ? _input.mousePosition : eventData?.Position ?? _downPos;

    private void StopTimer()
    {
        if (_timer is { IsActive: true }) _timer.Kill();
        _timer = null;
    }
}
