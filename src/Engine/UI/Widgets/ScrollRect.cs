/*
 * Moves a content rectangle within a view from four sources: dragging, the wheel, scrollbars and
 * its own motion in LateUpdate. UpdateBounds measures both rectangles in the view's space, and
 * CalculateOffset and the normalized positions work from those measurements, so they must be
 * fresh. Drag and wheel handlers move the content through SetContentAnchoredPosition, scrollbars
 * through SetNormalizedPosition. LateUpdate then springs back or coasts, samples the drag speed,
 * and updates scrollbars and listeners if anything changed since the previous frame's record.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: drag or scroll its content inside the viewport, horizontally and/or vertically, with inertia and
/// elastic or clamped ends. Normalized positions run from 0 (left, bottom) to 1 (right, top). Scrollbars follow and
/// drive it. Its drag and scroll handlers are virtual so that a subclass can pass events on or drop them.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NotCloned] private readonly UIEvent<Vector2> _onValueChanged = new();
    private RectTransform? _content;
    private RectTransform? _viewport;
    private bool _horizontal = true;
    private bool _vertical = true;
    private MovementType _movementType = MovementType.Elastic;
    private float _elasticity = 0.1f;
    private bool _inertia = true;
    private float _decelerationRate = 0.135f;
    private float _scrollSensitivity = 20;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;

    /// <summary>
    /// The pointer in view space and the content's position when the drag began; OnDrag works from
    /// this pair.
    /// </summary>
    [NonSerialized] private Vector2 _pointerStartLocalCursor;
    [NonSerialized] private Vector2 _contentStartPosition;
    /// <summary>
    /// View and content rectangles, both in the view's local space and current only as of the last
    /// UpdateBounds.
    /// </summary>
    [NonSerialized] private Rect _viewBounds;
    [NonSerialized] private Rect _contentBounds;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate; it softens the spring while the wheel
    /// is turning.
    /// </summary>
    [NonSerialized] private bool _scrolling;
    /// <summary>
    /// State at the last notification, used to detect changes and to derive the drag speed.
    /// </summary>
    [NonSerialized] private Vector2 _prevPosition;
    [NonSerialized] private Rect _prevContentBounds;
    [NonSerialized] private Rect _prevViewBounds;

    public UIEvent<Vector2> OnValueChanged => _onValueChanged;

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The visible area; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get => _horizontal; set => _horizontal = value; }

    public bool Vertical { get => _vertical; set => _vertical = value; }

    public MovementType MovementType { get => _movementType; set => _movementType = value; }

    /// <summary>Seconds (roughly) an elastic end takes to spring back.</summary>
    public float Elasticity { get => _elasticity; set => _elasticity = value; }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = value; }

    /// <summary>Canvas units moved per step of the scroll wheel.</summary>
    public float ScrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // The listener moves from the old bar to the new one. While disabled it is not added,
            // because OnEnable does that and it would then be attached twice.
            _horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            _horizontalScrollbar = value;
            if (IsActiveAndEnabled) _horizontalScrollbar?.OnValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            _verticalScrollbar = value;
            if (IsActiveAndEnabled) _verticalScrollbar?.OnValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
    }

    /// <summary>Canvas units per second the content coasts at.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    protected RectTransform ViewRect => _viewport ?? RectTransform!;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, and each call measures afresh.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalizedPosition(value, 1);
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Gives the hidden part before the view's start as a share of all that is hidden. With a view
    /// from 0 to 100 and content from -50 to 250, this is 50 / 200 = 0.25.
    /// </summary>
    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = Get(_contentBounds.Size, axis);
        var viewSize = Get(_viewBounds.Size, axis);
        var viewMin = Get(_viewBounds.Min, axis);
        var contentMin = Get(_contentBounds.Min, axis);
        // Nothing is hidden when the content fits, so the division would be by zero or nearly so.
        // The answer is then 0 or 1, depending on which side the content's start lies.
        if (contentSize <= viewSize || MathF.Abs(contentSize - viewSize) < 0.001f) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// The inverse of GetNormalized: for 0.25 with 200 hidden and the view starting at 0, the
    /// content's start must lie at -50. The content's local position shifts by the difference from
    /// its present start. Values outside 0 to 1 are not clamped.
    /// </summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content == null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        var contentMinTarget = Get(_viewBounds.Min, axis) - value * hidden;
        var local = _content.LocalPosition;
        var current = axis == 0 ? local.X : local.Y;
        var target = current + contentMinTarget - Get(_contentBounds.Min, axis);
        // Shifts of 0.01 or less are skipped, which leaves the position and the velocity as they
        // are.
        if (MathF.Abs(current - target) > 0.01f)
        {
            if (axis == 0) local.X = target;
            else local.Y = target;
            _content.LocalPosition = local;
            // Coasting stops on this axis only, so it does not carry the content away from the
            // position just set.
            if (axis == 0) _velocity.X = 0;
            else _velocity.Y = 0;
            UpdateBounds();
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private void EnsureLayoutHasRebuilt()
    {
        // Pending layouts may change the content's size, so they run before measuring. During a
        // rebuild this is skipped, since it would start another update inside the first.
        if (LayoutRebuilder.HasPending && !LayoutRebuilder.IsRebuilding) CanvasSystem.UpdateNow();
    }

    /// <summary>Measures the view and the content (in the view's space).</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content == null)
        {
            // Without content the bounds are an empty rectangle, so no old measurement lingers.
            _contentBounds = default;
            return;
        }
        _contentBounds = ContentBoundsInView(view);
        var size = _contentBounds.Size;
        var center = _contentBounds.Center;
        var pivot = _content.Pivot;
        var excess = _viewBounds.Size - size;
        // Content smaller than the view is treated as filling it, and the pivot decides which edge
        // stays. Content from 0 to 40 with pivot 0 in a view of 100 has an excess of 60; the
        // centre moves from 20 to 50, giving 0 to 100. This keeps the hidden size from being
        // negative.
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center - size * 0.5f, size);
    }

    private Rect ContentBoundsInView(RectTransform view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        _content!.GetWorldCorners(corners);
        var inv = view.WorldToLocalMatrix;
        // Starting from the extremes lets the first corner set both limits. Taking all four
        // corners gives an enclosing box even if the content is scaled or rotated.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(new Vector2(c.X, c.Y), inv);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content must move back to be inside the view after moving by <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (_horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            var maxOffset = _viewBounds.XMax - max.X;
            var minOffset = _viewBounds.XMin - min.X;
            // A gap on the left gives a negative offset: content starting at 10 in a view starting
            // at 0 must move by -10. Otherwise a gap on the right gives a positive one. The
            // tolerance of 0.001 ignores rounding noise.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (_vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            var maxOffset = _viewBounds.YMax - max.Y;
            var minOffset = _viewBounds.YMin - min.Y;
            // The top gap is tested first here, so it wins over one at the bottom.
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content == null) return;
        var current = _content.AnchoredPosition;
        // An axis that is switched off keeps its present position whatever the caller asks for.
        if (!_horizontal) position.X = current.X;
        if (!_vertical) position.Y = current.Y;
        if (position != current)
        {
            _content.AnchoredPosition = position;
            // Measured again at once, so later steps in the same frame see the moved content.
            UpdateBounds();
        }
    }

    /// <summary>
    /// Turns a pull past the end into a smaller one that approaches the view size but does not
    /// reach it. A pull of 100 in a view of 100 gives (1 - 1 / 1.55) * 100, about 35.5, with the
    /// sign kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // Coasting stops already at this stage, without waiting for OnBeginDrag.
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActive() || _content == null) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out _pointerStartLocalCursor);
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActive() || _content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local)) return;
        UpdateBounds();
        // Computed from the drag's start instead of the previous event, so the clamping and rubber
        // effect of earlier events do not add up.
        var position = _contentStartPosition + (local - _pointerStartLocalCursor);
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        // Adding the offset puts the content exactly at its end, which is the final answer when
        // clamped. The elastic case then lets part of the pull back in: 100 too far in a view of
        // 100 ends up about 35.5 past the end.
        position += offset;
        if (_movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // The velocity is kept, so LateUpdate can let the content coast on from here.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || _content == null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Flipped because anchored Y grows upwards: a wheel step of 1 at sensitivity 20 moves the
        // content down by 20 and reveals what lies above.
        delta.Y *= -1;
        if (_vertical && !_horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // can scroll a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        if (eventData.IsScrolling()) _scrolling = true;
        var position = _content.AnchoredPosition + delta * _scrollSensitivity;
        // Clamped content is held at its end here. Elastic content may pass it, and LateUpdate
        // brings it back.
        if (_movementType == MovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void LateUpdate()
    {
        if (_content == null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // Unscaled time keeps scrolling independent of the game's time scale.
        var dt = Time.UnscaledDeltaTime;
        // The offset of the content where it stands; nonzero means it is past an end.
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = _content.AnchoredPosition;
                for (var axis = 0; axis < 2; axis++)
                {
                    var pos = Get(position, axis);
                    var vel = Get(_velocity, axis);
                    var off = Get(offset, axis);
                    // Past an elastic end the spring takes over and coasting is skipped. The two
                    // axes are handled separately, so one may spring while the other coasts.
                    if (_movementType == MovementType.Elastic && off != 0)
                    {
                        var smooth = _elasticity * (_scrolling ? 3 : 1);
                        pos = SmoothDamp(pos, pos + off, ref vel, smooth, dt);
                        // Speeds below one unit per second are cut to zero, so the motion comes to
                        // rest instead of creeping.
                        if (MathF.Abs(vel) < 1) vel = 0;
                    }
                    else if (_inertia)
                    {
                        // The power makes the slowdown independent of frame rate: at 0.135, a
                        // speed of 1000 falls to 135 after one second, whether in one step or
                        // many.
                        vel *= MathF.Pow(_decelerationRate, dt);
                        if (MathF.Abs(vel) < 1) vel = 0;
                        pos += vel * dt;
                    }
                    else vel = 0;
                    if (axis == 0)
                    {
                        position.X = pos;
                        _velocity.X = vel;
                    }
                    else
                    {
                        position.Y = pos;
                        _velocity.Y = vel;
                    }
                }
                if (_movementType == MovementType.Clamped)
                {
                    // Calculated again for the new position, since coasting may have carried the
                    // content past an end within this frame.
                    offset = CalculateOffset(position - _content.AnchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && _inertia)
            {
                // The speed measured over this frame is blended in, which evens out jerky pointer
                // input: a frame of 0.016 seconds counts for 16 percent, and one of 0.1 or longer
                // replaces the old speed entirely.
                var newVelocity = (_content.AnchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
            }
        }
        // Also compares the bounds, so a resized view or content updates scrollbars and listeners
        // even if the position stayed the same.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            _onValueChanged.Invoke(NormalizedPosition);
            // Recorded after the listeners have run, so a move made by a listener is taken as
            // known and does not raise another event next frame.
            UpdatePrevData();
        }
        _scrolling = false;
    }

    private void UpdatePrevData()
    {
        _prevPosition = _content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar != null && !_horizontalScrollbar.IsDestroyed)
        {
            // The handle shows the visible share: a view of 100 over content of 400 gives 0.25,
            // and being 40 past an end shrinks it to 0.15. Empty content gives a full handle.
            _horizontalScrollbar.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0f, 1f) : 1;
            // Set silently, because the bar's own event would come back into SetNormalizedPosition
            // and stop the coasting.
            _horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalScrollbar != null && !_verticalScrollbar.IsDestroyed)
        {
            _verticalScrollbar.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0f, 1f) : 1;
            _verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>
    /// Steps a critically damped spring towards the target, updating the caller's velocity. The
    /// polynomial approximates exponential decay, so large time steps stay stable.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The lower bound prevents a division by zero when elasticity is 0; the spring is then
        // almost immediate.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step passed the target: going from 0 to 10, an output of 11 is set to 10
        // and the velocity becomes 0, which prevents swinging back and forth.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    protected internal override void OnEnable()
    {
        // Pairs with the removal in OnDisable, so a disabled view does not react to its
        // scrollbars.
        _horizontalScrollbar?.OnValueChanged.AddListener(SetHorizontalNormalizedPosition);
        _verticalScrollbar?.OnValueChanged.AddListener(SetVerticalNormalizedPosition);
    }

    protected internal override void OnDisable()
    {
        _horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
        _verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalNormalizedPosition);
        // The drag is dropped here, so enabling the view again does not resume it without a new
        // OnBeginDrag.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }
}
