using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Events;

/// <summary>
/// The hangar's swipe camera. A horizontal scroll view lies over the ship scene with one page per laid-out slot;
/// while the pointer drags, the scroll position slides and zooms the camera between the slots' camera points.
/// Letting go fast moves to the next or previous slot, letting go slowly snaps to the nearest one, and a tap
/// without a drag is a tap on the ship. On the desktop the left and right arrow keys and each notch of the wheel
/// move one slot.
/// </summary>
public sealed class BuildCameraController : Component, UI.Controls.IUIElement, IDragHandler, IEndDragHandler, IPointerClickHandler, IScrollHandler
{
    public const string TweenId = nameof(BuildCameraController);

    public const float SnapDuration = 0.55f;

    /// <summary>Horizontal speed of the content (canvas units per second) above which a release counts as a fling.</summary>
    public const float FlingSpeed = 300f;

    /// <summary>The scroll content (set by the scene).</summary>
    public RectTransform? _rect;

    /// <summary>Content width in canvas units per camera point.</summary>
    public float _rectUnitToPixelMultiplier = 1000f;

    /// <summary>The ship scene's camera (set by the scene).</summary>
    public Camera? _camera;

    public ShipyardUI? _shipyardUi;

    [Inject] [NonSerialized] private FirstTimeFlow? _firstTimeFlow = null;

    [NonSerialized] private ScrollRect? _scrollRect;
    [NonSerialized] private readonly List<CameraPointInfo> _points = new();
    [NonSerialized] private bool _isDragged;
    [NonSerialized] private Action? _detachPopups;

    public bool IsDragged => _isDragged;

    public bool IsLocked { get; private set; }

    public string name => SceneObject.Name;

    public void Lock() => IsLocked = true;

    public void Unlock() => IsLocked = false;

    public IReadOnlyList<CameraPointInfo> Points => _points;

    private ScrollRect? Scroll => _scrollRect ??= GetComponent<ScrollRect>();

    private bool FlowCompleted => _firstTimeFlow == null || _firstTimeFlow.IsCompleted();

    protected override void Awake()
    {
        UI.UIManager.RegisterStatic(this);
        _scrollRect = GetComponent<ScrollRect>();
        EventManager.Attach<ShipyardTabActivated>(OnShipyardTabActivated);
        var popups = SceneObject.FindObjectOfType<UI.Popup.PopupManager>();
        if (popups == null) return;
        popups.PopupShown += OnPopupShown;
        _detachPopups = () => popups.PopupShown -= OnPopupShown;
    }

    protected override void OnDestroy()
    {
        UI.UIManager.DeregisterStatic(this);
        EventManager.Detach<ShipyardTabActivated>(OnShipyardTabActivated);
        _detachPopups?.Invoke();
        _detachPopups = null;
    }

    /// <summary>Takes the slots' camera points and makes one page of content per point.</summary>
    public void Set(IEnumerable<CameraPointInfo> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points.Clear();
        _points.AddRange(points);
        if (_rect != null) _rect.SizeDelta = _rect.SizeDelta with { X = _rectUnitToPixelMultiplier * _points.Count };
    }

    /// <summary>Glides the scroll content to the page of a slot (the camera itself is moved by the hangar camera).</summary>
    public void SetPosition(int slotIndex)
    {
        var n = _points.Count;
        var scroll = Scroll;
        if (n > 0 && slotIndex >= 0 && slotIndex < n && scroll != null)
        {
            Tweening.Kill(TweenId);
            scroll.StopMovement();
            var target = n < 2 ? 1f : slotIndex / (float)(n - 1);
            scroll.TweenHorizontalNormalizedPosition(target, SnapDuration).SetId(TweenId).SetLink(SceneObject);
        }
        _isDragged = false;
    }

    /// <summary>The slot nearest to the scroll position; halves go to the even neighbour.</summary>
    public int FindNearest()
    {
        var n = _points.Count;
        if (n == 0 || Scroll == null) return 0;
        var p = Math.Clamp(Scroll.HorizontalNormalizedPosition, 0f, 1f) * (n - 1);
        return (int)MathF.Round(p, MidpointRounding.ToEven);
    }

    public void Enable() => SceneObject.SetActive(true);

    public void Disable()
    {
        _isDragged = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Ends a running drag at once and snaps as a release would.</summary>
    public void ForceEndDrag()
    {
        if (!_isDragged) return;
        Scroll?.OnEndDrag(new PointerEventData(EventSystem.Current) { Button = PointerButton.Left });
        EndDrag();
    }

    public void OnDrag(PointerEventData eventData)
    {
        // A drag the scroll view has let go of (ended by force) does not move the camera any more.
        if (IsLocked || !FlowCompleted || Scroll is { IsDragging: false }) return;
        _isDragged = true;
        Tweening.Kill(TweenId);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Nothing to end when the drag was ended by force before the pointer let go.
        if (IsLocked || !FlowCompleted || !_isDragged) return;
        EndDrag();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsLocked || !FlowCompleted || _isDragged || eventData.Dragging) return;
        _shipyardUi?.ShipClicked();
    }

    /// <summary>One notch of the wheel moves one slot: towards the player (down) to the next, away to the previous.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (IsLocked || !FlowCompleted || _isDragged) return;
        var d = MathF.Abs(eventData.ScrollDelta.Y) >= MathF.Abs(eventData.ScrollDelta.X) ? -eventData.ScrollDelta.Y : eventData.ScrollDelta.X;
        if (d > 0) Step(1);
        else if (d < 0) Step(-1);
        else if (_shipyardUi != null) _shipyardUi.ShowSlot(_shipyardUi.CurrentSlotIndex, false);
    }

    protected override void Update()
    {
        if (_isDragged) FollowScroll();
        if (IsLocked || !FlowCompleted || _isDragged || SceneObject.FindObjectOfType<UI.Popup.IPopup>() != null) return;
        if (Input.GetKeyDown(Key.Right)) Step(1);
        else if (Input.GetKeyDown(Key.Left)) Step(-1);
    }

    /// <summary>Moves one slot left or right, never past the laid-out slots; the scroll view holds on the edge slot.</summary>
    private void Step(int direction)
    {
        var hangar = _shipyardUi;
        if (hangar == null || _points.Count == 0) return;
        var target = Math.Clamp(hangar.CurrentSlotIndex + direction, 0, _points.Count - 1);
        if (target == hangar.CurrentSlotIndex + 1) hangar.NextShip();
        else if (target == hangar.CurrentSlotIndex - 1) hangar.PreviousShip();
        else hangar.ShowSlot(target, false);
    }

    private void EndDrag()
    {
        _isDragged = false;
        var hangar = _shipyardUi;
        if (hangar == null) return;
        var vx = Scroll?.Velocity.X ?? 0f;
        var n = _points.Count;
        if (MathF.Abs(vx) > FlingSpeed)
        {
            if (vx < 0 && hangar.CurrentSlotIndex + 1 < n)
            {
                hangar.NextShip();
                return;
            }
            if (vx > 0 && hangar.CurrentSlotIndex > 0)
            {
                hangar.PreviousShip();
                return;
            }
        }
        hangar.ShowSlot(FindNearest(), false);
    }

    /// <summary>The camera between the two camera points around the scroll position.</summary>
    private void FollowScroll()
    {
        var n = _points.Count;
        var scroll = Scroll;
        if (n == 0 || scroll == null || _camera == null) return;
        var p = Math.Clamp(scroll.HorizontalNormalizedPosition, 0f, 1f) * (n - 1);
        var i = (int)p;
        var f = Math.Clamp(p - i, 0f, 1f);
        var j = Math.Min(i + 1, n - 1);
        var size = _points[i].Size + (_points[j].Size - _points[i].Size) * f;
        _camera.OrthographicSize = size;
        _camera.Transform.Position = Vector3.Lerp(_points[i].Position, _points[j].Position, f);
        scroll.ScrollSensitivity = size / 10f;
    }

    /// <summary>The questions about replacing a ship stop a running swipe: it snaps as if released.</summary>
    private void OnPopupShown(UI.Popup.IPopup popup)
    {
        // The questions that put a ship into a slot, and the trial offers, stop the hangar from sliding under them.
        if (popup is UI.Popup.ReplacePopup or UI.Popup.ReplaceByTrialPopup or UI.TryShipPopup or UI.BuyTrialShipPopup) ForceEndDrag();
    }

    private void OnShipyardTabActivated(ShipyardTabActivated e)
    {
        if (e.Type is ShipyardTabType.Yard or ShipyardTabType.Buy) Enable();
        else Disable();
    }
}
