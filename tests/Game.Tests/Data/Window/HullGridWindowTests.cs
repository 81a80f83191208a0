/*
 * Draws one hull from the game's content in a real window, saves a screenshot and compares chosen
 * pixels with the expected colours. BuildScene places a camera, one sprite for each valid cell and
 * the collision outline; the test registers it as the first scene and runs the window for a few
 * frames. AssertPixel turns grid points into pixels with the same scale and centring as the
 * camera, so the constants below must serve both sides.
 */
using TestSupport;
using System.Numerics;
using Color = Engine.Color;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Rendering;
using Engine.World;
using Game.Tests.App.Shared;
using Image = Raylib_cs.Image;
using Raylib_cs;

namespace Game.Tests.Data.Window;

/// <summary>A hull of the game's content drawn in the real window: its cells by kind and its outline.</summary>
public class HullGridWindowTests : GameTest
{
    private const int Width = 640;
    private const int Height = 480;
    /// <summary>
    /// Sets both the camera size and the pixel lookup; changing it in only one of them would make
    /// the checks read the wrong places.
    /// </summary>
    private const float PixelsPerCell = 60f;
    private static readonly Color Space = new(0.05f, 0.07f, 0.15f);
    private static readonly Color Outline = new(1f, 0.85f, 0.2f);
    /// <summary>
    /// Multiplied into the colour of cells with a modification, which darkens each channel to 55
    /// percent.
    /// </summary>
    private static readonly Color ModTint = new(0.55f, 0.55f, 0.55f);

    private static void BuildScene(Blueprint hull)
    {
        RenderQueue.ClearColor = Space;
        var camera = new SceneObject("Camera");
        // Centred on the hull, so the middle of the grid falls on the middle of the picture;
        // AssertPixel counts on this.
        camera.Transform.Position = new Vector3(hull.width / 2f, hull.height / 2f, -10);
        var cam = camera.AddComponent<Camera>();
        // The orthographic size is half the visible height in units: 480 / 60 / 2 = 4, which makes
        // one grid cell exactly 60 pixels.
        cam.OrthographicSize = Height / PixelsPerCell / 2f;
        cam.BackgroundColor = Space;

        for (var y = 0; y < hull.height; y++)
        {
            for (var x = 0; x < hull.width; x++)
            {
                if (!hull.IsValid(x, y)) continue;
                // The grid is stored row by row, so moving up one row adds the hull's width to the
                // index.
                var kind = hull.grid[x + y * hull.width];
                var color = hull.GetModuleColor(kind);
                if (hull.GetCellModIndex(new Utils.IntVector2(x, y)) >= 0) color *= ModTint;
                var cell = new SceneObject($"Cell {x},{y}");
                // The half unit puts the sprite on the cell's centre, so cell (1, 0) is centred on
                // (1.5, 0.5), the point probed later.
                cell.Transform.Position = new Vector3(x + 0.5f, y + 0.5f, 0);
                var renderer = cell.AddComponent<SpriteRenderer>();
                // 0.86 of a cell, about 52 pixels, leaves a gap between neighbours in which the
                // background shows.
                renderer.Sprite = new Sprite("cell", new Vector2(PixelsPerCell * 0.86f)) { PixelsPerUnit = PixelsPerCell };
                renderer.Color = color.WithAlpha(1f);
            }
        }

        var outline = new SceneObject("Outline").AddComponent<LineRenderer>();
        outline.SetPositions(hull.BuildCollisionPointList().Select(p => new Vector3(p, 0)).ToList());
        outline.Loop = true;
        outline.StartWidth = outline.EndWidth = 0.1f;
        outline.StartColor = outline.EndColor = Outline;
        // Drawn above the cells, so the line stays visible where it runs along their edges.
        outline.SortingOrder = 10;
    }

    [Fact]
    public void A_content_hull_is_drawn_with_its_cells_and_outline()
    {
        // Without a display the test passes without drawing on a developer's machine, but fails
        // when CI is "true", so a build server cannot skip the check unnoticed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run.");
            return;
        }
        var hull = StaticDataLoader.LoadBlueprintDatabase().GetBlueprint("Lightning");
        var file = TestSupport.RepositoryPaths.Screenshot("data-hull-grid.png");
        // Removes the picture of an earlier run, which could otherwise satisfy the pixel checks
        // although this run saved nothing.
        if (File.Exists(file)) File.Delete(file);
        SceneManager.Register("HullGrid", _ => BuildScene(hull));

        var exitCode = SharedWindow.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = "HullGrid", ScreenshotPath = file, Frames = 5 });

        Assert.Equal(0, exitCode);
        Assert.Empty(Errors);
        var image = Raylib.LoadImage(file);
        try
        {
            // Lightning: engines along the stern row, an internal core, external sides; the middle engine and the outer
            // cells of row 3 come with modifications and are drawn darker.
            AssertPixel(image, hull, 1.5f, 0.5f, hull.GetModuleColor(ModuleTypes.Engine));
            AssertPixel(image, hull, 2.5f, 0.5f, hull.GetModuleColor(ModuleTypes.Engine) * ModTint);
            AssertPixel(image, hull, 2.5f, 2.5f, hull.GetModuleColor(ModuleTypes.Internal));
            AssertPixel(image, hull, 0.5f, 2.5f, hull.GetModuleColor(ModuleTypes.External));
            AssertPixel(image, hull, 0.5f, 3.5f, hull.GetModuleColor(ModuleTypes.External) * ModTint);
            AssertPixel(image, hull, 0.5f, 0.5f, Space);
            AssertPixel(image, hull, 1.5f, 0f, Outline); // the stern edge under the engines
            AssertPixel(image, hull, 0f, 2.5f, Outline); // the left side
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Checks the colour at a point of the hull grid (grid units), to three units of 255.</summary>
    private static void AssertPixel(Image image, Blueprint hull, float gx, float gy, Color expected)
    {
        // Offsets are measured from the hull's centre, which lies at pixel (320, 240); one cell to
        // the right is 60 pixels more. The clamp keeps points on the border inside the image.
        var sx = Math.Clamp((int)MathF.Round(Width / 2f + (gx - hull.width / 2f) * PixelsPerCell), 0, Width - 1);
        var sy = Math.Clamp((int)MathF.Round(Height / 2f + (gy - hull.height / 2f) * PixelsPerCell), 0, Height - 1);
        // Grid heights grow upwards while image rows count from the top, so the row is flipped:
        // height 0 is row 479.
        var actual = Raylib.GetImageColor(image, sx, Height - 1 - sy);
        var (r, g, b, _) = expected.ToBytes();
        var close = Math.Abs(actual.R - r) <= 3 && Math.Abs(actual.G - g) <= 3 && Math.Abs(actual.B - b) <= 3;
        Assert.True(close, $"grid point ({gx},{gy}) is ({actual.R},{actual.G},{actual.B}), expected ({r},{g},{b})");
    }
}
