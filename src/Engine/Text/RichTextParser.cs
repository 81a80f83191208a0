/*
 * Turns a label's text into a ParsedText: a flat list of items in source order, plus the link
 * regions laid over them. Parse answers from a cache or runs ParsePlain or ParseRich; the latter
 * walks the string once and hands tags and characters to a State, which keeps the open styles and
 * stamps them on each new item. An item also records where it came from in the source, and
 * TruncateVisible relies on that to cut items out while leaving the tags around them. The caches
 * are static and shared between callers, so each access takes the lock of the cache used.
 */
using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>
/// Reads the rich-text tags of a label: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBBAA&gt; (also #RGB, #RRGGBB and a few
/// colour names), &lt;size=N&gt; (pixels) or &lt;size=N%&gt;, &lt;link="id"&gt;, &lt;sprite name="id"/&gt; and
/// &lt;noparse&gt;. Anything that is not a well-formed known tag, and a closing tag with nothing open, is shown as
/// text; the parser never throws on its input.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Applies to each cache separately; a full cache is emptied as a whole before the next entry
    /// goes in.
    /// </summary>
    private const int CacheLimit = 2048;
    private static readonly Dictionary<string, ParsedText> RichCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ParsedText> PlainCache = new(StringComparer.Ordinal);

    /// <summary>
    /// Ignores case because TryTag lowercases the tag name but leaves its value as written, so
    /// "Red" must match here.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["cyan"] = Color.Cyan,
        ["magenta"] = Color.Magenta,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
    };

    /// <summary>Parses a text (cached: the same string parses once).</summary>
    public static ParsedText Parse(string? text, bool richText = true)
    {
        text ??= "";
        // The same string gives different items with and without tags, so the two modes must not
        // share entries.
        var cache = richText ? RichCache : PlainCache;
        lock (cache)
        {
            if (cache.TryGetValue(text, out var hit)) return hit;
        }
        // Parsing runs outside the lock so that a long text does not hold up other callers. Two
        // threads may then parse the same string at once; the later result simply replaces an
        // equivalent one.
        var parsed = richText ? ParseRich(text) : ParsePlain(text);
        lock (cache)
        {
            if (cache.Count >= CacheLimit) cache.Clear();
            cache[text] = parsed;
        }
        return parsed;
    }

    /// <summary>The number of characters and sprites a text shows.</summary>
    public static int CountVisible(string? text) => Parse(text).VisibleCount;

    /// <summary>
    /// The text with only its first <paramref name="visibleCount"/> characters and sprites; every tag is kept whole,
    /// so colours and sizes still apply to what is shown.
    /// </summary>
    public static string TruncateVisible(string? text, int visibleCount)
    {
        text ??= "";
        var parsed = Parse(text);
        if (visibleCount >= parsed.Items.Count) return text;
        if (visibleCount < 0) visibleCount = 0;
        var sb = new StringBuilder(text.Length);
        var pos = 0;
        // Walks the hidden items, copying what lies between them and skipping their own source
        // range. For "<b>abc</b>" cut to 1, item b copies "<b>a", item c copies nothing, and the
        // tail adds "</b>", giving "<b>a</b>". A hidden sprite's range is its whole tag, so it
        // disappears completely.
        for (var i = visibleCount; i < parsed.Items.Count; i++)
        {
            var item = parsed.Items[i];
            sb.Append(text, pos, item.SourceStart - pos);
            pos = item.SourceStart + item.SourceLength;
        }
        sb.Append(text, pos, text.Length - pos);
        return sb.ToString();
    }

    /// <summary>Makes a text show exactly as written, whatever tags it holds (for names typed by players).</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0) return text;
        // A closing tag inside the text would end the block early, so it is rebuilt in pieces: the
        // block ends, "</" shows as text because another '<' comes before the next '>', and a new
        // block shows "noparse>".
        return "<noparse>" + text.Replace("</noparse>", "</noparse></<noparse>noparse>", StringComparison.OrdinalIgnoreCase) + "</noparse>";
    }

    private static ParsedText ParsePlain(string text)
    {
        var items = new List<TextItem>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            // A surrogate pair becomes one item spanning two source chars, so it counts as one
            // visible character.
            var len = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var cp = len == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            // Dropped so that "\r\n" yields a single line break item.
            if (cp == '\r') continue;
            items.Add(new TextItem(cp, null, null, 0, 1, false, false, -1, i, len));
            i += len - 1;
        }
        return new ParsedText(text, items, Array.Empty<TextLink>());
    }

    private static ParsedText ParseRich(string text)
    {
        var state = new State();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                if (state.NoParse)
                {
                    // Inside the block this exact spelling, in any case, is the only tag
                    // recognised. Near the end of the text fewer than 10 characters remain, and
                    // the comparison just fails.
                    if (string.Compare(text, i, "</noparse>", 0, 10, StringComparison.OrdinalIgnoreCase) == 0)
                    {
                        state.NoParse = false;
                        i += 10;
                        continue;
                    }
                }
                else
                {
                    var close = text.IndexOf('>', i + 1);
                    var nextOpen = text.IndexOf('<', i + 1);
                    // A tag must close before the next '<', so in "a < b <i>" the first '<' is
                    // text and <i> still works. TryTag comes last because it changes the state
                    // when it succeeds. The length passed includes both brackets.
                    if (close > 0 && (nextOpen < 0 || nextOpen > close) && state.TryTag(text.AsSpan(i + 1, close - i - 1), i, close - i + 1))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Also reached by a '<' that opened no valid tag; only that one character is taken,
            // and scanning resumes right after it.
            var len = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var cp = len == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c;
            if (cp != '\r') state.AddCharacter(cp, i, len);
            i += len;
        }
        // Must precede BuildLinks: a link's item count stays 0 until it is closed.
        state.CloseOpenLinks();
        return new ParsedText(text, state.Items, state.BuildLinks());
    }

    private sealed class State
    {
        public readonly List<TextItem> Items = new();
        /// <summary>
        /// For colours and sizes the last entry is in force, and closing a tag brings back the one
        /// outside it. Each kind of tag is tracked on its own, so
        /// &lt;b&gt;&lt;i&gt;&lt;/b&gt;&lt;/i&gt; is accepted.
        /// </summary>
        private readonly List<Color> _colors = new();
        private readonly List<(float Size, float Factor)> _sizes = new();
        /// <summary>
        /// Indices into _links, innermost open link last. Items store the same index, or -1 outside
        /// links, so entries in _links must keep their order.
        /// </summary>
        private readonly List<int> _linkStack = new();
        private readonly List<(string Id, int First, int Count)> _links = new();
        private int _bold;
        private int _italic;
        public bool NoParse;

        private Color? CurrentColor => _colors.Count > 0 ? _colors[^1] : null;

        public void AddCharacter(int cp, int start, int length)
        {
            // Size 0 with factor 1 means no size tag is open. Nested sizes replace each other
            // rather than multiply: 50% inside 50% is still 0.5.
            var (size, factor) = _sizes.Count > 0 ? _sizes[^1] : (0f, 1f);
            var link = _linkStack.Count > 0 ? _linkStack[^1] : -1;
            Items.Add(new TextItem(cp, null, CurrentColor, size, factor, _bold > 0, _italic > 0, link, start, length));
        }

        /// <summary>
        /// Sprites take size, bold, italic and link from the open tags, but their colour stays null
        /// even inside a colour tag.
        /// </summary>
        private void AddSprite(string name, int start, int length)
        {
            var (size, factor) = _sizes.Count > 0 ? _sizes[^1] : (0f, 1f);
            var link = _linkStack.Count > 0 ? _linkStack[^1] : -1;
            Items.Add(new TextItem(0xFFFC, name, null, size, factor, _bold > 0, _italic > 0, link, start, length));
        }

        /// <summary>
        /// Takes the text between the brackets. Returning false makes the caller show the tag as
        /// text, so each case validates before it touches the state.
        /// </summary>
        public bool TryTag(ReadOnlySpan<char> tag, int start, int length)
        {
            if (tag.Length == 0) return false;
            if (tag[0] == '/') return TryClose(tag[1..].Trim());
            var selfClosing = tag[^1] == '/';
            if (selfClosing) tag = tag[..^1];
            // The name ends at '=' or white space, and a value is read only if '=' follows
            // directly; "color = red" therefore has no value and is refused.
            var nameEnd = 0;
            while (nameEnd < tag.Length && tag[nameEnd] != '=' && !char.IsWhiteSpace(tag[nameEnd])) nameEnd++;
            var name = tag[..nameEnd].ToString().ToLowerInvariant();
            var rest = tag[nameEnd..];
            string? value = null;
            if (rest.Length > 0 && rest[0] == '=')
            {
                value = Unquote(rest[1..].Trim());
                if (value == null) return false;
                rest = ReadOnlySpan<char>.Empty;
            }
            switch (name)
            {
                case "b" when value == null && rest.IsWhiteSpace() && !selfClosing:
                    _bold++;
                    return true;
                case "i" when value == null && rest.IsWhiteSpace() && !selfClosing:
                    _italic++;
                    return true;
                case "noparse" when value == null && rest.IsWhiteSpace() && !selfClosing:
                    NoParse = true;
                    return true;
                case "color" when value != null && !selfClosing:
                    if (!TryParseColor(value, out var color)) return false;
                    _colors.Add(color);
                    return true;
                case "size" when value != null && !selfClosing:
                    if (!TryParseSize(value, out var size, out var factor)) return false;
                    _sizes.Add((size, factor));
                    return true;
                case "link" when value != null && !selfClosing:
                    // The region starts at the next item to be added; CloseLink fills in the
                    // count.
                    _links.Add((value, Items.Count, 0));
                    _linkStack.Add(_links.Count - 1);
                    return true;
                case "sprite":
                    {
                        // Accepts both sprite=coin and sprite name="coin", with or without the
                        // trailing slash.
                        var spriteName = value ?? Attribute(rest, "name");
                        if (string.IsNullOrWhiteSpace(spriteName)) return false;
                        AddSprite(spriteName, start, length);
                        return true;
                    }
                default:
                    return false;
            }
        }

        /// <summary>
        /// The guards refuse a closing tag with nothing open. A stray &lt;/noparse&gt; is refused
        /// too, since ParseRich handles the matching one itself.
        /// </summary>
        private bool TryClose(ReadOnlySpan<char> name)
        {
            var n = name.ToString().ToLowerInvariant();
            switch (n)
            {
                case "b" when _bold > 0:
                    _bold--;
                    return true;
                case "i" when _italic > 0:
                    _italic--;
                    return true;
                case "color" when _colors.Count > 0:
                    _colors.RemoveAt(_colors.Count - 1);
                    return true;
                case "size" when _sizes.Count > 0:
                    _sizes.RemoveAt(_sizes.Count - 1);
                    return true;
                case "link" when _linkStack.Count > 0:
                    CloseLink();
                    return true;
                default:
                    return false;
            }
        }

        private void CloseLink()
        {
            var index = _linkStack[^1];
            _linkStack.RemoveAt(_linkStack.Count - 1);
            var (id, first, _) = _links[index];
            // A link opened at item 2 and closed when there are 5 items covers 3. Items of a
            // nested link count towards the outer one as well.
            _links[index] = (id, first, Items.Count - first);
        }

        public void CloseOpenLinks()
        {
            while (_linkStack.Count > 0) CloseLink();
        }

        public IReadOnlyList<TextLink> BuildLinks()
        {
            if (_links.Count == 0) return Array.Empty<TextLink>();
            var list = new List<TextLink>(_links.Count);
            foreach (var (id, first, count) in _links)
            {
                var sb = new StringBuilder();
                // Sprites are left out of the link's text, so it can hold fewer characters than
                // the region has items.
                for (var k = first; k < first + count && k < Items.Count; k++)
                    if (!Items[k].IsSprite) sb.Append(char.ConvertFromUtf32(Items[k].Codepoint));
                list.Add(new TextLink(id, first, count) { Text = sb.ToString() });
            }
            return list;
        }

        /// <summary>
        /// Null marks bad quoting and makes TryTag refuse the tag: an opening quote without its
        /// partner at the end, or a quote inside an unquoted value.
        /// </summary>
        private static string? Unquote(ReadOnlySpan<char> v)
        {
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1].ToString();
            if (v.Length > 0 && (v[0] == '"' || v[0] == '\'')) return null;
            if (v.IndexOfAny('"', '\'') >= 0) return null;
            return v.ToString();
        }

        private static string? Attribute(ReadOnlySpan<char> rest, string attribute)
        {
            var s = rest.ToString();
            var at = s.IndexOf(attribute + "=", StringComparison.OrdinalIgnoreCase);
            if (at < 0) return null;
            var v = s[(at + attribute.Length + 1)..].Trim();
            if (v.Length == 0) return null;
            // A quoted value runs to the next quote of the same kind and may hold spaces; an
            // unquoted one stops at the first space.
            if (v[0] == '"' || v[0] == '\'')
            {
                var end = v.IndexOf(v[0], 1);
                return end < 0 ? null : v[1..end];
            }
            var space = v.IndexOf(' ');
            return space < 0 ? v : v[..space];
        }

        private static bool TryParseColor(string value, out Color color)
        {
            if (value.StartsWith('#')) return Color.TryParseHtml(value, out color);
            return Named.TryGetValue(value, out color);
        }

        /// <summary>
        /// Yields either pixels or a factor, leaving the other neutral: "24px" gives size 24 and
        /// factor 1, "150%" gives size 0 and factor 1.5. The invariant culture keeps '.' as the
        /// decimal point on every system.
        /// </summary>
        private static bool TryParseSize(string value, out float size, out float factor)
        {
            size = 0;
            factor = 1;
            var v = value.Trim();
            if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
            if (v.EndsWith('%'))
            {
                if (!float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0 || pct > 10000) return false;
                factor = pct / 100f;
                return true;
            }
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || px <= 0 || px > 2000) return false;
            size = px;
            return true;
        }
    }
}
