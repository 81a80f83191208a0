using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// Insets a UI rectangle by the screen's safe area (clear of notches and rounded corners), keeping the distances to
/// its parent's edges it was designed with, and can fill the cut-off strips with border bars. An outer safe area that
/// applies the top or bottom inset keeps inner ones from applying it again; left and right are always applied. It works
/// when it first runs and again one frame after each enabling (so it follows a changed screen). On the desktop the
/// safe area is the whole window, so the rectangle keeps its designed offsets.
/// </summary>
public sealed class SafeArea : Component
{
    private static bool s_safeAreaReported;

    internal bool _useBorder;
    internal SceneObject? _border;
    internal RectTransform? _top;
    internal RectTransform? _bot;
    internal RectTransform? _left;
    internal RectTransform? _right;
    internal RectTransform? _side;
    internal bool _ignoreSafeTop;
    internal bool _ignoreSafeBot;

    private RectTransform? _rectTransform;
    private Canvas? _canvas;
    private Vector2 _minOriginalOffset;
    private Vector2 _maxOriginalOffset;
    private SafeArea[] _parentAreas = Array.Empty<SafeArea>();
    private bool _borderInsideSafeArea;

    static SafeArea()
    {
        EngineLoop.ResetHooks += static () =>
        {
            s_safeAreaReported = false;
            PlatformSafeArea = null;
        };
    }

    /// <summary>Test seam: the platform's safe area in screen pixels, origin bottom-left (null: the engine's screen).</summary>
    internal static Func<Rect>? PlatformSafeArea { get; set; }

    /// <summary>
    /// The safe area this rectangle applies, in screen pixels with the origin at the bottom left: the platform's,
    /// with the top (or bottom) inset removed when this area ignores it or an outer area already applies it.
    /// </summary>
    public Rect GetSafeArea()
    {
        var r = PlatformSafeArea?.Invoke() ?? Screen.SafeArea;
        float xMin = r.XMin, yMin = r.YMin, xMax = r.XMax, yMax = r.YMax;
        if (_ignoreSafeTop || _parentAreas.Any(p => !p._ignoreSafeTop)) yMax = Screen.Height;
        if (_ignoreSafeBot || _parentAreas.Any(p => !p._ignoreSafeBot)) yMin = 0;
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    protected override void OnEnable()
    {
        if (_rectTransform != null) StartRoutine(ApplyNextFrame());
    }

    protected override void Start()
    {
        _rectTransform = GetComponent<RectTransform>();
        var parent = Transform.Parent as RectTransform;
        if (_rectTransform == null || parent == null)
            throw new NullReferenceException("Safe area doesn't have parent rectTransform! Current object: " + SceneObject.Name);
        _canvas = GetComponentInParent<Canvas>(true);
        // The designed offsets are measured against the parent as the screen shows it: root canvases placed and scaled.
        Canvas.ForceUpdateCanvases();
        _parentAreas = ParentAreas(parent);
        _borderInsideSafeArea = _bot != null && _border != null && IsSelfOrBelow(_border.Transform);
        RecordOriginalOffsets(parent);
        SetOffsets();
        // Again next frame, by when the canvas has its scale for this screen (the first canvas update follows this call).
        StartRoutine(ApplyNextFrame());
        if (!s_safeAreaReported)
        {
            s_safeAreaReported = true;
            // Worth a line in the log once per run; on the desktop it is always the whole window, so no warning.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SafeArea: {0} / Screen: {1}x{2}", GetSafeArea(), Screen.Width, Screen.Height));
        }
    }

    private IEnumerator ApplyNextFrame()
    {
        yield return null;
        SetOffsets();
    }

    /// <summary>Re-anchors the rectangle to fill its parent without moving it, and keeps its distances to the parent's edges.</summary>
    private void RecordOriginalOffsets(RectTransform parent)
    {
        var own = _rectTransform!;
        var position = new Vector2(own.LocalPosition.X, own.LocalPosition.Y);
        var parentRect = parent.Rect;
        _minOriginalOffset = position + own.Rect.Min - parentRect.Min;
        _maxOriginalOffset = position + own.Rect.Max - parentRect.Max;
        own.AnchorMin = Vector2.Zero;
        own.AnchorMax = Vector2.One;
        own.Pivot = new Vector2(0.5f, 0.5f);
        own.OffsetMin = _minOriginalOffset;
        own.OffsetMax = _maxOriginalOffset;
    }

    private void SetOffsets()
    {
        if (_canvas == null || _rectTransform == null) return;
        var r = GetSafeArea();
        var s = _canvas.ScaleFactor;
        float w = Screen.Width, h = Screen.Height;
        var left = r.XMin / s;
        var bottom = r.YMin / s;
        var right = (w - r.XMax) / s;
        var top = (h - r.YMax) / s;
        var minOffset = new Vector2(left, bottom) + _minOriginalOffset;
        var maxOffset = new Vector2(-right, -top) + _maxOriginalOffset;
        _rectTransform.OffsetMin = minOffset;
        _rectTransform.OffsetMax = maxOffset;
        if (_border == null) return;
        _border.SetActive(_useBorder);
        if (_useBorder) SetBorders(minOffset, maxOffset);
    }

    private void SetBorders(Vector2 minOffset, Vector2 maxOffset)
    {
        var insideWidth = MathF.Abs(minOffset.X) + MathF.Abs(maxOffset.X);
        if (_bot != null)
        {
            _bot.SceneObject.SetActive(minOffset.Y > 0);
            _bot.SetSizeWithCurrentAnchors(RectAxis.Vertical, MathF.Abs(minOffset.Y));
            if (_borderInsideSafeArea) Centre(_bot, insideWidth, minOffset.X);
        }
        if (_top != null)
        {
            _top.SceneObject.SetActive(maxOffset.Y <= 0);
            _top.SetSizeWithCurrentAnchors(RectAxis.Vertical, MathF.Abs(maxOffset.Y));
            if (_borderInsideSafeArea) Centre(_top, insideWidth, minOffset.X);
        }
        if (_side != null && !_borderInsideSafeArea)
        {
            _side.OffsetMax = new Vector2(_side.OffsetMax.X, maxOffset.Y);
            _side.OffsetMin = new Vector2(_side.OffsetMin.X, minOffset.Y);
        }
        if (_left != null)
        {
            _left.SceneObject.SetActive(minOffset.X > 0);
            _left.SetSizeWithCurrentAnchors(RectAxis.Horizontal, MathF.Abs(minOffset.X));
        }
        if (_right != null)
        {
            _right.SceneObject.SetActive(maxOffset.X <= 0);
            _right.SetSizeWithCurrentAnchors(RectAxis.Horizontal, MathF.Abs(maxOffset.X));
        }
    }

    /// <summary>A bar inside the safe area spans the cut-off width, centred under the inset rectangle.</summary>
    private static void Centre(RectTransform bar, float width, float minX)
    {
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        bar.Pivot = new Vector2(0.5f, bar.Pivot.Y);
        bar.AnchoredPosition = new Vector2(minX * 0.5f, bar.AnchoredPosition.Y);
    }

    private static SafeArea[] ParentAreas(Transform parent)
    {
        var found = new List<SafeArea>();
        for (var t = parent; t != null; t = t.Parent) found.AddRange(t.SceneObject.GetComponents<SafeArea>());
        return found.ToArray();
    }

    private bool IsSelfOrBelow(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
            if (ReferenceEquals(x, Transform)) return true;
        return false;
    }
}
