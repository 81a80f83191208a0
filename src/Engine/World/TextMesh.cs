using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.World;

/// <summary>
/// A line (or lines) of text in the world, drawn by world cameras like a sprite: the font's size is
/// <see cref="CharacterSize"/> world units before the transform's scale, the text sits around the object's origin by
/// its <see cref="Anchor"/>, and it turns, scales and mirrors with the transform. Glyph pictures are picked for the
/// size the text takes on screen, so it stays sharp while the camera zooms. Rich-text colour tags apply.
/// </summary>
public sealed class TextMesh : Renderer
{
    // Layout happens at this size in the text's own units; the world size comes from the character size.
    private const float LayoutSize = 32f;

    private string _text = "";
    private Font? _font;
    private float _characterSize = 1f;
    private Color _color = Color.White;
    private TextAnchor _anchor = TextAnchor.MiddleCenter;
    private FontStyle _fontStyle;
    private float _lineSpacing = 1f;

    [NonSerialized] private TextLayout? _layout;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            _layout = null;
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
            _layout = null;
        }
    }

    /// <summary>World units of the font's size (roughly the height of a capital and its descender) before scaling.</summary>
    public float CharacterSize
    {
        get => _characterSize;
        set => _characterSize = Math.Max(0f, value);
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Which point of the text's box sits on the object's origin.</summary>
    public TextAnchor Anchor
    {
        get => _anchor;
        set => _anchor = value;
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set
        {
            if (_fontStyle == value) return;
            _fontStyle = value;
            _layout = null;
        }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            _layout = null;
        }
    }

    /// <summary>The text's size in its own (unscaled) world units.</summary>
    public Vector2 Size
    {
        get
        {
            var layout = CurrentLayout();
            var k = _characterSize / LayoutSize;
            return new Vector2(layout.PreferredWidth * k, layout.PreferredHeight * k);
        }
    }

    public override Rect Bounds
    {
        get
        {
            var box = LocalBox();
            var m = Transform.LocalToWorldMatrix;
            var a = Vector2.Transform(new Vector2(box.XMin, box.YMin), m);
            var b = Vector2.Transform(new Vector2(box.XMin, box.YMax), m);
            var c = Vector2.Transform(new Vector2(box.XMax, box.YMax), m);
            var d = Vector2.Transform(new Vector2(box.XMax, box.YMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>The text's box in the object's own space (before the transform).</summary>
    public Rect LocalBox()
    {
        var size = Size;
        var column = (int)_anchor % 3;
        var row = (int)_anchor / 3;
        var left = -size.X * column * 0.5f;
        var top = size.Y * row * 0.5f;
        return new Rect(left, top - size.Y, size.X, size.Y);
    }

    private TextLayout CurrentLayout() => _layout ??= TextLayoutEngine.Layout(_text, new TextSettings
    {
        Font = Font,
        FontSize = LayoutSize,
        Style = _fontStyle,
        Alignment = TextAnchor.UpperLeft,
        HorizontalOverflow = HorizontalWrapMode.Overflow,
        VerticalOverflow = VerticalWrapMode.Overflow,
        LineSpacing = _lineSpacing,
        Extents = Vector2.Zero,
    });

    protected internal override void Draw(RenderContext context)
    {
        if (string.IsNullOrEmpty(_text) || _color.A <= 0 || _characterSize <= 0) return;
        var layout = CurrentLayout();
        var k = _characterSize / LayoutSize;
        var m = Transform.LocalToWorldMatrix;
        // Screen pixels per layout unit: chooses the glyph pictures' size.
        var pixelScale = k * context.PixelsPerUnit * MathF.Abs(Transform.LossyScale.Y);
        if (pixelScale <= 0) return;
        var box = LocalBox();
        foreach (var g in layout.Glyphs)
        {
            if (g.IsWhiteSpace || g.Sprite != null) continue;
            var atlasSize = FontFace.AtlasSizeFor(g.Size * pixelScale);
            var atlas = g.Face.GetAtlas(atlasSize);
            if (!atlas.TryGetGlyph(g.Codepoint, out var ag) && !atlas.TryGetGlyph('?', out ag)) continue;
            if (ag.Width <= 0 || ag.Height <= 0) continue;
            var tex = atlas.Texture;
            if (tex == null) continue;
            var a = g.Size / atlasSize;
            var lineTop = g.Baseline - g.Face.Ascent(g.Size);
            // Layout units, x right and y down from the text's top-left corner.
            var x0 = g.X + ag.OffsetX * a;
            var y0 = lineTop + ag.OffsetY * a;
            var x1 = x0 + ag.Width * a;
            var y1 = y0 + ag.Height * a;
            var left = box.XMin + x0 * k;
            var right = box.XMin + x1 * k;
            var top = box.YMax - y0 * k;
            var bottom = box.YMax - y1 * k;
            var color = g.Color is { } tag ? new Color(tag.R, tag.G, tag.B, tag.A * _color.A) : _color;
            var uv = new Rect(ag.X / tex.Width, ag.Y / tex.Height, ag.Width / tex.Width, ag.Height / tex.Height);
            var quads = context.Quads(1);
            quads[0] = context.MakeQuad(Vector2.Transform(new Vector2(left, bottom), m), Vector2.Transform(new Vector2(left, top), m),
                Vector2.Transform(new Vector2(right, top), m), Vector2.Transform(new Vector2(right, bottom), m), uv, Color32.From(color));
            context.Graphics.DrawQuads(tex, quads);
        }
    }
}
