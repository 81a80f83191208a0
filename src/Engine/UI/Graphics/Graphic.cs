using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: it fills a mesh of quads in its rectangle (rebuilt only when marked dirty), has a
/// colour, and can be a raycast target (the pointer hits its rectangle, grown by <see cref="RaycastPadding"/>).
/// Controls tint it through <see cref="CrossFadeColor"/>, a multiplier kept apart from <see cref="Color"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.White;
    private bool _raycastTarget = true;
    private Vector4 _raycastPadding;

    [NonSerialized] private bool _verticesDirty = true;
    [NonSerialized] private MeshBuilder? _mesh;
    [NonSerialized] private int _meshRectVersion = -1;
    [NonSerialized] private Color _fadeColor = Color.White;
    [NonSerialized] private Color _fadeFrom;
    [NonSerialized] private Color _fadeTo;
    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private float _fadeDuration;
    [NonSerialized] private bool _fadeIgnoreTimeScale;
    [NonSerialized] private bool _fading;

    /// <summary>The graphic's own colour; a graphic that stands for others may override it.</summary>
    public virtual Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Grows (positive) or shrinks the hit area: left, bottom, right, top.</summary>
    public Vector4 RaycastPadding
    {
        get => _raycastPadding;
        set => _raycastPadding = value;
    }

    /// <summary>The tint that controls fade to (multiplies <see cref="Color"/> when drawn).</summary>
    public Color CrossFadeTint => _fadeColor;

    /// <summary>Light added to the drawn colours as a share of each (0 none, 0.15 a sixth brighter), as a control under the pointer shows it; a graphic with other effects keeps those instead.</summary>
    public float AddedLight { get; set; }

    /// <summary>The nearest enabled canvas above the graphic (its own object included).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = OwnerOrNull?.Transform; t != null; t = t.Parent)
                foreach (var c in t.SceneObject.Components)
                    if (c is Canvas canvas && canvas.IsActiveAndEnabled) return canvas;
            return null;
        }
    }

    /// <summary>The texture the graphic draws from (null: plain colour).</summary>
    public virtual Texture? MainTexture => null;

    public virtual void SetVerticesDirty() => _verticesDirty = true;

    public virtual void SetMaterialDirty()
    {
    }

    /// <summary>Asks the layout to measure this graphic again.</summary>
    public virtual void SetLayoutDirty()
    {
        if (RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Fades the tint to a colour over seconds (alpha too when <paramref name="useAlpha"/>).</summary>
    public virtual void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        var to = new Color(useRgb ? target.R : _fadeColor.R, useRgb ? target.G : _fadeColor.G, useRgb ? target.B : _fadeColor.B, useAlpha ? target.A : _fadeColor.A);
        if (_fadeColor == to && !_fading) return;
        if (duration <= 0 || !IsActiveAndEnabled)
        {
            _fadeColor = to;
            _fading = false;
            return;
        }
        _fadeFrom = _fadeColor;
        _fadeTo = to;
        _fadeElapsed = 0;
        _fadeDuration = duration;
        _fadeIgnoreTimeScale = ignoreTimeScale;
        _fading = true;
        CanvasSystem.AddFading(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>Moves a running fade on by this frame; false once it is done.</summary>
    internal bool AdvanceFade()
    {
        if (!_fading) return false;
        _fadeElapsed += _fadeIgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = _fadeDuration <= 0 ? 1 : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _fadeColor = t >= 1 ? _fadeTo : Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1) _fading = false;
        return _fading;
    }

    /// <summary>Whether a screen point hits the graphic's rectangle (padding included).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Canvas canvas)
    {
        if (RectTransform is not { } rt) return false;
        var world = canvas.ScreenToWorld(screenPoint);
        if (!Matrix3x2.Invert(rt.LocalToWorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(world, inv);
        var r = rt.Rect;
        var p = _raycastPadding;
        return local.X >= r.XMin - p.X && local.X <= r.XMax + p.Z && local.Y >= r.YMin - p.Y && local.Y <= r.YMax + p.W;
    }

    /// <summary>The graphic's quads, rebuilt when dirty or when its rectangle changed.</summary>
    public MeshBuilder GetMesh()
    {
        _mesh ??= new MeshBuilder();
        var version = RectTransform?.RectVersion ?? 0;
        if (_verticesDirty || version != _meshRectVersion || NeedsRebuild())
        {
            _mesh.Clear();
            try
            {
                OnPopulateMesh(_mesh);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
                _mesh.Clear();
            }
            _verticesDirty = false;
            _meshRectVersion = version;
        }
        return _mesh;
    }

    /// <summary>Extra reasons to rebuild the mesh (a text's pixel size changed).</summary>
    protected virtual bool NeedsRebuild() => false;

    /// <summary>Fills the quads; the default is the whole rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(MeshBuilder mesh)
    {
        if (RectTransform is not { } rt) return;
        mesh.AddRect(rt.Rect, new Rect(0, 0, 1, 1), Color32.From(_color), MainTexture);
    }

    protected internal override void OnEnable()
    {
        SetAllDirty();
    }

    protected internal override void OnDisable()
    {
        SetLayoutDirty();
        _fading = false;
    }

    protected internal override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    protected internal override void OnTransformParentChanged()
    {
        SetAllDirty();
    }

    protected internal override void OnCanvasHierarchyChanged() => SetVerticesDirty();
}
