using System.Numerics;

namespace Engine.Text;

/// <summary>
/// A text laid out in its rectangle. Positions are relative to the rectangle's top-left corner with y growing
/// downwards. Items that did not fit (truncated lines) have no placement.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(ParsedText parsed, TextSettings settings, float fontSize, IReadOnlyList<TextLine> lines,
        IReadOnlyList<PlacedGlyph> glyphs, float preferredWidth, float preferredHeight, bool truncated)
    {
        Parsed = parsed;
        Settings = settings;
        FontSize = fontSize;
        Lines = lines;
        Glyphs = glyphs;
        PreferredWidth = preferredWidth;
        PreferredHeight = preferredHeight;
        Truncated = truncated;
    }

    public ParsedText Parsed { get; }

    public TextSettings Settings { get; }

    /// <summary>The size used (the best-fit size when best fit is on).</summary>
    public float FontSize { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Every placed item, in item order.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth { get; }

    /// <summary>The height of all lines when wrapped at the rectangle's width.</summary>
    public float PreferredHeight { get; }

    /// <summary>Some lines were left out because they did not fit.</summary>
    public bool Truncated { get; }

    /// <summary>The link whose text lies under a point (top-left origin, y down), or null.</summary>
    public TextLink? FindLink(Vector2 topDownPoint)
    {
        if (Parsed.Links.Count == 0) return null;
        foreach (var g in Glyphs)
        {
            var item = Parsed.Items[g.Item];
            if (item.Link < 0) continue;
            var line = Lines[g.Line];
            if (topDownPoint.X >= g.X && topDownPoint.X <= g.X + g.Advance && topDownPoint.Y >= line.Top && topDownPoint.Y <= line.Top + line.Height)
                return Parsed.Links[item.Link];
        }
        return null;
    }

    /// <summary>The rectangles (top-left origin, y down) covered by a link, one per line it spans.</summary>
    public IReadOnlyList<Engine.Rect> LinkRects(int linkIndex)
    {
        var result = new List<Engine.Rect>();
        var byLine = new Dictionary<int, (float X0, float X1)>();
        foreach (var g in Glyphs)
        {
            if (Parsed.Items[g.Item].Link != linkIndex) continue;
            byLine[g.Line] = byLine.TryGetValue(g.Line, out var r) ? (MathF.Min(r.X0, g.X), MathF.Max(r.X1, g.X + g.Advance)) : (g.X, g.X + g.Advance);
        }
        foreach (var (lineIndex, (x0, x1)) in byLine.OrderBy(p => p.Key))
        {
            var line = Lines[lineIndex];
            result.Add(new Engine.Rect(x0, line.Top, x1 - x0, line.Height));
        }
        return result;
    }

    /// <summary>Where a caret before item <paramref name="index"/> stands: x, the line's top and its height.</summary>
    public (float X, float Top, float Height) CaretAt(int index)
    {
        if (Glyphs.Count == 0)
        {
            var h = Lines.Count > 0 ? Lines[0].Height : FontSize;
            var top = Lines.Count > 0 ? Lines[0].Top : 0;
            var x = Lines.Count > 0 ? Lines[0].X : 0;
            return (x, top, h);
        }
        foreach (var g in Glyphs)
            if (g.Item >= index)
            {
                var line = Lines[g.Line];
                return (g.X, line.Top, line.Height);
            }
        var last = Glyphs[^1];
        var lastLine = Lines[last.Line];
        return (last.X + last.Advance, lastLine.Top, lastLine.Height);
    }
}
