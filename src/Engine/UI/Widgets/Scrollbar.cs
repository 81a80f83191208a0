/*
 * Turns pointer input into a stored value between 0 and 1 and shows it through the handle's
 * anchors inside its parent. A press beside the handle pages the value, while a drag first records
 * where the handle was grabbed and then maps pointer positions back to values. Both paths assign
 * Value, whose setter clamps, places the handle and then raises the event. The stored value stays
 * unsnapped; rounding to steps happens when Value is read.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A bar with a handle whose length is <see cref="Size"/> (0..1) and whose place is <see cref="Value"/> (0..1);
/// dragging the handle or pressing the bar beside it changes the value (optionally in <see cref="NumberOfSteps"/> steps).
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [NotCloned] private readonly UIEvent<float> _onValueChanged = new();
    private RectTransform? _handleRect;
    private ScrollbarDirection _direction;
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;

    /// <summary>
    /// Pointer position relative to the handle's centre when the drag began; zero centres the
    /// handle on the pointer.
    /// </summary>
    [NonSerialized] private Vector2 _offset;

    public UIEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public ScrollbarDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float Value
    {
        get
        {
            var v = _value;
            // Five steps give stops 0.25 apart: 0.3 * 4 = 1.2 rounds to 1, giving 0.25. Counts of
            // 0 and 1 leave the value continuous, which also avoids dividing by zero.
            if (_numberOfSteps > 1) v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    public int NumberOfSteps { get => _numberOfSteps; set { _numberOfSteps = Math.Max(0, value); Set(_value, true); } }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float input, bool notify)
    {
        var current = _value;
        _value = Math.Clamp(input, 0f, 1f);
        // Comparing with the snapped Value too lets a new step count raise the event although the
        // stored number is unchanged: 0.3 under five steps now reads 0.25.
        if (current == Value && current == _value)
        {
            UpdateVisuals();
            return;
        }
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(Value);
    }

    private int Axis => _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void UpdateVisuals()
    {
        if (_handleRect == null || _handleRect.IsDestroyed) return;
        var min = Vector2.Zero;
        var max = Vector2.One;
        // The handle travels only the part of the bar it does not cover: size 0.2 and value 0.5
        // give anchors 0.4 to 0.6, and value 1 gives 0.8 to 1.
        var movement = Math.Clamp(Value, 0f, 1f) * (1 - _size);
        var a = Reversed ? 1 - movement - _size : movement;
        if (Axis == 0)
        {
            min.X = a;
            max.X = a + _size;
        }
        else
        {
            min.Y = a;
            max.Y = a + _size;
        }
        _handleRect.AnchorMin = min;
        _handleRect.AnchorMax = max;
    }

    private RectTransform? Container => _handleRect?.Parent as UI.RectTransform;

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.Button == PointerButton.Left;

    private void UpdateDrag(PointerEventData e)
    {
        var container = Container;
        if (container == null || _handleRect == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, e.Position, out var local)) return;
        var rect = container.Rect;
        // Rect size minus SizeDelta is the span given by the anchors, so taking off half of it
        // turns the wanted centre into the low edge. On a 200 wide bar with size 0.2, a pointer at
        // 100 gives edge 80 over a travel of 160, so 0.5.
        var handleCorner = local - _offset - rect.Position - (_handleRect.Rect.Size - _handleRect.SizeDelta) * 0.5f;
        var length = (Axis == 0 ? rect.Width : rect.Height) * (1 - _size);
        // A handle that fills the bar has no travel to divide by.
        if (length <= 0) return;
        var t = (Axis == 0 ? handleCorner.X : handleCorner.Y) / length;
        Value = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        if (_handleRect == null || RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.Position)) return;
        // A press on the bar beside the handle moves one page towards the pointer.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, out var local)) return;
        var towardsEnd = (Axis == 0 ? local.X : local.Y) > 0;
        var step = _size <= 0 ? 0.1f : _size;
        // Starting at 0.5 with size 0.2, a press to the right gives 0.7, or 0.3 when the direction
        // is right to left. The setter stops paging at the ends.
        Value += (towardsEnd ^ Reversed) ? step : -step;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || Container == null || _handleRect == null) return;
        _offset = Vector2.Zero;
        if (RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.Position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, out var local))
            _offset = local - _handleRect.Rect.Center;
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
        UpdateVisuals();
    }
}
