using System.Numerics;

namespace Engine.Text;

/// <summary>Everything a text layout depends on; equal settings give equal layouts (and share a cache entry).</summary>
public readonly record struct TextSettings
{
    public TextSettings()
    {
    }

    public Font? Font { get; init; }

    public float FontSize { get; init; } = 14;

    public FontStyle Style { get; init; }

    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; init; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; init; } = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; init; } = 1;

    public bool RichText { get; init; } = true;

    /// <summary>Picks the largest whole size in [<see cref="MinSize"/>, <see cref="MaxSize"/>] at which the text fits.</summary>
    public bool BestFit { get; init; }

    public int MinSize { get; init; } = 10;

    public int MaxSize { get; init; } = 40;

    /// <summary>The rectangle's size; wrapping and alignment use it.</summary>
    public Vector2 Extents { get; init; }
}
