using System.Globalization;
using System.Numerics;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Sprites;

/// <summary>
/// Reads SVG documents and draws them into RGBA pixels through SkiaSharp. The root element gives the picture's
/// size (its view box, else width and height) and may carry <c>data-slice</c>: one number for every side, or four
/// for left, bottom, right and top, in view-box units, making the picture nine-sliced.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest side of a picture in pixels.</summary>
    public const int MaxSide = 4096;

    private static readonly object SkiaGate = new();

    /// <summary>
    /// Reads and draws a tiny document on a worker thread, so that the SVG and drawing libraries are loaded and
    /// compiled while the window opens rather than when the first scene asks for its first picture (about 0.4 s on the
    /// main thread otherwise). A picture asked for meanwhile waits for the libraries as it would have anyway.
    /// </summary>
    public static Task WarmUp() => Task.Run(static () =>
    {
        try
        {
            var art = Parse("warm-up", WarmUpDocument);
            Rasterize(art, 4, 4);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The first real picture meets the same fault and reports it with its own name.
        }
    });

    private const string WarmUpDocument =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 4 4\"><defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#F2A33A\"/>"
        + "<stop offset=\"1\" stop-color=\"#3E7BD6\"/></linearGradient></defs><rect width=\"4\" height=\"4\" rx=\"1\" fill=\"url(#g)\" stroke=\"#2E3A55\"/>"
        + "<path d=\"M0 0 L4 4\" stroke=\"#E6EAF2\" stroke-width=\"0.5\" opacity=\"0.5\"/></svg>";

    /// <summary>Parses a document; a broken one throws <see cref="InvalidDataException"/> naming the picture and the fault.</summary>
    public static SvgArt Parse(string name, string svgText)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        if (string.IsNullOrWhiteSpace(svgText)) throw new InvalidDataException($"Art {name}: the SVG document is empty");
        var (size, slice) = ReadRoot(name, svgText);
        SKPicture? picture;
        try
        {
            lock (SkiaGate)
            {
                var svg = new SKSvg();
                picture = svg.FromSvg(svgText);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Art {name}: the SVG document cannot be read ({e.Message})", e);
        }
        if (picture == null) throw new InvalidDataException($"Art {name}: the SVG document draws nothing");
        return new SvgArt(name, picture, size, slice);
    }

    /// <summary>Draws the picture stretched over width × height pixels; rows from the top, straight (not premultiplied) alpha.</summary>
    public static byte[] Rasterize(SvgArt art, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"Art {art.Name} size {width}x{height} is outside 1..{MaxSide}");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / art.Size.X, height / art.Size.Y);
            canvas.DrawPicture(art.Picture);
        }
        return bitmap.GetPixelSpan().ToArray();
    }

    private static (Vector2 Size, Vector4 Slice) ReadRoot(string name, string svgText)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new InvalidDataException($"Art {name}: the root element is <{reader.LocalName}>, not <svg>");
                var size = ReadSize(name, reader);
                var slice = ReadSlice(name, reader.GetAttribute("data-slice"), size);
                // Read to the end so that a document broken further down is named as such, with its line.
                while (reader.Read())
                {
                }
                return (size, slice);
            }
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"Art {name}: the SVG document is not well-formed XML (line {e.LineNumber}: {e.Message})", e);
        }
        throw new InvalidDataException($"Art {name}: the SVG document has no <svg> element");
    }

    private static Vector2 ReadSize(string name, XmlReader root)
    {
        var viewBox = root.GetAttribute("viewBox");
        if (!string.IsNullOrWhiteSpace(viewBox))
        {
            var v = Numbers(name, "viewBox", viewBox);
            if (v.Length != 4 || v[2] <= 0 || v[3] <= 0) throw new InvalidDataException($"Art {name}: viewBox \"{viewBox}\" needs four numbers with a positive width and height");
            return new Vector2(v[2], v[3]);
        }
        var w = Length(root.GetAttribute("width"));
        var h = Length(root.GetAttribute("height"));
        if (w is > 0 && h is > 0) return new Vector2(w.Value, h.Value);
        throw new InvalidDataException($"Art {name}: the <svg> element needs a viewBox or a width and height");
    }

    private static Vector4 ReadSlice(string name, string? text, Vector2 size)
    {
        if (string.IsNullOrWhiteSpace(text)) return Vector4.Zero;
        var v = Numbers(name, "data-slice", text);
        var slice = v.Length switch
        {
            1 => new Vector4(v[0]),
            4 => new Vector4(v[0], v[1], v[2], v[3]),
            _ => throw new InvalidDataException($"Art {name}: data-slice \"{text}\" needs one or four numbers"),
        };
        if (slice.X < 0 || slice.Y < 0 || slice.Z < 0 || slice.W < 0 || slice.X + slice.Z >= size.X || slice.Y + slice.W >= size.Y)
            throw new InvalidDataException($"Art {name}: data-slice \"{text}\" does not leave a middle in a {size.X}x{size.Y} picture");
        return slice;
    }

    private static float[] Numbers(string name, string attribute, string text)
    {
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        var values = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                throw new InvalidDataException($"Art {name}: {attribute} \"{text}\" holds \"{parts[i]}\", not a number");
        return values;
    }

    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }
}
