/*
 * Builds a hull's SVG with HullArt, rasterizes it and probes single pixels, so the drawing is
 * judged by its result. Draw makes the RGBA bytes, ToPixel maps a grid point to a pixel, and Pixel
 * and Alpha read it. They share one scale, PixelsPerCell, which keeps grid points and raster
 * aligned. Grid rows count up from the stern while pixel rows count down from the top. One test
 * goes through ArtLoader instead, to check the scale and caching of the finished sprite.
 */
using System.Numerics;
using Data;
using Engine.Sprites;
using Game.Tests.App.Shared;
using UI.Art;

namespace Game.Tests.Art;

/// <summary>Hull pictures drawn from the content's hull grids, read back as pixels.</summary>
public class HullArtTests : GameTest
{
    private const int PixelsPerCell = 64;
    /// <summary>
    /// Loaded once for the class and shared by its tests, which only read it.
    /// </summary>
    private static readonly BlueprintDatabase Hulls = StaticDataLoader.LoadBlueprintDatabase();

    /// <summary>
    /// One theory case per hull in content, so a new hull is covered without a change here and a
    /// failure names its hull.
    /// </summary>
    public static IEnumerable<object[]> HullNames() => StaticDataLoader.LoadBlueprintDatabase()._blueprints.Select(b => new object[] { b.Name });

    [Theory]
    [MemberData(nameof(HullNames))]
    public void Every_hull_is_drawn_over_its_own_cells_and_nowhere_else(string name)
    {
        var hull = Hull(name);
        var px = Draw(hull, new HullLook());

        for (var y = 0; y < hull.height; y++)
            for (var x = 0; x < hull.width; x++)
            {
                // The half steps aim at the cell's centre, 32 pixels from each of its edges, clear
                // of outlines and neighbouring cells.
                var alpha = Alpha(px, hull, x + 0.5f, y + 0.5f);
                // The 0 matches the plain look drawn above, which owns no modifications, so
                // expectation and picture follow the same rule.
                if (HullArt.IsDrawn(hull, x, y, 0)) Assert.True(alpha == 255, $"{name} cell ({x},{y}) is not plated (alpha {alpha})");
                else Assert.True(alpha == 0, $"{name} has plating at ({x},{y}), which is no cell (alpha {alpha})");
            }
    }

    [Theory]
    [InlineData(HullSide.Friend, 0.2f, 0.75f, 0.9f)]
    [InlineData(HullSide.Enemy, 0.9f, 0.4f, 0.2f)]
    public void The_side_colours_the_outline(HullSide side, float r, float g, float b)
    {
        var hull = Hull("Raptor");
        var px = Draw(hull, new HullLook { Side = side });
        var plain = Draw(hull, new HullLook());

        // Four units below the stern edge of the left engine cell (1, 0): past the ink edge, inside the side's line.
        var (sx, sy) = ToPixel(hull, 1.5f, -4f / HullArt.UnitsPerCell);
        var c = Pixel(px, hull, sx, sy);
        Assert.True(c.A > 200, $"no outline below the stern ({c})");
        // Red tells the sides apart: a friend passes from 0 to 0.4 and an enemy from 0.7 up, so
        // the ranges do not overlap.
        Assert.InRange(c.R / 255f, r - 0.2f, r + 0.2f);
        Assert.InRange(c.G / 255f, g - 0.25f, g + 0.25f);
        Assert.InRange(c.B / 255f, b - 0.25f, b + 0.25f);
        // The same pixel without a side must be nearly clear, which shows that the colour comes
        // from the side and not from the hull's own edge.
        Assert.True(Pixel(plain, hull, sx, sy).A < 40, "a hull without a side has no coloured outline");
    }

    [Fact]
    public void Modification_cells_are_drawn_only_when_owned_and_sketched_when_previewed()
    {
        var hull = Hull("Lightning");
        // The index runs row by row, so with a width of 5 index 13 is cell (3, 2). First throws if
        // the hull has no modification cell, so the hull named above must have one.
        var mod = Enumerable.Range(0, hull.width * hull.height).First(i => hull.modGrid[i] != 0 && hull.IsValid(i % hull.width, i / hull.width));
        var (x, y) = (mod % hull.width, mod / hull.width);

        Assert.Equal(0, Alpha(Draw(hull, new HullLook()), hull, x + 0.5f, y + 0.5f));
        Assert.Equal(255, Alpha(Draw(hull, new HullLook { OwnedMods = hull.modGrid[mod] }), hull, x + 0.5f, y + 0.5f));
        // On the first dash of the sketch's top edge, 4 units inside the cell.
        var preview = Alpha(Draw(hull, new HullLook { PreviewMods = true }), hull, x + 13f / HullArt.UnitsPerCell, y + 1 - 4f / HullArt.UnitsPerCell);
        Assert.InRange(preview, 100, 255);
        // The id has to change with the owned modifications, or two different pictures would go by
        // one id.
        Assert.NotEqual(new HullLook().IdFor(hull.Name), new HullLook { OwnedMods = 1 }.IdFor(hull.Name));
    }

    [Fact]
    public void Each_skin_has_plating_colours_of_its_own_every_time()
    {
        var hull = Hull("Bastion");
        var plain = Draw(hull, new HullLook());
        var red = Draw(hull, new HullLook { Skin = "crimson" });
        var again = Draw(hull, new HullLook { Skin = "crimson" });

        Assert.NotEqual(Tone(plain), Tone(red));
        // Compares the arrays byte by byte, so drawing the same skin twice must give an identical
        // picture.
        Assert.Equal(red, again);
        Assert.Equal(HullSkinPalette.Default, HullSkinPalette.For(""));
    }

    [Fact]
    public void A_hull_picture_from_the_loader_is_one_cell_per_world_unit_and_cached_per_look()
    {
        var hull = Hull("Raptor");
        var sprite = ArtLoader.Hull(hull, new HullLook { Side = HullSide.Friend }, 40, followWindow: false);

        // The second look is a new object with equal values, so the cache has to go by the look's
        // content and not by its reference.
        Assert.Same(sprite, ArtLoader.Hull(hull, new HullLook { Side = HullSide.Friend }, 40, followWindow: false));
        Assert.Equal(40, sprite.PixelsPerUnit);
        // The width in world units is the hull's cells plus a margin on both sides, compared to
        // three decimals.
        Assert.Equal(hull.width + 2f * HullArt.Margin / HullArt.UnitsPerCell, sprite.Size.X / sprite.PixelsPerUnit, 3);
        Assert.Equal(255, sprite.Texture!.GetPixel((int)sprite.Size.X / 2, (int)sprite.Size.Y / 2).A);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_hull_without_cells_is_an_empty_picture_and_one_without_a_grid_is_refused()
    {
        var empty = new Blueprint { Name = "Empty", width = 2, height = 2, grid = new ModuleTypes[4], modGrid = new int[4] };
        var svg = HullArt.BuildSvg(empty, new HullLook());
        Assert.NotNull(SvgRasterizer.Parse("hull/empty", svg));

        // A 3x3 hull needs nine grid entries and gets two; the error must name the hull so that
        // bad content can be found.
        var broken = new Blueprint { Name = "Broken", width = 3, height = 3, grid = new ModuleTypes[2] };
        var e = Assert.Throws<ArgumentException>(() => HullArt.BuildSvg(broken, new HullLook()));
        Assert.Contains("Broken", e.Message);
    }

    /// <summary>The summed colour of every opaque pixel.</summary>
    private static (long R, long G, long B) Tone(byte[] px)
    {
        long r = 0, g = 0, b = 0;
        for (var i = 0; i < px.Length; i += 4)
        {
            // Skips partly transparent pixels, whose colour is blended at the edges and would blur
            // the comparison.
            if (px[i + 3] < 255) continue;
            r += px[i];
            g += px[i + 1];
            b += px[i + 2];
        }
        return (r, g, b);
    }

    private static Blueprint Hull(string name) => Hulls._blueprints.Single(b => b.Name == name);

    private static byte[] Draw(Blueprint hull, HullLook look)
    {
        // SizeOf gives art units, scaled here to pixels; the casts cut off any fraction. Width has
        // to reach the same number, or Pixel would read from the wrong row.
        var size = HullArt.SizeOf(hull) * (PixelsPerCell / (float)HullArt.UnitsPerCell);
        return SvgRasterizer.Rasterize(SvgRasterizer.Parse(hull.Name, HullArt.BuildSvg(hull, look)), (int)size.X, (int)size.Y);
    }

    /// <summary>Pixel of a grid point (cells, y up from the stern).</summary>
    private static (int X, int Y) ToPixel(Blueprint hull, float gx, float gy)
    {
        var m = HullArt.Margin * PixelsPerCell / (float)HullArt.UnitsPerCell;
        // Turns the y axis over: in a hull 5 cells high, gy 0.5 lies 4.5 cells or 288 pixels below
        // the top margin. A negative gy lands in the margin under the stern.
        return ((int)(m + gx * PixelsPerCell), (int)(m + (hull.height - gy) * PixelsPerCell));
    }

    private static int Width(Blueprint hull) => (int)(HullArt.SizeOf(hull).X * PixelsPerCell / HullArt.UnitsPerCell);

    private static Engine.Rendering.Color32 Pixel(byte[] px, Blueprint hull, int x, int y)
    {
        // Rows follow one another without padding, so an x past the right edge would read from the
        // next row instead of failing.
        var i = (y * Width(hull) + x) * 4;
        return new Engine.Rendering.Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    private static int Alpha(byte[] px, Blueprint hull, float gx, float gy)
    {
        var (x, y) = ToPixel(hull, gx, gy);
        return Pixel(px, hull, x, y).A;
    }
}
