/*
 * Turns a string and its settings into a TextLayout with measured lines and placed glyphs. Layout
 * answers from a shared cache or runs Compute, which parses the text, settles the font size and
 * hands over to Place. Under best fit, Fits tries candidate sizes with the same BreakLines and
 * LineMetrics that Place uses for the final result. BreakLines has to run before LineWidth at a
 * given size, because it fills the advances array that LineWidth sums. The cache is read and
 * written only under its own lock.
 */
namespace Engine.Text;

/// <summary>
/// Lays texts out: line breaking at spaces (long words break anywhere), per-line heights from the largest size on
/// the line, alignment, best fit and truncation. Results are cached by text and settings.
/// </summary>
public static class TextLayoutEngine
{
    private const int CacheLimit = 4096;
    /// <summary>
    /// The key compares the text and the settings by value, so a different Extents or Alignment
    /// alone makes a separate entry.
    /// </summary>
    private static readonly Dictionary<(string, TextSettings), TextLayout> Cache = new();

    /// <summary>Width-to-height ratio of an inline sprite by name (the sprite backend answers; 1 when unknown).</summary>
    public static Func<string, float> SpriteAspect { get; set; } = Sprites.ProceduralSprites.AspectOf;

    /// <summary>Lays a text out (cached).</summary>
    public static TextLayout Layout(string? text, in TextSettings settings)
    {
        text ??= "";
        var key = (text, settings);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var hit)) return hit;
        }
        // Runs outside the lock so a slow layout does not hold up other callers. Two threads that
        // miss on the same key both compute it, and the later store replaces the earlier one.
        var result = Compute(text, settings);
        lock (Cache)
        {
            // Drops the whole cache at the limit instead of tracking which entries are old.
            // Layouts already handed out stay usable, since their holders keep their own
            // references.
            if (Cache.Count >= CacheLimit) Cache.Clear();
            Cache[key] = result;
        }
        return result;
    }

    /// <summary>The width of a text on one line, without wrapping (cached).</summary>
    public static float MeasureWidth(string? text, Font font, float size, FontStyle style = FontStyle.Normal, bool richText = true) =>
        Layout(text, new TextSettings
        {
            Font = font,
            FontSize = size,
            Style = style,
            RichText = richText,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        }).PreferredWidth;

    internal static int CachedCount
    {
        get
        {
            lock (Cache) return Cache.Count;
        }
    }

    private static TextLayout Compute(string text, TextSettings s)
    {
        var font = s.Font ?? Font.Default;
        var parsed = RichTextParser.Parse(text, s.RichText);
        var size = s.FontSize;
        if (s.BestFit)
        {
            // Binary search over whole sizes, which relies on a text that fits at one size also
            // fitting at smaller ones. With 10 to 40 the first try is 25; if it fits, the search
            // goes on in 26 to 40, otherwise in 10 to 24. When nothing fits, best keeps the lower
            // bound.
            var lo = Math.Max(1, s.MinSize);
            var hi = Math.Max(lo, s.MaxSize);
            var best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(parsed, font, s, mid))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else hi = mid - 1;
            }
            size = best;
        }
        return Place(parsed, font, s, size);
    }

    /// <summary>
    /// Without wrapping, each line must also stay within the width; with wrapping, only the summed
    /// height decides. The 0.01 slack absorbs float rounding in the sums.
    /// </summary>
    private static bool Fits(ParsedText parsed, Font font, TextSettings s, float size)
    {
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var lines = BreakLines(parsed, font, s, size, wrap, out var advances);
        var height = 0f;
        foreach (var (first, count) in lines)
        {
            var (_, _, lineHeight) = LineMetrics(parsed, font, s, size, first, count);
            height += lineHeight;
            if (!wrap && LineWidth(parsed, advances, first, count) > s.Extents.X + 0.01f) return false;
        }
        return height <= s.Extents.Y + 0.01f;
    }

    private static TextLayout Place(ParsedText parsed, Font font, TextSettings s, float size)
    {
        // A width of zero or less turns wrapping off, as there is nothing to wrap against.
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && s.Extents.X > 0;
        var unwrapped = BreakLines(parsed, font, s, size, false, out var advances);
        var preferredWidth = 0f;
        foreach (var (first, count) in unwrapped) preferredWidth = MathF.Max(preferredWidth, LineWidth(parsed, advances, first, count));
        // The advances from the unwrapped pass stay valid here, because they depend on item, font
        // and size but not on where lines break.
        var lines = wrap ? BreakLines(parsed, font, s, size, true, out _) : unwrapped;

        var metrics = new List<(float Ascent, float Descent, float Height)>(lines.Count);
        var total = 0f;
        foreach (var (first, count) in lines)
        {
            var m = LineMetrics(parsed, font, s, size, first, count);
            metrics.Add(m);
            total += m.Height;
        }
        // Taken before truncation, so it reports the height that all lines would need.
        var preferredHeight = total;

        var truncated = false;
        var kept = lines.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            // Keeps whole lines from the top and stops at the first that passes the bottom by more
            // than half a pixel. Three lines of 20 in a height of 50 keep two, and total becomes
            // 40 so that alignment below uses only the visible lines.
            var h = 0f;
            for (var i = 0; i < lines.Count; i++)
            {
                if (h + metrics[i].Height > s.Extents.Y + 0.5f)
                {
                    kept = i;
                    truncated = true;
                    break;
                }
                h += metrics[i].Height;
            }
            total = h;
        }

        // Relies on the declaration order of TextAnchor, three columns to a row: MiddleRight is 5,
        // giving row 1 and column 2. Reordering the enum would break this.
        var row = (int)s.Alignment / 3;
        var column = (int)s.Alignment % 3;
        var top = row switch
        {
            0 => 0f,
            1 => (s.Extents.Y - total) * 0.5f,
            _ => s.Extents.Y - total,
        };
        var outLines = new List<TextLine>(kept);
        var glyphs = new List<PlacedGlyph>(parsed.Items.Count);
        for (var li = 0; li < kept; li++)
        {
            var (first, count) = lines[li];
            var (ascent, _, height) = metrics[li];
            // The width leaves out trailing white space, so centred and right-aligned lines are
            // positioned by their visible part. The trailing items still get glyphs below and may
            // reach past the right edge.
            var width = LineWidth(parsed, advances, first, count);
            var x = column switch
            {
                0 => 0f,
                1 => (s.Extents.X - width) * 0.5f,
                _ => s.Extents.X - width,
            };
            // Items on a line share one baseline, set by the largest ascent, so mixed sizes line
            // up at the foot of the letters.
            var baseline = top + ascent;
            outLines.Add(new TextLine(first, count, top, height, baseline, x, width));
            var pen = x;
            for (var i = first; i < first + count; i++)
            {
                var item = parsed.Items[i];
                var itemSize = item.SizeFor(size);
                var bold = item.Bold || (s.Style & FontStyle.Bold) != 0;
                var italic = item.Italic || (s.Style & FontStyle.Italic) != 0;
                glyphs.Add(new PlacedGlyph(i, item.Codepoint, item.Sprite, font.Face(bold), pen, baseline, itemSize, advances[i], item.Color, italic, li));
                pen += advances[i];
            }
            top += height;
        }
        return new TextLayout(parsed, s, size, outLines, glyphs, preferredWidth, preferredHeight, truncated);
    }

    /// <summary>
    /// A sprite's width is its size times its aspect ratio, and a line break takes no width. Bold
    /// is settled first because the advance comes from the face it selects.
    /// </summary>
    private static float Advance(in TextItem item, Font font, TextSettings s, float size)
    {
        var itemSize = item.SizeFor(size);
        if (item.IsSprite) return itemSize * SpriteAspect(item.Sprite!);
        if (item.IsNewLine) return 0;
        var bold = item.Bold || (s.Style & FontStyle.Bold) != 0;
        return font.Face(bold).Advance(item.Codepoint, itemSize);
    }

    /// <summary>Splits items into lines; each line is (first item, item count) and includes its trailing spaces and line break.</summary>
    private static List<(int First, int Count)> BreakLines(ParsedText parsed, Font font, TextSettings s, float size, bool wrap, out float[] advances)
    {
        // Lines are contiguous and together cover all items. lastBreak is the index just after the
        // latest white space on the current line, or -1 when there is none.
        var items = parsed.Items;
        advances = new float[items.Count];
        for (var i = 0; i < items.Count; i++) advances[i] = Advance(items[i], font, s, size);
        var lines = new List<(int, int)>();
        var maxWidth = s.Extents.X;
        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsNewLine)
            {
                lines.Add((start, i - start + 1));
                start = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            // White space never starts a new line; it hangs past the edge instead. The i > start
            // test guarantees at least one item per line, so an item wider than the rectangle
            // cannot produce empty lines.
            if (wrap && !item.IsWhiteSpace && x + advances[i] > maxWidth + 0.01f && i > start)
            {
                // Breaks after the last space, or right before this item when the line has none.
                // For "ab cd" with items 10 wide and a width of 45, "d" would reach 50, so the
                // line ends after the space and "c" moves down; x restarts at 10 for the "c"
                // already passed.
                var breakAt = lastBreak > start ? lastBreak : i;
                lines.Add((start, breakAt - start));
                start = breakAt;
                x = 0;
                for (var k = start; k < i; k++) x += advances[k];
                lastBreak = -1;
            }
            x += advances[i];
            if (item.IsWhiteSpace) lastBreak = i + 1;
        }
        // Added even when empty, so an empty text has one line and "a\n" has two, the second with
        // no items.
        lines.Add((start, items.Count - start));
        return lines;
    }

    private static float LineWidth(ParsedText parsed, float[] advances, int first, int count)
    {
        // Trims trailing spaces and the line break; a line of nothing but white space has width 0.
        var end = first + count;
        while (end > first && parsed.Items[end - 1].IsWhiteSpace) end--;
        var w = 0f;
        for (var i = first; i < end; i++) w += advances[i];
        return w;
    }

    private static (float Ascent, float Descent, float Height) LineMetrics(ParsedText parsed, Font font, TextSettings s, float size, int first, int count)
    {
        var baseFace = font.Face((s.Style & FontStyle.Bold) != 0);
        float ascent = 0, descent = 0, height = 0;
        var any = false;
        for (var i = first; i < first + count; i++)
        {
            var item = parsed.Items[i];
            // A line break counts only when it is alone on its line. There it gives the blank line
            // its height; elsewhere its style must not stretch the line.
            if (item.IsNewLine && count > 1) continue;
            var itemSize = item.SizeFor(size);
            var face = font.Face(item.Bold || (s.Style & FontStyle.Bold) != 0);
            ascent = MathF.Max(ascent, face.Ascent(itemSize));
            descent = MathF.Max(descent, face.Descent(itemSize));
            height = MathF.Max(height, face.LineHeight(itemSize));
            any = true;
        }
        // Reached for a line with no items, which takes the height of the text's base style.
        if (!any)
        {
            ascent = baseFace.Ascent(size);
            descent = baseFace.Descent(size);
            height = baseFace.LineHeight(size);
        }
        // Spacing scales the height alone, so a line's baseline keeps its distance from the line's
        // top and the extra room falls below.
        return (ascent, descent, height * s.LineSpacing);
    }
}
