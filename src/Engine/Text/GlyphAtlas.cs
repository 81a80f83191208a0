using Engine.Rendering;
using Raylib_cs;

namespace Engine.Text;

/// <summary>
/// The glyph pictures of a face at one pixel size, packed into one texture (white, coverage in alpha). The glyphs
/// are rasterised on the CPU, so an atlas can be made without a window; the window backend uploads the texture
/// when it is first drawn. When the rasteriser cannot be loaded the atlas is empty and text draws as nothing.
/// </summary>
public sealed class GlyphAtlas
{
    private static bool s_rasterizerMissing;
    private readonly Dictionary<int, AtlasGlyph> _glyphs;

    private GlyphAtlas(int size, Texture? texture, Dictionary<int, AtlasGlyph> glyphs)
    {
        Size = size;
        Texture = texture;
        _glyphs = glyphs;
    }

    public int Size { get; }

    /// <summary>The packed pictures; null when no rasteriser was available.</summary>
    public Texture? Texture { get; }

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    internal static GlyphAtlas Build(FontFace face, int size)
    {
        if (s_rasterizerMissing || face.IsFixed) return new GlyphAtlas(size, null, new Dictionary<int, AtlasGlyph>());
        try
        {
            return Rasterize(face, size);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            s_rasterizerMissing = true;
            Log.Warning($"Glyph rasteriser unavailable ({e.Message}); texts are laid out but not drawn");
            return new GlyphAtlas(size, null, new Dictionary<int, AtlasGlyph>());
        }
    }

    private static unsafe GlyphAtlas Rasterize(FontFace face, int size)
    {
        var codepoints = face.CharacterSet.ToArray();
        var data = face.Data;
        GlyphInfo* glyphs;
        // Tall accented capitals at small sizes make the loader warn on every atlas; the warning says nothing useful.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* file = data)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (glyphs == null) throw new InvalidDataException($"Font {face.Name} could not be rasterised at {size}px");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 2, 0);
        try
        {
            var map = new Dictionary<int, AtlasGlyph>(codepoints.Length);
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                map[g.Value] = new AtlasGlyph(r.X, r.Y, r.Width, r.Height, g.OffsetX, g.OffsetY);
            }
            var w = atlas.Width;
            var h = atlas.Height;
            var rgba = new byte[w * h * 4];
            var src = (byte*)atlas.Data;
            var bytesPerPixel = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : atlas.Format == PixelFormat.UncompressedR8G8B8A8 ? 4 : 1;
            for (var p = 0; p < w * h; p++)
            {
                var alpha = bytesPerPixel switch
                {
                    2 => src[p * 2 + 1],
                    4 => src[p * 4 + 3],
                    _ => src[p],
                };
                rgba[p * 4] = 255;
                rgba[p * 4 + 1] = 255;
                rgba[p * 4 + 2] = 255;
                rgba[p * 4 + 3] = alpha;
            }
            return new GlyphAtlas(size, new Texture($"{face.Name}@{size}", w, h, rgba), map);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
