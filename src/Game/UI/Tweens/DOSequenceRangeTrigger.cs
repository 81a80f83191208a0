using Engine;
using Engine.UI;

namespace UI.Tweens;

/// <summary>
/// Plays its animations once, when the trigger rectangle comes below its own middle (for example a list scrolled
/// up to it), then switches itself off until it is enabled again. The animations are tween factories played as made.
/// </summary>
public sealed class DOSequenceRangeTrigger : Component
{
    public RectTransform? _trigger;
    public List<Func<Engine.Tweens.Tween>> _animations = new();

    [NonSerialized] private float _offset;
    [NonSerialized] private RectTransform? _rectTransform;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _offset = _rectTransform != null ? _rectTransform.SizeDelta.Y / 2 : 0;
    }

    public void SetTrigger(RectTransform trigger) => _trigger = trigger;

    protected override void Update()
    {
        if (_trigger is not { IsDestroyed: false } || _rectTransform == null) return;
        if (_trigger.Position.Y >= _rectTransform.Position.Y + _offset) return;
        foreach (var animation in _animations) animation();
        Enabled = false;
    }
}
