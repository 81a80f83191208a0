/*
 * Turns a sprite, or a plain colour without one, into the quads that cover a UI rectangle.
 * Property setters return early when nothing changes; otherwise they mark the graphic dirty, for
 * its vertices alone or for everything when the preferred size may change too. OnPopulateMesh
 * reads that state and picks one stretched rectangle, nine slices, repeated tiles or the partial
 * shapes of ImageFill. Drawing, texture and preferred size go through ActiveSprite, so an override
 * sprite replaces the normal one in all three. The pixels-per-unit multiplier divides border, tile
 * and preferred sizes alike.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a sprite (or plain colour without one) over its rectangle: stretched, nine-sliced, tiled, or filled
/// horizontally, vertically or radially by <see cref="FillAmount"/>. As a layout element it prefers the sprite's size.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    /// <summary>
    /// The meaning depends on the fill method: for linear fills 1 starts at the right or top and
    /// other values at the left or bottom, while radial fills use only the lowest two bits.
    /// </summary>
    private int _fillOrigin;
    private float _fillAmount = 1;
    private bool _fillClockwise = true;
    private float _pixelsPerUnitMultiplier = 1;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            // The sprite decides the preferred size as well as the picture, so marking the
            // vertices alone would not be enough.
            SetAllDirty();
        }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (sprite-swap controls use it).</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value)) return;
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            // The type plays no part in PreferredWidth or PreferredHeight, so only the vertices
            // are marked.
            SetVerticesDirty();
        }
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            if (_preserveAspect == value) return;
            _preserveAspect = value;
            SetVerticesDirty();
        }
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set
        {
            if (_fillCenter == value) return;
            _fillCenter = value;
            SetVerticesDirty();
        }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            SetVerticesDirty();
        }
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (_fillOrigin == value) return;
            _fillOrigin = value;
            SetVerticesDirty();
        }
    }

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 on a full image counts as no
            // change.
            var v = Math.Clamp(value, 0f, 1f);
            if (_fillAmount == v) return;
            _fillAmount = v;
            SetVerticesDirty();
        }
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set
        {
            if (_fillClockwise == value) return;
            _fillClockwise = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Divides the sprite's border and tile sizes (2 draws the borders at half size).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set
        {
            // The lower limit keeps later divisions away from zero and negative values: setting 0
            // stores 0.01, which makes borders and tiles 100 times as large.
            var v = Math.Max(0.01f, value);
            if (_pixelsPerUnitMultiplier == v) return;
            _pixelsPerUnitMultiplier = v;
            SetAllDirty();
        }
    }

    public override Texture? MainTexture => ActiveSprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's size.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null || RectTransform is not { } rt) return;
        // Bringing both anchors to one point takes out the stretch with the parent, so that
        // SizeDelta alone gives the size.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = s.Size / _pixelsPerUnitMultiplier;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (RectTransform is not { } rt) return;
        var rect = rt.Rect;
        var color = Color32.From(Color);
        var sprite = ActiveSprite;
        var texture = sprite?.Texture;
        // Without a sprite the texture is null and the whole 0..1 range is used, which leaves just
        // the colour.
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        // Sliced and tiled images keep the full rectangle, even when a sliced sprite has no border
        // and ends up drawn as a single stretched quad.
        if (_preserveAspect && sprite != null && (_type == ImageType.Simple || _type == ImageType.Filled)) rect = FitAspect(rect, sprite.Size, rt.Pivot);
        switch (_type)
        {
            // The conditions on the cases send a sliced image without borders, or a tiled one
            // without a sprite, to the default: one stretched rectangle. Sliced and Tiled can
            // therefore rely on a sprite.
            case ImageType.Sliced when sprite is { HasBorder: true }:
                Sliced(mesh, rect, sprite, uv, color, texture);
                break;
            case ImageType.Tiled when sprite != null:
                Tiled(mesh, rect, sprite, uv, color, texture);
                break;
            case ImageType.Filled:
                ImageFill.Build(mesh, rect, uv, color, texture, _fillMethod, _fillOrigin, _fillAmount, _fillClockwise);
                break;
            default:
                mesh.AddRect(rect, uv, color, texture);
                break;
        }
    }

    private static Rect FitAspect(Rect rect, Vector2 size, Vector2 pivot)
    {
        // An empty sprite or rectangle has no usable aspect and would lead to a division by zero.
        if (size.X <= 0 || size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = size.X / size.Y;
        var w = rect.Width;
        var h = rect.Height;
        // Too wide for the sprite: a square sprite in a 200 by 100 rectangle becomes 100 wide, and
        // the spare 100 is split by the pivot, so a pivot of 0.5 moves it 50 to the right.
        if (w / h > aspect)
        {
            var nw = h * aspect;
            return new Rect(rect.X + (w - nw) * pivot.X, rect.Y, nw, h);
        }
        var nh = w / aspect;
        return new Rect(rect.X, rect.Y + (h - nh) * pivot.Y, w, nh);
    }

    private void Sliced(MeshBuilder mesh, Rect rect, Sprite sprite, Rect uv, Color32 color, Texture? texture)
    {
        // The border's X, Y, Z and W are used as left, bottom, right and top.
        var b = sprite.Border / _pixelsPerUnitMultiplier;
        // Borders that do not fit shrink together so the corners meet.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1;
        // Four positions per axis bound three columns and three rows. With left and right borders
        // of 30 in a width of 40, sx is 2/3, both inner edges land at 20 and the middle column
        // vanishes.
        float[] xs = { rect.XMin, rect.XMin + b.X * sx, rect.XMax - b.Z * sx, rect.XMax };
        float[] ys = { rect.YMin, rect.YMin + b.Y * sy, rect.YMax - b.W * sy, rect.YMax };
        var size = sprite.Size;
        // Texture positions use the border before scaling, so a corner shows the same part of the
        // sprite at any drawn size: a border of 8 on a sprite 32 wide takes a quarter of the uv
        // width.
        float[] us = { uv.XMin, uv.XMin + uv.Width * sprite.Border.X / size.X, uv.XMax - uv.Width * sprite.Border.Z / size.X, uv.XMax };
        // v grows downwards: the bottom of the sprite is at the largest v.
        float[] vs = { uv.YMax, uv.YMax - uv.Height * sprite.Border.Y / size.Y, uv.YMin + uv.Height * sprite.Border.W / size.Y, uv.YMin };
        for (var yi = 0; yi < 3; yi++)
            for (var xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !_fillCenter) continue;
                var r = Rect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                // A side without a border, or a middle squeezed away, gives an empty cell.
                if (r.Width <= 0 || r.Height <= 0) continue;
                // Positions rise with yi while v falls, so vs[yi + 1] is the smaller v and has to
                // be passed as the minimum.
                var cellUv = Rect.MinMax(us[xi], vs[yi + 1], us[xi + 1], vs[yi]);
                mesh.AddRect(r, cellUv, color, texture);
            }
    }

    private void Tiled(MeshBuilder mesh, Rect rect, Sprite sprite, Rect uv, Color32 color, Texture? texture)
    {
        var tile = sprite.Size / _pixelsPerUnitMultiplier;
        if (tile.X <= 0 || tile.Y <= 0) return;
        // Rounding up adds a partial tile at the right and top where the size is not a whole
        // multiple.
        var countX = (int)MathF.Ceiling(rect.Width / tile.X);
        var countY = (int)MathF.Ceiling(rect.Height / tile.Y);
        // The product is taken as long so that two large counts cannot overflow int. Above 4096
        // tiles a single stretched quad limits the mesh size.
        if ((long)countX * countY > 4096)
        {
            mesh.AddRect(rect, uv, color, texture);
            return;
        }
        for (var y = 0; y < countY; y++)
            for (var x = 0; x < countX; x++)
            {
                var x0 = rect.XMin + x * tile.X;
                var y0 = rect.YMin + y * tile.Y;
                var x1 = MathF.Min(x0 + tile.X, rect.XMax);
                var y1 = MathF.Min(y0 + tile.Y, rect.YMax);
                // The share of the tile that fits: with tiles of 100 in a width of 250, the third
                // is 50 wide and fx is 0.5.
                var fx = (x1 - x0) / tile.X;
                var fy = (y1 - y0) / tile.Y;
                // Measuring back from YMax keeps the bottom of the sprite in a cut tile, since v
                // grows downwards; the top is what gets lost.
                var cellUv = new Rect(uv.X, uv.YMax - uv.Height * fy, uv.Width * fx, uv.Height * fy);
                mesh.AddRect(Rect.MinMax(x0, y0, x1, y1), cellUv, color, texture);
            }
    }

    // ---- layout element: the sprite's size

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    public virtual float MinWidth => 0;

    public virtual float PreferredWidth => ActiveSprite == null ? 0 : ActiveSprite.Size.X / _pixelsPerUnitMultiplier;

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    public virtual float PreferredHeight => ActiveSprite == null ? 0 : ActiveSprite.Size.Y / _pixelsPerUnitMultiplier;

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;
}
