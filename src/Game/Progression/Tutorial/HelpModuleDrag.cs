using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using UI;
using UI.Art;
using Utils;

/// <summary>
/// The tutorial hand, one for the whole run on a canvas of its own: it pulses over a control to press, or shows a drag
/// from a module button to its place on the ship, again and again until stopped. Pulsing and dragging share one
/// sequence, so starting one ends the other. A tap ends a drag demonstration, and a pulsing that was asked to.
/// </summary>
public sealed class HelpModuleDrag : Component
{
    public static readonly Vector2 HandSize = new(112, 112);

    /// <summary>The hand's picture hangs below its transform, so the fingertip is what stands on the target.</summary>
    public const float FingertipDrop = 8f;

    public const float PulseScale = 0.5f;
    public const float PulseSeconds = 0.8f;
    public const float SettlePlaceSeconds = 0.01f;
    public const int SettlePlaces = 10;

    /// <summary>One drag demonstration: wait, press, let the press settle, wait, move, wait, lift off and fade.</summary>
    public const float DragCycleSeconds = 1f + 0.1f + 0.4f + 0.5f + 1.5f + 0.5f + 0.4f;

    internal Image? _image;
    internal RectTransform? _transform;

    [Inject] private IInput _input = null!;

    [NonSerialized] private Tween? _sequence;
    [NonSerialized] private bool _scaling;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private bool _stopByClick;
    [NonSerialized] private IRenderCamera? _camera;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private Transform? _pointTo;
    [NonSerialized] private Transform? _dragSource;
    [NonSerialized] private Transform? _dragTarget;

    /// <summary>True while the hand pulses over its target.</summary>
    public bool IsScaling => _scaling;

    public bool IsDragging() => _dragging;

    /// <summary>Whether the hand is on screen.</summary>
    public bool IsShown => _transform != null && _transform.SceneObject.ActiveSelf;

    /// <summary>The hand's transform: its fingertip.</summary>
    public RectTransform? Hand => _transform;

    public float Alpha => _image?.Color.A ?? 0;

    /// <summary>The canvas layer the hand is drawn on now.</summary>
    public CanvasLayer Layer => GetComponent<CanvasSorter>()?.Layer ?? CanvasLayer.HelpModuleDrag;

    protected override void Awake()
    {
        if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
        if (_transform == null) Build();
        _transform!.SceneObject.SetActive(false);
    }

    /// <summary>Its canvas on the hand's layer, and the hand, hidden.</summary>
    private void Build()
    {
        var size = UI.Popup.PopupManager.ReferenceResolution;
        UIFactory.AddCanvas(SceneObject, CanvasSorter.GetSortOrder(CanvasLayer.HelpModuleDrag), size);
        SceneObject.AddComponent<CanvasSorter>().MoveToCanvasLayer(CanvasLayer.HelpModuleDrag);
        var root = GetComponent<RectTransform>()!;
        var hand = UIFactory.CreateRect("Hand", root, Vector2.Zero);
        hand.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var picture = UIFactory.CreateImage("Picture", hand, ArtLoader.Get(ArtIds.PointerHand, HandSize), Color.White, HandSize);
        picture.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -HandSize.Y / 2 - FingertipDrop), HandSize);
        picture.RaycastTarget = false;
        _transform = hand;
        _image = picture;
    }

    public void ScaleAtPosition(SceneObject target, bool upsideDown, bool stopByClick)
    {
        ArgumentNullException.ThrowIfNull(target);
        StartScalingSequence(target.Transform, upsideDown, stopByClick);
    }

    public void ScaleAtPosition(Component target, bool upsideDown, bool stopByClick)
    {
        ArgumentNullException.ThrowIfNull(target);
        StartScalingSequence(target.Transform, upsideDown, stopByClick);
    }

    /// <summary>
    /// Shows the hand on the target and pulses it there for good: placed again every 0.01 s for the first ten
    /// times (real time, so it follows the layout as it settles), then at every half pulse.
    /// </summary>
    private void StartScalingSequence(Transform pointTo, bool upsideDown, bool stopByClick)
    {
        if (_transform == null || _image == null) return;
        _stopByClick = stopByClick;
        _transform.LocalRotation = upsideDown ? 180 : 0;
        PointerHelper.FetchCanvasAndCamera(_transform, ref _canvas, ref _camera, false);
        KillSequence();
        _dragging = false;
        _scaling = true;
        _pointTo = pointTo;
        _transform.SceneObject.SetActive(true);
        _image.Color = Color.White;
        _transform.LocalScale = Vector3.One;
        PlaceOn(_pointTo);
        var settle = Tweening.Sequence().SetEase(Ease.Linear).SetUpdate(true).SetLink(this);
        for (var i = 0; i < SettlePlaces; i++) settle.AppendInterval(SettlePlaceSeconds).AppendCallback(() => PlaceOn(_pointTo));
        settle.AppendCallback(PulseForever);
        _sequence = settle;
    }

    private void PulseForever()
    {
        if (!_scaling || _transform == null) return;
        PlaceOn(_pointTo);
        _sequence = _transform.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => PlaceOn(_pointTo)).SetLink(this);
    }

    /// <summary>Ends the pulsing and hides the hand; nothing when it is not pulsing.</summary>
    public void EndScalingSequence()
    {
        if (!_scaling) return;
        _sequence?.Pause();
        _scaling = false;
        _pointTo = null;
        Hide();
    }

    /// <summary>Starts showing the drag from the source to the target, cycle after cycle; nothing while one runs.</summary>
    public void StartDrag(Transform source, Transform target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (_dragging || _transform == null || _image == null) return;
        PointerHelper.FetchCanvasAndCamera(_transform, ref _canvas, ref _camera, false);
        _scaling = false;
        _dragging = true;
        _dragSource = source;
        _dragTarget = target;
        _transform.LocalRotation = 0;
        _transform.SceneObject.SetActive(true);
        DragCycle();
    }

    public void StartDrag(Component source, Component target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        StartDrag(source.Transform, target.Transform);
    }

    private void DragCycle()
    {
        if (!_dragging || _transform == null || _image == null) return;
        KillSequence();
        if (!PlaceOn(_dragSource))
        {
            // The module button or the ship went away: nothing is left to show.
            StopDrag();
            return;
        }
        var hand = _transform;
        var image = _image;
        hand.LocalScale = Vector3.One;
        image.Color = image.Color.WithAlpha(1);
        var from = hand.Position;
        var sequence = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        sequence.AppendInterval(1f);
        sequence.Append(hand.TweenScale(0.7f, 0.1f));
        sequence.Append(image.TweenFade(1f, 0.4f).SetEase(Ease.OutQuad));
        sequence.Join(hand.TweenScale(1f, 0.4f).SetEase(Ease.OutQuad));
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(() => from = hand.Position);
        // The move aims at the target's centre as it is at every step, so a scrolled list or a moving camera is followed.
        sequence.Append(Tweening.Virtual(0, 1, 1.5f, t =>
        {
            if (_dragTarget is not { IsDestroyed: false } target) return;
            var to = TargetPosition(target);
            if (to is { } end) hand.Position = Vector3.Lerp(from, end, t);
        }).SetEase(Ease.InOutQuad));
        sequence.AppendInterval(0.5f);
        sequence.Append(image.TweenFade(0f, 0.4f).SetEase(Ease.InQuad));
        sequence.Join(hand.TweenScale(1.4f, 0.4f).SetEase(Ease.InQuad));
        sequence.OnComplete(DragCycle);
        _sequence = sequence;
    }

    /// <summary>Ends the drag demonstration and hides the hand.</summary>
    public void StopDrag()
    {
        KillSequence();
        _dragging = false;
        _dragSource = _dragTarget = null;
        Hide();
    }

    /// <summary>Puts the hand's canvas on a layer (the flow lifts it above the popups and puts it back); nothing without a sorter.</summary>
    public void MoveToCanvasLayer(CanvasLayer layer) => GetComponent<CanvasSorter>()?.MoveToCanvasLayer(layer);

    protected override void Update()
    {
        if (!_input.GetMouseButtonDown(0)) return;
        if (_stopByClick)
        {
            _stopByClick = false;
            EndScalingSequence();
        }
        if (!_scaling && _dragging) StopDrag();
    }

    protected override void OnDestroy() => KillSequence();

    /// <summary>Moves the hand onto the centre of a target as the screen shows it; false when the target or the hand is gone.</summary>
    private bool PlaceOn(Transform? target)
    {
        if (target is not { IsDestroyed: false } || _transform is not { IsDestroyed: false }) return false;
        PointerHelper.CopyCenterPosition(target, _transform, null, _canvas, null, _camera);
        return true;
    }

    private Vector3? TargetPosition(Transform target)
    {
        if (_transform == null) return null;
        var keep = _transform.Position;
        PointerHelper.CopyCenterPosition(target, _transform, null, _canvas, null, _camera);
        var end = _transform.Position;
        _transform.Position = keep;
        return end;
    }

    private void Hide()
    {
        if (_transform is { IsDestroyed: false }) _transform.SceneObject.SetActive(false);
    }

    private void KillSequence()
    {
        _sequence?.Kill();
        _sequence = null;
        if (_transform != null) Tweening.Kill(_transform);
        if (_image != null) Tweening.Kill(_image);
    }
}
