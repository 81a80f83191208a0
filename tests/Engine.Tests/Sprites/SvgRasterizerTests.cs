/*
 * Checks both halves of SvgRasterizer: Parse turns SVG text into a picture with a size and a
 * nine-slice border, and Rasterize draws that picture into a byte array of a given pixel size. The
 * array holds four bytes a pixel in the order red, green, blue, alpha, row by row from the top,
 * with colours not multiplied by alpha. Neither needs an engine host, so the class has no base
 * class or set-up.
 */
using System.Numerics;
using Engine.Sprites;

// Not "Engine.Tests.Sprites": that name would hide the engine's Sprites namespace from the other engine tests.
namespace Engine.Tests.ArtSprites;

public class SvgRasterizerTests
{
    /// <summary>Red on the left half, blue on the right, a half-transparent green strip along the top.</summary>
    private const string Halves =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 20 10'>" +
        "<rect x='0' y='0' width='10' height='10' fill='#FF0000'/><rect x='10' y='0' width='10' height='10' fill='#0000FF'/>" +
        "<rect x='0' y='0' width='20' height='2' fill='#00FF00' fill-opacity='0.5'/></svg>";

    /// <summary>
    /// The first two sizes keep the 2:1 shape of the picture; 7 × 30 does not, which shows that it
    /// is stretched and not fitted with margins.
    /// </summary>
    [Theory]
    [InlineData(40, 20)]
    [InlineData(100, 50)]
    [InlineData(7, 30)]
    public void A_picture_is_stretched_over_the_pixels_asked_rows_from_the_top_with_straight_alpha(int w, int h)
    {
        var art = SvgRasterizer.Parse("test/halves", Halves);
        var px = SvgRasterizer.Rasterize(art, w, h);

        Assert.Equal(w * h * 4, px.Length);
        Assert.Equal(new Vector2(20, 10), art.Size);
        // The sample points keep clear of the strip, which covers the top fifth, and of the middle
        // edge. At 7 × 30 they are (1, 22) and (5, 22), with the strip in rows 0 to 5 and the edge
        // at 3.5.
        AssertPixel(px, w, w / 4, h * 3 / 4, 255, 0, 0, 255);
        AssertPixel(px, w, w * 3 / 4, h * 3 / 4, 0, 0, 255, 255);
        // The strip over the top rows: its own colour with half alpha over nothing, mixed over the red below it.
        var top = (w / 4) * 4;
        // Half-transparent green over opaque red gives a green of about 128, and alpha stays full
        // because the red below is opaque.
        Assert.InRange(px[top + 1], 120, 255);
        Assert.InRange(px[top + 3], 250, 255);
    }

    [Fact]
    public void A_picture_alone_on_transparency_keeps_its_colour_with_its_own_alpha()
    {
        var art = SvgRasterizer.Parse("test/ghost", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 4 4'><rect width='4' height='4' fill='#FF8000' fill-opacity='0.5'/></svg>");
        var px = SvgRasterizer.Rasterize(art, 4, 4);

        // Red near 255 beside an alpha near 128 proves straight alpha; multiplied colours would
        // give about 128 for red and 64 for green.
        Assert.InRange(px[0], 250, 255);
        Assert.InRange(px[1], 120, 135);
        Assert.InRange(px[3], 120, 135);
    }

    /// <summary>
    /// One slice number counts for the four sides, four are read as left, bottom, right, top, and a
    /// missing attribute means no border. The last case has no viewBox, so its size comes from
    /// width and height, with or without "px".
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 48 48' data-slice='12'/>", 12, 12, 12, 12)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 96 96' data-slice='20 20 20 48'/>", 20, 20, 20, 48)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='30px' height='30'/>", 0, 0, 0, 0)]
    public void The_root_gives_the_size_and_the_nine_slice_border(string svg, float l, float b, float r, float t)
    {
        var art = SvgRasterizer.Parse("test/slice", svg);

        Assert.Equal(new Vector4(l, b, r, t), art.Slice);
        Assert.True(art.Size.X > 0);
    }

    /// <summary>
    /// A slice of 5 on a width of 10 uses up 5 + 5 units and leaves nothing to stretch. The message
    /// has to name both the document and the fault, so that a bad file can be found from the log.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><rect", "not well-formed")]
    [InlineData("<html/>", "not <svg>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'/>", "needs a viewBox")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10'/>", "four numbers")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 ten 10'/>", "not a number")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10' data-slice='5'/>", "does not leave a middle")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10' data-slice='1 2'/>", "one or four")]
    public void A_broken_document_is_refused_with_its_name_and_the_fault(string svg, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Parse("icon/broken", svg));

        Assert.Contains("icon/broken", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(5000, 10)]
    public void A_pixel_size_outside_the_limits_is_refused(int w, int h)
    {
        // Parsing stays outside the Throws check, so the exception can only come from the pixel
        // size.
        var art = SvgRasterizer.Parse("test/halves", Halves);

        Assert.Throws<ArgumentOutOfRangeException>(() => SvgRasterizer.Rasterize(art, w, h));
    }

    private static void AssertPixel(byte[] px, int w, int x, int y, int r, int g, int b, int a)
    {
        // At a width of 40, pixel (10, 15) starts at byte (15 × 40 + 10) × 4 = 2440.
        var i = (y * w + x) * 4;
        Assert.Equal((r, g, b, a), (px[i], px[i + 1], px[i + 2], px[i + 3]));
    }
}
