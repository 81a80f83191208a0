namespace Engine.Text;

/// <summary>
/// One typeface of a font (regular or bold) from a TrueType file. Measurement reads the file's own metrics, so it
/// works the same with or without a window. A font size is the pixel height from the highest ascender to the
/// lowest descender. Glyph pictures for drawing come from <see cref="GetAtlas"/>.
/// </summary>
public sealed class FontFace
{
    /// <summary>Pixel sizes at which glyph pictures are made; a text is drawn from the nearest size at or above it.</summary>
    public static readonly int[] AtlasSizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128 };

    private readonly TrueTypeMetrics? _metrics;
    private readonly float[] _basicAdvances;
    private readonly Dictionary<int, float> _otherAdvances = new();
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private int[]? _characterSet;

    public FontFace(string name, byte[] ttf)
    {
        Name = name;
        Data = ttf;
        _metrics = new TrueTypeMetrics(ttf, name);
        UnitsPerPixelHeight = _metrics.Ascender - _metrics.Descender;
        if (UnitsPerPixelHeight <= 0) throw new InvalidDataException($"Font {name} has no vertical extent");
        _basicAdvances = new float[0x500];
        for (var c = 0; c < _basicAdvances.Length; c++) _basicAdvances[c] = -1;
    }

    /// <summary>A face without a font file: every character is 0.55 of the size wide; nothing is drawn.</summary>
    private FontFace(string name)
    {
        Name = name;
        Data = Array.Empty<byte>();
        UnitsPerPixelHeight = 1000;
        _basicAdvances = new float[0x500];
        for (var c = 0; c < _basicAdvances.Length; c++) _basicAdvances[c] = -1;
    }

    /// <summary>The stand-in used when the font files cannot be read (texts still lay out, evenly spaced).</summary>
    internal static FontFace CreateFixed(string name) => new(name);

    internal bool IsFixed => _metrics == null;

    private int Ascender => _metrics?.Ascender ?? 800;

    private int Descender => _metrics?.Descender ?? -200;

    private int LineGapUnits => _metrics?.LineGap ?? 0;

    public string Name { get; }

    internal byte[] Data { get; }

    internal int UnitsPerPixelHeight { get; }

    /// <summary>Pixels above the baseline at a size.</summary>
    public float Ascent(float size) => Ascender * size / UnitsPerPixelHeight;

    /// <summary>Pixels below the baseline at a size (positive).</summary>
    public float Descent(float size) => -Descender * size / UnitsPerPixelHeight;

    /// <summary>Distance between baselines at a size.</summary>
    public float LineHeight(float size) => (Ascender - Descender + LineGapUnits) * size / UnitsPerPixelHeight;

    public bool HasGlyph(int codepoint) => _metrics == null ? codepoint >= 32 : _metrics.GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after a character at a size. Characters the font lacks measure as '?'.</summary>
    public float Advance(int codepoint, float size) => AdvanceUnits(codepoint) * size / UnitsPerPixelHeight;

    private float AdvanceUnits(int c)
    {
        if (c >= 0 && c < _basicAdvances.Length)
        {
            var v = _basicAdvances[c];
            if (v < 0) _basicAdvances[c] = v = LookUp(c);
            return v;
        }
        if (_otherAdvances.TryGetValue(c, out var a)) return a;
        return _otherAdvances[c] = LookUp(c);
    }

    private float LookUp(int c)
    {
        if (c == '\t') return 4 * AdvanceUnits(' ');
        if (c < 32 && c != '\t') return 0;
        if (_metrics == null) return 550;
        var g = _metrics.GlyphIndex(c);
        if (g == 0) g = _metrics.GlyphIndex('?');
        return _metrics.AdvanceOfGlyph(g);
    }

    /// <summary>The characters glyph pictures are made for: Latin, Latin-1, Cyrillic and common punctuation, as far as the font has them.</summary>
    public IReadOnlyList<int> CharacterSet => _characterSet ??= BuildCharacterSet();

    private int[] BuildCharacterSet()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
                if (HasGlyph(c)) list.Add(c);
        }
        Range(32, 126);
        Range(160, 255);
        Range(0x100, 0x17F);
        Range(0x400, 0x45F);
        Range(0x490, 0x491);
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x221E })
            if (HasGlyph(c)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The atlas size used to draw text of a pixel size.</summary>
    public static int AtlasSizeFor(float pixelSize)
    {
        foreach (var s in AtlasSizes)
            if (s >= pixelSize * 0.95f) return s;
        return AtlasSizes[^1];
    }

    /// <summary>Glyph pictures at an atlas size (made on first use, on the CPU).</summary>
    public GlyphAtlas GetAtlas(int atlasSize)
    {
        lock (_atlases)
        {
            if (_atlases.TryGetValue(atlasSize, out var atlas)) return atlas;
            atlas = GlyphAtlas.Build(this, atlasSize);
            _atlases[atlasSize] = atlas;
            return atlas;
        }
    }

    public override string ToString() => Name;
}
