/*
 * Reads a TrueType file's bytes to answer which glyph a codepoint maps to and how wide that glyph
 * is. The constructor finds the tables, copies the advances and remembers where the usable
 * character maps start, throwing InvalidDataException when a required part is absent. GlyphIndex
 * then searches those maps in the retained bytes on demand and caches the result. Its result is
 * what AdvanceOfGlyph expects, and dividing an advance by UnitsPerEm makes it relative to the font
 * size.
 */
using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// The horizontal metrics of a TrueType font read straight from its tables (head, hhea, hmtx, cmap), so text can be
/// measured without a window or a graphics library. Advances are in font units.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly ushort[] _advances;
    private readonly Dictionary<int, int> _glyphIndexCache = new();
    private readonly byte[] _data;
    /// <summary>
    /// Both map offsets count from the start of the file, and -1 means the font has no such map.
    /// </summary>
    private readonly int _cmapFormat4Offset = -1;
    private readonly int _cmapFormat12Offset = -1;

    public TrueTypeMetrics(byte[] data, string name)
    {
        _data = data;
        if (data.Length < 12) throw new InvalidDataException($"Font {name} is too short to be a TrueType file");
        var numTables = U16(4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header, with 16 bytes per record: the tag at 0 and
            // the table's file offset at 8.
            var rec = 12 + i * 16;
            if (rec + 16 > data.Length) throw new InvalidDataException($"Font {name} has a broken table directory");
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            var offset = (int)U32(rec + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException($"Font {name} lacks the head, hhea, hmtx or cmap table");
        UnitsPerEm = U16(head + 18);
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        // The number of advance entries, which may be lower than the number of glyphs. Each hmtx
        // entry takes 4 bytes, and only the advance in its first two is kept.
        var metricCount = U16(hhea + 34);
        _advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++) _advances[i] = U16(hmtx + i * 4);

        var subtables = U16(cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            // Subtable offsets are relative to the start of cmap, not to the file.
            var offset = cmap + (int)U32(rec + 4);
            var format = U16(offset);
            // A format 12 map for platform 3, encoding 10 replaces one already found for platform
            // 0. For format 4 the first match in table order wins.
            if (platform == 3 && encoding == 10 && format == 12) _cmapFormat12Offset = offset;
            else if ((platform == 3 && encoding == 1 || platform == 0) && format == 4 && _cmapFormat4Offset < 0) _cmapFormat4Offset = offset;
            else if (platform == 0 && format == 12 && _cmapFormat12Offset < 0) _cmapFormat12Offset = offset;
        }
        if (_cmapFormat4Offset < 0 && _cmapFormat12Offset < 0) throw new InvalidDataException($"Font {name} has no Unicode character map");
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative: the distance below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>The glyph index of a codepoint; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphIndexCache.TryGetValue(codepoint, out var cached)) return cached;
        // Format 12 is asked first because it can hold codepoints above 0xFFFF; format 4 holds
        // 16-bit codes only. A miss is cached as 0 too, so it is not searched for again.
        var g = _cmapFormat12Offset >= 0 ? Format12(codepoint) : 0;
        if (g == 0 && _cmapFormat4Offset >= 0 && codepoint <= 0xFFFF) g = Format4(codepoint);
        _glyphIndexCache[codepoint] = g;
        return g;
    }

    public int AdvanceOfGlyph(int glyph)
    {
        if (_advances.Length == 0) return 0;
        // Glyphs beyond the table share the last advance, as the format defines for runs of equal
        // width. With 3 entries, glyph 10 uses entry 2.
        return glyph < _advances.Length ? _advances[glyph] : _advances[^1];
    }

    private int Format4(int c)
    {
        var o = _cmapFormat4Offset;
        // segX2 is twice the segment count, which is also the byte length of each parallel array.
        // The extra 2 skips a padding field: with segX2 of 8, ends begin at o + 14, starts at o +
        // 24, deltas at o + 32 and ranges at o + 40.
        var segX2 = U16(o + 6);
        var ends = o + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var end = U16(ends + mid * 2);
            var start = U16(starts + mid * 2);
            if (c > end) lo = mid + 1;
            else if (c < start) hi = mid - 1;
            else
            {
                var delta = I16(deltas + mid * 2);
                var rangeOffset = U16(ranges + mid * 2);
                // The sum wraps at 16 bits: code 61440 with delta 4099 gives 65539, which becomes
                // glyph 3.
                if (rangeOffset == 0) return (c + delta) & 0xFFFF;
                // The range offset counts from its own entry's position, not from the start of the
                // table. A stored 0 means no glyph and must stay 0, so the delta is left off.
                var addr = ranges + mid * 2 + rangeOffset + (c - start) * 2;
                if (addr + 2 > _data.Length) return 0;
                var g = U16(addr);
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
        }
        return 0;
    }

    private int Format12(int c)
    {
        var o = _cmapFormat12Offset;
        var groups = (int)U32(o + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            // Groups begin 16 bytes in, 12 bytes each: first code, last code, first glyph. The
            // search needs them in ascending order. In a group starting at code 1000 with glyph
            // 500, code 1002 gives 502.
            var rec = o + 16 + mid * 12;
            var start = (int)U32(rec);
            var end = (int)U32(rec + 4);
            if (c > end) lo = mid + 1;
            else if (c < start) hi = mid - 1;
            else return (int)U32(rec + 8) + (c - start);
        }
        return 0;
    }

    /// <summary>
    /// TrueType numbers are big-endian. These readers return 0 when the value would run past the
    /// end of the data, so a shortened table yields zeros there.
    /// </summary>
    private ushort U16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : (ushort)0;

    private short I16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at)) : (short)0;

    private uint U32(int at) => at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : 0;
}
