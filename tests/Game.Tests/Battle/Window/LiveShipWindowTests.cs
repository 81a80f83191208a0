/*
 * Draws one ship in the real window and checks the colours in the resulting screenshot. The test
 * registers BuildScene as the first scene, and the window runs it, draws a few frames and saves
 * the picture. BuildScene leaves the ship in a static field, from which the test later takes the
 * expected hull colours. AssertPixel turns grid positions into image pixels, which only works
 * while the camera set up in BuildScene matches the size constants.
 */
using TestSupport;
using System.Numerics;
using Color = Engine.Color;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.Rendering;
using Engine.World;
using Game.Tests.App.Shared;
using Game.Tests.Data;
using Image = Raylib_cs.Image;
using Raylib_cs;
using Services;
using ShipBuilding;

namespace Game.Tests.Battle.Window;

/// <summary>A live ship made from a stored build in the scene's ship container, drawn in the real window: its hull grid and its modules.</summary>
public class LiveShipWindowTests : GameTest
{
    private const int Width = 640;
    private const int Height = 480;
    /// <summary>
    /// At this scale the window shows about 10.7 × 8 cells, so the 5 × 6 hull fits with space
    /// around it.
    /// </summary>
    private const float PixelsPerCell = 60f;
    private static readonly Color Space = new(0.04f, 0.05f, 0.1f);

    /// <summary>Lightning, 5 × 6: a gun line, reactors and armour, one engine; the rest of the hull left empty.</summary>
    private static readonly ShipData Stored = new("Lightning", "2-9-7", new List<CellData>
    {
        new(1, 0, "Engine1x1"), new(1, 2, "Reactor2x2"), new(0, 2, "Armor1x1"),
        new(2, 4, "Ballistic1x1"), new(2, 5, "Ballistic1x1"), new(1, 4, "Armor1x1"),
    }, "");

    /// <summary>
    /// Static because it carries the ship from the scene callback to the checks made after the
    /// window has run.
    /// </summary>
    private static Ship? s_ship;

    private static void BuildScene()
    {
        RenderQueue.ClearColor = Space;
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        // The orthographic size is half the visible height: 480 / 60 / 2 = 4 units, which makes
        // one grid unit exactly 60 pixels.
        cam.OrthographicSize = Height / PixelsPerCell / 2f;
        cam.BackgroundColor = Space;

        var container = StartServices();
        var factory = container.Resolve<ShipFactory>();
        // The container is registered with the factory before the squadron is begun, so that the
        // ship has a place to go.
        new SceneObject("Ships").AddComponent<ShipContainer>().Register(factory);
        var slot = new SlotData { Builds = new() { new ShipBuildData { Main = Stored } } };
        // The mask of 0 means no modification is bought; the last pixel check relies on this to
        // find bare space.
        s_ship = factory.BeginSquadron(slot.CurrentBuildData!, new Modifiers.FixedModMaskSource(0)).SetLoadState(ShipLoadState.BuildUi).SetPlayerFlag(true).EndSquadron().Main;
    }

    [Fact]
    public void A_live_ship_from_a_stored_build_shows_its_hull_grid_and_its_modules()
    {
        // Without a display the test ends here and passes unchecked on a developer's machine, but
        // fails on CI so that it cannot be skipped unnoticed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run.");
            return;
        }
        var file = TestSupport.RepositoryPaths.Screenshot("battle-live-ship.png");
        // Removes the picture of an earlier run, which could otherwise be checked in place of a
        // new one.
        if (File.Exists(file)) File.Delete(file);
        SceneManager.Register("LiveShip", _ => BuildScene());

        var exitCode = SharedWindow.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = "LiveShip", ScreenshotPath = file, Frames = 5 });

        Assert.Equal(0, exitCode);
        Assert.Empty(Errors);
        var ship = s_ship!;
        // This one cell supplies both the interior and the engine colour, although the engine
        // colour is checked on its neighbour (3, 0).
        var cell = (ShipBuildCell)ship.GetCell(new Utils.IntVector2(3, 1))!;
        // The image lives in unmanaged memory, so it is unloaded in the finally block even when a
        // check throws.
        var image = Raylib.LoadImage(file);
        try
        {
            // Points are in grid units and a cell's middle is at + 0.5, so (1.5, 0.5) is the
            // engine placed at (1, 0).
            AssertPixel(image, 1.5f, 0.5f, Ship.PlaceholderColor(ModuleCategories.Engine));
            AssertPixel(image, 2f, 3f, Ship.PlaceholderColor(ModuleCategories.Power)); // the middle of the 2 × 2 reactor
            AssertPixel(image, 2.5f, 4.5f, Ship.PlaceholderColor(ModuleCategories.Ballistic));
            AssertPixel(image, 0.5f, 2.5f, Ship.PlaceholderColor(ModuleCategories.Armor));
            AssertPixel(image, 3.5f, 1.5f, cell._internalColor); // an empty hull cell
            AssertPixel(image, 3.5f, 0.5f, cell._engineColor); // an empty engine cell
            AssertPixel(image, 0.5f, 0.5f, Space); // no hull there
            AssertPixel(image, 0.5f, 3.5f, Space); // a cell of a modification not bought
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Checks the colour at a point of the 5 × 6 hull grid (grid units), to three units of 255.</summary>
    private static void AssertPixel(Image image, float gx, float gy, Color expected)
    {
        // The hull's centre (2.5, 3) lies in the middle of the window. For (1.5, 0.5) this gives x
        // = 320 − 60 = 260 and y = 240 − 150 = 90, counted from the bottom.
        var sx = Math.Clamp((int)MathF.Round(Width / 2f + (gx - 2.5f) * PixelsPerCell), 0, Width - 1);
        var sy = Math.Clamp((int)MathF.Round(Height / 2f + (gy - 3f) * PixelsPerCell), 0, Height - 1);
        // Image rows count from the top while grid y grows upwards, so 90 from the bottom is row
        // 479 − 90 = 389.
        var actual = Raylib.GetImageColor(image, sx, Height - 1 - sy);
        var (r, g, b, _) = expected.ToBytes();
        var close = Math.Abs(actual.R - r) <= 3 && Math.Abs(actual.G - g) <= 3 && Math.Abs(actual.B - b) <= 3;
        Assert.True(close, $"grid point ({gx},{gy}) is ({actual.R},{actual.G},{actual.B}), expected ({r},{g},{b})");
    }
}
