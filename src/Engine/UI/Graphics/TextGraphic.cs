using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Base of the UI texts: a string in a font, size, style, colour and alignment, wrapped or overflowing, truncated
/// or overflowing at the bottom, optionally shrunk to fit (best fit). Layout results are cached. As a layout element
/// it prefers its measured size.
/// </summary>
public abstract class TextGraphic : MaskableGraphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1;
    private bool _supportRichText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;

    [NonSerialized] private float _meshPixelScale = -1;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            SetAllDirty();
        }
    }

    /// <summary>The font; the shipped default font when none is set.</summary>
    public Font Font
    {
        get => _font ?? Font.Default;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            SetAllDirty();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            var v = Math.Clamp(value, 1, 1000);
            if (_fontSize == v) return;
            _fontSize = v;
            SetAllDirty();
        }
    }

    public FontStyle FontStyle { get => _fontStyle; set { if (_fontStyle == value) return; _fontStyle = value; SetAllDirty(); } }

    public TextAnchor Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; SetVerticesDirty(); } }

    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; SetAllDirty(); } }

    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; SetAllDirty(); } }

    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; SetAllDirty(); } }

    /// <summary>Whether tags in the text are read (otherwise they show as written).</summary>
    public bool SupportRichText { get => _supportRichText; set { if (_supportRichText == value) return; _supportRichText = value; SetAllDirty(); } }

    /// <summary>Shrinks (or grows) the size within [min, max] so the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; SetAllDirty(); } }

    public int ResizeTextMinSize { get => _minSize; set { _minSize = Math.Max(1, value); SetAllDirty(); } }

    public int ResizeTextMaxSize { get => _maxSize; set { _maxSize = Math.Max(1, value); SetAllDirty(); } }

    /// <summary>Characters (and sprites) shown from the start; -1 shows all. Tags always apply whole.</summary>
    protected int VisibleLimit { get; set; } = -1;

    /// <summary>The settings the text is laid out with in a rectangle of a size.</summary>
    public TextSettings SettingsFor(Vector2 extents) => new()
    {
        Font = Font,
        FontSize = _fontSize,
        Style = _fontStyle,
        Alignment = _alignment,
        HorizontalOverflow = _horizontalOverflow,
        VerticalOverflow = _verticalOverflow,
        LineSpacing = _lineSpacing,
        RichText = _supportRichText,
        BestFit = _bestFit,
        MinSize = _minSize,
        MaxSize = _maxSize,
        Extents = extents,
    };

    /// <summary>The text laid out in its current rectangle.</summary>
    public TextLayout Layout => TextLayoutEngine.Layout(_text, SettingsFor(RectTransform?.Rect.Size ?? Vector2.Zero));

    /// <summary>The width the text needs on one line (no wrapping), at its font size.</summary>
    public float MeasuredWidth => TextLayoutEngine.Layout(_text, SettingsFor(Vector2.Zero) with
    {
        HorizontalOverflow = HorizontalWrapMode.Overflow,
        VerticalOverflow = VerticalWrapMode.Overflow,
        BestFit = false,
    }).PreferredWidth;

    /// <summary>The size actually used (differs from <see cref="FontSize"/> under best fit).</summary>
    public float UsedFontSize => Layout.FontSize;

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    public virtual float MinWidth => 0;

    public virtual float PreferredWidth => MeasuredWidth;

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    /// <summary>The height of the text wrapped at the rectangle's width.</summary>
    public virtual float PreferredHeight => TextLayoutEngine.Layout(_text, SettingsFor(RectTransform?.Rect.Size ?? Vector2.Zero) with
    {
        VerticalOverflow = VerticalWrapMode.Overflow,
        BestFit = false,
    }).PreferredHeight;

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    /// <summary>Screen pixels per unit of the text's own space: chooses the glyph pictures' size.</summary>
    private float PixelScale()
    {
        var canvas = Canvas;
        var k = canvas?.PixelsPerWorldUnit ?? 1;
        return MathF.Abs(Transform.LossyScale.Y) * k;
    }

    protected override bool NeedsRebuild()
    {
        var s = PixelScale();
        return _meshPixelScale < 0 || MathF.Abs(s - _meshPixelScale) > _meshPixelScale * 0.02f;
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (RectTransform is not { } rt) return;
        var rect = rt.Rect;
        var pixelScale = PixelScale();
        _meshPixelScale = pixelScale;
        if (string.IsNullOrEmpty(_text)) return;
        var layout = TextLayoutEngine.Layout(_text, SettingsFor(rect.Size));
        var baseColor = Color;
        var limit = VisibleLimit;
        var top = rect.YMax;
        var left = rect.XMin;
        foreach (var g in layout.Glyphs)
        {
            if (limit >= 0 && g.Item >= limit) break;
            if (g.IsWhiteSpace) continue;
            var color = g.Color is { } tag ? new Color(tag.R, tag.G, tag.B, tag.A * baseColor.A) : baseColor;
            if (g.Sprite != null)
            {
                AddSprite(mesh, g, layout, left, top, color);
                continue;
            }
            var atlasSize = FontFace.AtlasSizeFor(g.Size * pixelScale);
            var atlas = g.Face.GetAtlas(atlasSize);
            if (!atlas.TryGetGlyph(g.Codepoint, out var ag) && !atlas.TryGetGlyph('?', out ag)) continue;
            if (ag.Width <= 0 || ag.Height <= 0) continue;
            var k = g.Size / atlasSize;
            var lineTop = g.Baseline - g.Face.Ascent(g.Size);
            var x0 = left + g.X + ag.OffsetX * k;
            var y0 = top - (lineTop + ag.OffsetY * k);
            var w = ag.Width * k;
            var h = ag.Height * k;
            var tex = atlas.Texture;
            var uv = tex == null ? new Rect(0, 0, 1, 1) : new Rect(ag.X / tex.Width, ag.Y / tex.Height, ag.Width / tex.Width, ag.Height / tex.Height);
            var quad = Quad.FromRect(new Rect(x0, y0 - h, w, h), uv, Color32.From(color));
            if (g.Italic)
            {
                var baseY = top - g.Baseline;
                var shear = 0.2f;
                quad.P0.X += (quad.P0.Y - baseY) * shear;
                quad.P1.X += (quad.P1.Y - baseY) * shear;
                quad.P2.X += (quad.P2.Y - baseY) * shear;
                quad.P3.X += (quad.P3.Y - baseY) * shear;
            }
            if (tex == null) continue;
            mesh.AddQuad(quad, tex);
        }
    }

    private static void AddSprite(MeshBuilder mesh, in PlacedGlyph g, TextLayout layout, float left, float top, Color labelColor)
    {
        var sprite = Sprites.ProceduralSprites.Get(g.Sprite!);
        var line = layout.Lines[g.Line];
        var h = g.Size;
        var w = g.Advance;
        var ascent = g.Face.Ascent(g.Size);
        var descent = g.Face.Descent(g.Size);
        // Centred on the text's body between ascender and descender.
        var mid = g.Baseline - (ascent - descent) * 0.5f;
        var y1 = top - (mid - h * 0.5f);
        var rect = new Rect(left + g.X, y1 - h, w, h);
        _ = line;
        mesh.AddRect(rect, sprite.UvRect, Color32.From(new Color(1, 1, 1, labelColor.A)), sprite.Texture);
    }

    protected Vector2 ScreenToTopDown(Vector2 screenPoint, Canvas? canvas)
    {
        if (RectTransform is not { } rt) return new Vector2(float.NaN);
        var world = canvas?.ScreenToWorld(screenPoint) ?? screenPoint;
        if (!Matrix3x2.Invert(rt.LocalToWorldMatrix, out var inv)) return new Vector2(float.NaN);
        var local = Vector2.Transform(world, inv);
        var r = rt.Rect;
        return new Vector2(local.X - r.XMin, r.YMax - local.Y);
    }
}
