using System.Numerics;

namespace Engine.Sprites;

/// <summary>
/// How a procedural sprite is drawn: a shape filled with a colour (or a vertical gradient to
/// <see cref="FillBottom"/>), an optional outline, and an optional glyph text drawn on top in the middle.
/// <see cref="Border"/> (left, bottom, right, top pixels) makes it nine-sliced; rounded rectangles get a border
/// that spares their corners when none is given.
/// </summary>
public sealed record SpriteRecipe
{
    public SpriteShape Shape { get; init; } = SpriteShape.RoundedRectangle;

    public int Width { get; init; } = 64;

    public int Height { get; init; } = 64;

    public Color Fill { get; init; } = Color.White;

    public Color? FillBottom { get; init; }

    public Color Outline { get; init; } = Color.Clear;

    public float OutlineWidth { get; init; }

    public float CornerRadius { get; init; } = 10;

    /// <summary>Ring thickness in pixels.</summary>
    public float RingWidth { get; init; } = 8;

    public string? Glyph { get; init; }

    public Color GlyphColor { get; init; } = Color.White;

    /// <summary>Glyph height as a fraction of the sprite's height.</summary>
    public float GlyphScale { get; init; } = 0.55f;

    public Vector4 Border { get; init; }

    public float PixelsPerUnit { get; init; } = 100;
}
