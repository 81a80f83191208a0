/*
 * Turns a sprite recipe into a byte array of four bytes per pixel, top row first, with colour not
 * multiplied by alpha. Rasterize asks Distance how far each pixel centre lies from the shape's
 * edge, negative meaning inside, and turns that into coverage and outline. Shapes are worked out
 * around the picture's centre with y pointing up, while rows count downwards. Polygon shapes get
 * their corner points once from PolygonFor. DrawGlyphs then blends the recipe's text over the
 * finished shape, so it must run last.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Sprites;

/// <summary>Draws a sprite recipe into RGBA pixels with smooth edges (signed distances), on the CPU.</summary>
internal static class SpriteRasterizer
{
    public static byte[] Rasterize(SpriteRecipe r)
    {
        var w = r.Width;
        var h = r.Height;
        var pixels = new byte[w * h * 4];
        var half = new Vector2(w * 0.5f, h * 0.5f);
        // Null for the shapes that Distance works out by formula.
        var polygon = PolygonFor(r.Shape, half);
        for (var y = 0; y < h; y++)
        {
            // Row 0 is the top of the picture.
            var t = h <= 1 ? 0 : y / (float)(h - 1);
            // The gradient runs by row, from Fill at the top to FillBottom in the last row; a
            // picture one row high uses Fill.
            var fill = r.FillBottom is { } bottom ? Color.Lerp(r.Fill, bottom, t) : r.Fill;
            for (var x = 0; x < w; x++)
            {
                // Takes the pixel's centre and flips y: in a 4x4 picture, pixel (0, 0) becomes
                // (-1.5, 1.5).
                var p = new Vector2(x + 0.5f - half.X, half.Y - (y + 0.5f));
                var d = Distance(r, p, half, polygon);
                // Spreads the edge over one pixel: distance -0.5 gives full coverage, 0 gives half
                // and 0.5 gives none.
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                // Skipped pixels keep the array's zeros and so stay fully transparent.
                if (coverage <= 0) continue;
                var color = fill;
                if (r.OutlineWidth > 0 && r.Outline.A > 0)
                {
                    // The same edge test for the shape shrunk by the outline width. With a width
                    // of 3, distance -1 is pure outline, -3 an even mix and -4 pure fill.
                    var inner = Math.Clamp(0.5f - (d + r.OutlineWidth), 0f, 1f);
                    color = Mix(r.Outline, fill, inner);
                }
                Write(pixels, (y * w + x) * 4, color, coverage);
            }
        }
        if (!string.IsNullOrEmpty(r.Glyph)) DrawGlyphs(pixels, w, h, r);
        return pixels;
    }

    private static Color Mix(Color under, Color over, float t) =>
        new(under.R + (over.R - under.R) * t, under.G + (over.G - under.G) * t, under.B + (over.B - under.B) * t, under.A + (over.A - under.A) * t);

    /// <summary>
    /// Overwrites the pixel, so it suits only the first layer. Coverage scales alpha alone; Blend
    /// relies on the colour being stored unmultiplied.
    /// </summary>
    private static void Write(byte[] px, int i, Color c, float coverage)
    {
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A * coverage);
    }

    /// <summary>
    /// Clamping keeps out-of-range colours from wrapping round: 1.2 becomes 306 and is stored as
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// A shape needs either a case here or corner points from PolygonFor, because the default
    /// branch uses the polygon without a null check.
    /// </summary>
    private static float Distance(SpriteRecipe r, Vector2 p, Vector2 half, Vector2[]? polygon)
    {
        switch (r.Shape)
        {
            case SpriteShape.Rectangle:
                return BoxDistance(p, half, 0);
            case SpriteShape.RoundedRectangle:
                // The radius is capped at half the shorter side, where the ends become fully
                // round.
                return BoxDistance(p, half, MathF.Min(r.CornerRadius, MathF.Min(half.X, half.Y)));
            case SpriteShape.Circle:
                return EllipseDistance(p, half);
            case SpriteShape.Ring:
                {
                    // Measures from the middle line of the band. At 64x64 with RingWidth 8 that
                    // line has radius 28 and the band covers 24 to 32; a point at radius 30 gives
                    // 2 - 4 = -2, inside.
                    var d = EllipseDistance(p, half - new Vector2(r.RingWidth * 0.5f));
                    return MathF.Abs(d) - r.RingWidth * 0.5f;
                }
            default:
                return PolygonDistance(p, polygon!);
        }
    }

    private static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        // Shrinks the box by the radius and then takes the radius off the distance, which rounds
        // the corners. With half size 24 and radius 12, the corner point (24, 24) gives about
        // 16.97 - 12 = 4.97, outside.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside - radius;
    }

    /// <summary>
    /// Exact for circles, an estimate for other ellipses: with radii 32 and 16, the point (34, 0)
    /// gives 1 although it lies 2 away.
    /// </summary>
    private static float EllipseDistance(Vector2 p, Vector2 radii)
    {
        // Avoids dividing by zero; 1 stands for a point outside.
        if (radii.X <= 0 || radii.Y <= 0) return 1;
        var k = MathF.Min(radii.X, radii.Y);
        var scaled = new Vector2(p.X / radii.X, p.Y / radii.Y);
        return (scaled.Length() - 1f) * k;
    }

    private static Vector2[]? PolygonFor(SpriteShape shape, Vector2 half)
    {
        // Corners sit half a pixel inside the picture, leaving room for the soft outer half of the
        // edge.
        var hx = half.X - 0.5f;
        var hy = half.Y - 0.5f;
        switch (shape)
        {
            case SpriteShape.Triangle:
                return new[] { new Vector2(0, hy), new Vector2(-hx, -hy), new Vector2(hx, -hy) };
            case SpriteShape.TriangleDown:
                return new[] { new Vector2(0, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) };
            case SpriteShape.Diamond:
                return new[] { new Vector2(0, hy), new Vector2(-hx, 0), new Vector2(0, -hy), new Vector2(hx, 0) };
            case SpriteShape.Hexagon:
                {
                    var v = new Vector2[6];
                    for (var i = 0; i < 6; i++)
                    {
                        // Starts at the right and steps by 60 degrees, so the hexagon has points
                        // left and right and flat sides at top and bottom.
                        var a = MathF.PI / 3 * i;
                        v[i] = new Vector2(MathF.Cos(a) * hx, MathF.Sin(a) * hy);
                    }
                    return v;
                }
            case SpriteShape.Star:
                {
                    var v = new Vector2[10];
                    for (var i = 0; i < 10; i++)
                    {
                        // Starts at the top and steps by 36 degrees, alternating outer tips with
                        // inner corners at 0.45 of the size.
                        var a = MathF.PI / 2 + MathF.PI / 5 * i;
                        var k = i % 2 == 0 ? 1f : 0.45f;
                        v[i] = new Vector2(MathF.Cos(a) * hx * k, MathF.Sin(a) * hy * k);
                    }
                    return v;
                }
            default:
                return null;
        }
    }

    /// <summary>Signed distance to a closed polygon (negative inside).</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        // Holds the squared distance until the end, so only one square root is needed per pixel.
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The clamp keeps the nearest point on the edge itself rather than on the endless line
            // through it.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Each edge crossed by a horizontal line from the point flips the sign, so an odd
            // count means inside, which also holds for the star's notches. Pairing >= with < keeps
            // a corner shared by two edges from counting twice.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static void DrawGlyphs(byte[] pixels, int w, int h, SpriteRecipe r)
    {
        var font = Font.Default;
        var face = font.Bold;
        var size = MathF.Max(4, h * r.GlyphScale);
        var atlasSize = FontFace.AtlasSizeFor(size);
        var atlas = face.GetAtlas(atlasSize);
        var texture = atlas.Texture;
        // Without atlas pixels the text is left out and the shape stays as drawn.
        if (texture?.Pixels is not { } src) return;
        // Scales atlas pixels to the wanted size, as the atlas may be made at a different one.
        var k = size / atlasSize;
        var text = r.Glyph!;
        var width = 0f;
        // The whole text is measured first so that it can be centred: 20 wide in a 64 wide picture
        // starts at 22.
        foreach (var rune in text.EnumerateRunes()) width += face.Advance(rune.Value, size);
        var pen = (w - width) * 0.5f;
        var lineTop = (h - (face.Ascent(size) + face.Descent(size))) * 0.5f;
        foreach (var rune in text.EnumerateRunes())
        {
            // A space or a missing glyph draws nothing, but the pen still advances below.
            if (atlas.TryGetGlyph(rune.Value, out var g) && g.Width > 0)
            {
                var gx = pen + g.OffsetX * k;
                var gy = lineTop + g.OffsetY * k;
                var gw = g.Width * k;
                var gh = g.Height * k;
                // Clips the glyph to the picture, so oversized text is cut off instead of writing
                // outside its row.
                var x0 = Math.Max(0, (int)MathF.Floor(gx));
                var x1 = Math.Min(w, (int)MathF.Ceiling(gx + gw));
                var y0 = Math.Max(0, (int)MathF.Floor(gy));
                var y1 = Math.Min(h, (int)MathF.Ceiling(gy + gh));
                for (var y = y0; y < y1; y++)
                    for (var x = x0; x < x1; x++)
                    {
                        // Maps the pixel's centre back to the nearest atlas pixel: with gx 10 and
                        // k 0.5, x = 10 reads column g.X + 1.
                        var sx = (int)(g.X + (x + 0.5f - gx) / k);
                        var sy = (int)(g.Y + (y + 0.5f - gy) / k);
                        if (sx < 0 || sy < 0 || sx >= texture.Width || sy >= texture.Height) continue;
                        var a = src[(sy * texture.Width + sx) * 4 + 3] / 255f * r.GlyphColor.A;
                        if (a <= 0) continue;
                        var i = (y * w + x) * 4;
                        Blend(pixels, i, r.GlyphColor, a);
                    }
            }
            pen += face.Advance(rune.Value, size);
        }
    }

    /// <summary>
    /// Lays a colour over the pixel by alpha. White at 0.5 over opaque black gives alpha 1 and
    /// channels of 128; over a transparent pixel the colour goes in unchanged with alpha 0.5.
    /// </summary>
    private static void Blend(byte[] px, int i, Color c, float a)
    {
        var da = px[i + 3] / 255f;
        var outA = a + da * (1 - a);
        // outA is the divisor in Channel, so zero has to leave here.
        if (outA <= 0) return;
        float Channel(float s, byte d) => (s * a + d / 255f * da * (1 - a)) / outA;
        px[i] = ToByte(Channel(c.R, px[i]));
        px[i + 1] = ToByte(Channel(c.G, px[i + 1]));
        px[i + 2] = ToByte(Channel(c.B, px[i + 2]));
        px[i + 3] = ToByte(outA);
    }
}
