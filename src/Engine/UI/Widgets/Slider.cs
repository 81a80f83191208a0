/*
 * Keeps a number within a range and shows it by anchoring a fill and a handle at its normalized
 * position. Presses and drags are measured along the parent of the handle, or of the fill, and
 * converted through NormalizedValue into Value. Changes to the value or its limits meet in Set,
 * which clamps, refreshes the visuals and raises the event only if the stored number changed.
 * Enabling the control clamps again without an event.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing or dragging along the
/// slider; the fill rectangle and the handle follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [NotCloned] private readonly UIEvent<float> _onValueChanged = new();
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    private float _minValue;
    private float _maxValue = 1;
    private bool _wholeNumbers;
    private float _value;

    /// <summary>
    /// Where the handle was grabbed, in its local space; zero after a press elsewhere. It is set on
    /// press, so it is ready before the first drag event.
    /// </summary>
    [NonSerialized] private Vector2 _offset;

    public UIEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, true); } }

    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); } }

    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // A range of almost no width reads as 0 instead of dividing by zero. Reversed limits work:
        // from 10 to 0, the value 8 gives -2 / -10 = 0.2.
        get => MathF.Abs(_maxValue - _minValue) < 1e-6f ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are sorted
        // first. This also covers the moment when MinValue has been raised past a MaxValue not yet
        // updated.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (_value == v)
        {
            // An unchanged value may still need to move: 5 sits at 0.5 in 0..10 but at 0.25 once
            // the maximum becomes 20.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (_fillRect != null && !_fillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the end where the value is lowest: at 0.3 it spans 0 to 0.3, or
            // 0.7 to 1 when reversed.
            if (Reversed) Set(ref min, Axis, 1 - n);
            else Set(ref max, Axis, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect != null && !_handleRect.IsDestroyed)
        {
            var min = _handleRect.AnchorMin;
            var max = _handleRect.AnchorMax;
            var p = Reversed ? 1 - n : n;
            // Both anchors meet at one point on the sliding axis, so the handle keeps its own
            // length there; its anchors on the other axis stay as they were.
            Set(ref min, Axis, p);
            Set(ref max, Axis, p);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.Button == PointerButton.Left;

    private RectTransform? ClickRect => (_handleRect?.Parent as UI.RectTransform) ?? (_fillRect?.Parent as UI.RectTransform);

    private void UpdateDrag(PointerEventData e)
    {
        var clickRect = ClickRect;
        if (clickRect == null) return;
        var size = Axis == 0 ? clickRect.Rect.Width : clickRect.Rect.Height;
        if (size <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, e.Position, out var local)) return;
        // Measures from the rectangle's low corner instead of its local origin: 50 along a width
        // of 200 gives 0.25, or 0.75 when reversed.
        local -= clickRect.Rect.Position;
        var t = ((Axis == 0 ? local.X - _offset.X : local.Y - _offset.Y)) / size;
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        // Grabbing the handle leaves the value alone until the pointer drags, so it does not jump;
        // a press elsewhere moves the value there at once.
        if (_handleRect != null && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.Position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, out var local))
            _offset = local;
        else
            UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigns the field directly, so a value outside the limits is corrected without notifying
        // listeners.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();
}
