using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// Draws a sprite in the world: its size is the sprite's pixel size over its pixels per unit, scaled and turned by
/// the transform, placed by the sprite's pivot. Flipping mirrors the picture about the object's origin. A sprite
/// without a picture draws as a plain rectangle of the colour; no sprite draws nothing.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The tint (multiplies the picture).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    /// <summary>The sprite's size in world units before the transform's scale.</summary>
    public Vector2 Size
    {
        get
        {
            if (_sprite == null) return Vector2.Zero;
            var ppu = _sprite.PixelsPerUnit > 0 ? _sprite.PixelsPerUnit : 100f;
            return _sprite.Size / ppu;
        }
    }

    public override Rect Bounds
    {
        get
        {
            if (_sprite == null)
            {
                var p = Transform.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            Corners(out var bl, out var tl, out var tr, out var br);
            var min = Vector2.Min(Vector2.Min(bl, tl), Vector2.Min(tr, br));
            var max = Vector2.Max(Vector2.Max(bl, tl), Vector2.Max(tr, br));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>World corners of the picture: bottom-left, top-left, top-right, bottom-right (of the unflipped picture).</summary>
    public void Corners(out Vector2 bottomLeft, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight)
    {
        var size = Size;
        var pivot = _sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -pivot.X * size.X;
        var x1 = (1 - pivot.X) * size.X;
        var y0 = -pivot.Y * size.Y;
        var y1 = (1 - pivot.Y) * size.Y;
        if (_flipX) (x0, x1) = (-x0, -x1);
        if (_flipY) (y0, y1) = (-y0, -y1);
        var m = Transform.LocalToWorldMatrix;
        bottomLeft = Vector2.Transform(new Vector2(x0, y0), m);
        topLeft = Vector2.Transform(new Vector2(x0, y1), m);
        topRight = Vector2.Transform(new Vector2(x1, y1), m);
        bottomRight = Vector2.Transform(new Vector2(x1, y0), m);
    }

    protected internal override void Draw(RenderContext context)
    {
        if (_sprite == null || _color.A <= 0) return;
        Corners(out var bl, out var tl, out var tr, out var br);
        var quads = context.Quads(1);
        quads[0] = context.MakeQuad(bl, tl, tr, br, _sprite.UvRect, Color32.From(_color));
        context.Graphics.DrawQuads(_sprite.Texture, quads);
    }
}
