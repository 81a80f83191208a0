using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI: graphics below it are drawn and hit by the pointer in its coordinates. A screen-space
/// overlay canvas covers the screen in pixels (divided by its scale factor); a camera canvas fills a camera's view
/// and lies in that camera's world; a world-space canvas is placed like any object. Separately sorted canvases
/// (root canvases and nested ones with <see cref="OverrideSorting"/>) draw in the order of their sorting layer and
/// <see cref="SortingOrder"/>: higher is drawn later, on top, and receives the pointer first.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private CanvasRenderMode _renderMode;
    private object? _worldCamera;
    private int _sortingOrder;
    private string _sortingLayerName = SortingLayers.DefaultName;
    private bool _overrideSorting;
    private float _scaleFactor = 1;

    [NonSerialized] internal int DrawRank;
    [NonSerialized] internal int RegistrationIndex;
    [NonSerialized] private UIDrawList? _drawList;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            CanvasSystem.MarkDirty();
        }
    }

    /// <summary>The camera a camera or world-space canvas is drawn through; it can be switched at any time.</summary>
    public IRenderCamera? WorldCamera
    {
        get => _worldCamera as IRenderCamera is { } c && (c is not EngineObject eo || !eo.IsDestroyed) ? c : null;
        set
        {
            if (ReferenceEquals(_worldCamera, value)) return;
            _worldCamera = value;
            CanvasSystem.MarkDirty();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            CanvasSystem.MarkDirty();
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            value = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
            if (_sortingLayerName == value) return;
            _sortingLayerName = value;
            CanvasSystem.MarkDirty();
        }
    }

    public int SortingLayerValue => SortingLayers.ValueOf(_sortingLayerName);

    /// <summary>A nested canvas with this set sorts by its own sorting layer and order instead of its parent's.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            CanvasSystem.MarkDirty();
        }
    }

    /// <summary>Pixels per canvas unit of a root canvas (set by a <see cref="CanvasScaler"/> when there is one).</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            var v = Math.Max(0.0001f, value);
            if (_scaleFactor == v) return;
            _scaleFactor = v;
            CanvasSystem.MarkDirty();
        }
    }

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>
    /// Runs the canvas update now: root canvases placed over the screen at their scale, layouts rebuilt. For a
    /// component that measures rectangles when it first runs, before the frame's own canvas update.
    /// </summary>
    public static void ForceUpdateCanvases() => CanvasSystem.UpdateNow();

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Root canvases and nested canvases that override sorting are drawn and sorted on their own.</summary>
    public bool IsSortedSeparately => IsRootCanvas || _overrideSorting;

    /// <summary>The camera the canvas is actually drawn through (null for overlay drawing).</summary>
    public IRenderCamera? EffectiveCamera
    {
        get
        {
            var root = RootCanvas;
            if (root._renderMode == CanvasRenderMode.ScreenSpaceOverlay) return null;
            var cam = root.WorldCamera;
            return cam is { IsActiveAndEnabled: true } ? cam : null;
        }
    }

    /// <summary>The screen rectangle the canvas covers.</summary>
    public Rect PixelRect
    {
        get
        {
            var cam = RootCanvas.EffectiveCamera;
            if (cam != null && RootCanvas._renderMode == CanvasRenderMode.ScreenSpaceCamera) return cam.PixelRect;
            return new Rect(0, 0, Screen.Width, Screen.Height);
        }
    }

    /// <summary>Maps the canvas's world space to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var cam = RootCanvas.EffectiveCamera;
            if (cam == null) return Matrix3x2.Identity;
            var o = cam.WorldToScreenPoint(Vector3.Zero);
            var ex = cam.WorldToScreenPoint(Vector3.UnitX) - o;
            var ey = cam.WorldToScreenPoint(Vector3.UnitY) - o;
            return new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
        }
    }

    /// <summary>Screen pixels per world unit of the canvas's space (1 for overlay canvases).</summary>
    public float PixelsPerWorldUnit
    {
        get
        {
            var m = WorldToScreenMatrix;
            var k = new Vector2(m.M21, m.M22).Length();
            return k <= 0 ? 1 : k;
        }
    }

    /// <summary>The point of the canvas's world space under a screen point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var m = WorldToScreenMatrix;
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : screen;
    }

    /// <summary>Drawing commands for this canvas as of now (made again on every call).</summary>
    public UIDrawList BuildDrawList()
    {
        _drawList ??= new UIDrawList();
        _drawList.Build(this);
        return _drawList;
    }

    internal void Draw(IGraphics graphics) => BuildDrawList().Submit(graphics);

    protected internal override void Awake()
    {
        if (Transform is not UI.RectTransform) SceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        CanvasSystem.Register(this);
        NotifyHierarchy(Transform);
    }

    protected internal override void OnDisable()
    {
        CanvasSystem.Unregister(this);
        NotifyHierarchy(Transform);
    }

    protected internal override void OnTransformParentChanged()
    {
        CanvasSystem.MarkDirty();
        NotifyHierarchy(Transform);
    }

    private static void NotifyHierarchy(Transform t)
    {
        foreach (var c in t.SceneObject.Components)
            if (c is UIBehaviour ui && ui is not Canvas && ui.Awoken && !ui.IsDestroyed)
                Lifecycle.Safe(ui, static x => ((UIBehaviour)x).OnCanvasHierarchyChanged());
        for (var i = 0; i < t.ChildCount; i++) NotifyHierarchy(t.GetChild(i));
    }

    /// <summary>Places a root canvas over its screen or camera view (called by the canvas update).</summary>
    internal void DriveRootRect()
    {
        if (Transform is not UI.RectTransform rt) return;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        if (_renderMode == CanvasRenderMode.WorldSpace)
        {
            if (scaler is { IsActiveAndEnabled: true }) _scaleFactor = Math.Max(0.0001f, scaler.ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height)));
            return;
        }
        var cam = EffectiveCamera;
        var pixels = cam != null ? cam.PixelRect : new Rect(0, 0, Screen.Width, Screen.Height);
        if (scaler is { IsActiveAndEnabled: true }) _scaleFactor = Math.Max(0.0001f, scaler.ComputeScaleFactor(pixels.Size));
        var size = pixels.Size / _scaleFactor;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        if (cam == null)
        {
            rt.LocalRotation = 0;
            rt.LocalScale = new Vector3(_scaleFactor, _scaleFactor, 1);
            rt.Position = new Vector3(pixels.Center, 0);
        }
        else
        {
            var center = cam.ScreenToWorldPoint(pixels.Center);
            var up = cam.ScreenToWorldPoint(pixels.Center + Vector2.UnitY);
            var worldPerPixel = Vector3.Distance(center, up);
            var s = worldPerPixel * _scaleFactor;
            rt.LocalRotation = 0;
            rt.LocalScale = new Vector3(s, s, 1);
            rt.Position = new Vector3(center.X, center.Y, 0);
        }
    }
}
