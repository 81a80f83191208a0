using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// An orthographic camera looking down the z axis from its transform (position and rotation about z). It draws
/// the renderers of the layers in <see cref="CullingMask"/> into its viewport of the screen, or into a
/// <see cref="RenderTexture"/>. Cameras draw in depth order; a camera with a target texture draws before everything
/// on the screen so the picture is ready for the images that show it. Screen points are pixels with the origin at
/// the bottom-left (of the target texture for a texture camera).
/// </summary>
public sealed class Camera : Component, IRenderLayer, IRenderCamera
{
    /// <summary>Render orders of texture cameras start here, below anything drawn on the screen.</summary>
    public const int TextureRenderOrderBase = -1_000_000;

    private static readonly List<Camera> Live = new();

    private float _orthographicSize = 5f;
    private int _depth;
    private Color _backgroundColor = new(0.05f, 0.07f, 0.12f, 1f);
    private CameraClearFlags _clearFlags = CameraClearFlags.SolidColor;
    private Rect _viewportRect = new(0, 0, 1, 1);
    private int _cullingMask = LayerMask.All;
    private RenderTexture? _targetTexture;

    [NonSerialized] private readonly List<Renderer> _visible = new();
    [NonSerialized] private RenderContext? _context;

    static Camera() => EngineLoop.ResetHooks += Live.Clear;

    /// <summary>The live cameras in the order they were switched on.</summary>
    public static IReadOnlyList<Camera> AllCameras => Live;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera drawing to the screen.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Live)
                if (c.Tag == "MainCamera") return c;
            foreach (var c in Live)
                if (c._targetTexture == null) return c;
            return null;
        }
    }

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "The orthographic size must be positive");
            _orthographicSize = value;
        }
    }

    /// <summary>Drawing order among cameras: lower depths draw first.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            RenderQueue.MarkOrderChanged();
        }
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => _clearFlags;
        set => _clearFlags = value;
    }

    /// <summary>
    /// The part of the target the camera draws into, in 0..1 of its width and height. On the screen drawing is clipped
    /// to it; a camera drawing into a texture is not clipped (it is meant to fill its texture).
    /// </summary>
    public Rect ViewportRect
    {
        get => _viewportRect;
        set
        {
            var x0 = Math.Clamp(value.XMin, 0f, 1f);
            var y0 = Math.Clamp(value.YMin, 0f, 1f);
            var x1 = Math.Clamp(value.XMax, 0f, 1f);
            var y1 = Math.Clamp(value.YMax, 0f, 1f);
            _viewportRect = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>The object layers the camera draws (bit n for layer n).</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => _targetTexture;
        set
        {
            if (_targetTexture == value) return;
            _targetTexture = value;
            RenderQueue.MarkOrderChanged();
        }
    }

    public int RenderOrder => (_targetTexture != null ? TextureRenderOrderBase : 0) + _depth * 2;

    /// <summary>Width and height of what the camera draws into: its target texture or the screen.</summary>
    public Vector2 TargetSize => _targetTexture != null ? new Vector2(_targetTexture.Width, _targetTexture.Height) : new Vector2(Screen.Width, Screen.Height);

    public Rect PixelRect
    {
        get
        {
            var s = TargetSize;
            var v = _viewportRect;
            return new Rect(v.X * s.X, v.Y * s.Y, v.Width * s.X, v.Height * s.Y);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world-space box the camera sees (the bounds of the view when the camera is turned).</summary>
    public Rect ViewBounds
    {
        get
        {
            var r = PixelRect;
            var inv = ScreenToWorldMatrix();
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), inv);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), inv);
            var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), inv);
            var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), inv);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>The pixel under a world point (z is ignored: the view is orthographic).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix());

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix());

    /// <summary>The world point under a pixel, on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => new(Vector2.Transform(screen, ScreenToWorldMatrix()), 0);

    /// <summary>A world point in 0..1 of the viewport (0, 0 at its bottom-left).</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var r = PixelRect;
        var p = WorldToScreenPoint(world);
        return new Vector2(r.Width > 0 ? (p.X - r.X) / r.Width : 0, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0);
    }

    public Vector3 ViewportToWorldPoint(Vector2 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector2(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height));
    }

    /// <summary>Maps world (x, y) to target pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix()
    {
        var r = PixelRect;
        var t = Transform;
        var p = t.Position;
        var k = r.Height / (2f * _orthographicSize);
        return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateRotation(-t.Rotation * MathF.PI / 180f) *
               Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    public Matrix3x2 ScreenToWorldMatrix() => Matrix3x2.Invert(WorldToScreenMatrix(), out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>Whether a renderer would be drawn by this camera now (its layer is seen and it is in view).</summary>
    public bool Sees(Renderer renderer)
    {
        if (!renderer.IsActiveAndEnabled || !LayerMask.Contains(_cullingMask, renderer.SceneObject.Layer)) return false;
        var b = renderer.Bounds;
        var v = ViewBounds;
        return b.XMax >= v.XMin && b.XMin <= v.XMax && b.YMax >= v.YMin && b.YMin <= v.YMax;
    }

    /// <summary>The renderers this camera would draw now, in drawing order.</summary>
    public Renderer[] GetVisibleRenderers() => CollectVisible().ToArray();

    private List<Renderer> CollectVisible()
    {
        _visible.Clear();
        foreach (var r in RendererRegistry.All)
            if (Sees(r)) _visible.Add(r);
        _visible.Sort(CompareForDrawing);
        return _visible;
    }

    private static int CompareForDrawing(Renderer a, Renderer b)
    {
        var c = a.SortingLayerValue.CompareTo(b.SortingLayerValue);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    }

    /// <summary>Draws the camera's view (the render queue calls it).</summary>
    public void Render(IGraphics graphics)
    {
        if (!IsActiveAndEnabled) return;
        var target = _targetTexture;
        if (target != null) graphics.BeginRenderTarget(target.Texture);
        try
        {
            var rect = PixelRect;
            if (rect.Width <= 0 || rect.Height <= 0) return;
            var full = _viewportRect == new Rect(0, 0, 1, 1);
            if (_clearFlags == CameraClearFlags.SolidColor)
            {
                if (full) graphics.Clear(_backgroundColor);
                else graphics.FillRect(rect, _backgroundColor);
            }
            // Clipping works in screen pixels; inside a render target a camera draws its whole view.
            var clip = !full && target == null;
            if (clip) graphics.PushClip(rect);
            try
            {
                var ctx = _context ??= new RenderContext();
                ctx.Begin(graphics, this, WorldToScreenMatrix(), rect.Height / (2f * _orthographicSize), ViewBounds);
                var list = CollectVisible();
                for (var i = 0; i < list.Count; i++)
                {
                    try
                    {
                        list[i].Draw(ctx);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, list[i]);
                    }
                }
                _visible.Clear();
            }
            finally
            {
                if (clip) graphics.PopClip();
            }
        }
        finally
        {
            if (target != null) graphics.EndRenderTarget();
        }
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        RenderQueue.Register(this);
    }

    protected internal override void OnDisable()
    {
        Live.Remove(this);
        RenderQueue.Unregister(this);
    }
}
