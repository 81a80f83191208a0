/*
 * Checks how an orthographic camera maps world to screen, which area it sees, and in which order
 * several cameras draw. Screen coordinates start at the lower left of a 1280 x 720 screen.
 * OrthographicSize is half the visible height, so a size of 5 over the full screen gives 720 / 10
 * = 72 pixels per unit. The drawing order is read from the calls that RecordingGraphics collects
 * while RenderQueue runs the cameras.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Physics;
using Engine.Tests.Support;
using Engine.World;

namespace Engine.Tests.World;

public class CameraTests : EngineTest
{
    private static readonly VectorComparer Near = new(1e-3f);

    /// <summary>
    /// The camera sits at z = -10 and rotation is in degrees.
    /// </summary>
    private static Camera MakeCamera(string name, Vector2 at, float size = 5, float rotation = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(new Vector3(at, -10), rotation);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// With the full viewport, one unit to the right is 640 + 72 = 712. Turned by 90 degrees, the
    /// camera shows a point one unit above it to the right instead. The quarter viewport is centred
    /// at (960, 540) with 36 pixels per unit, so an offset of (1, 1) lands on (996, 576).
    /// </summary>
    public static TheoryData<float, float, float, Rect, Vector2, Vector2> Conversions => new()
    {
        // rotation, world x, world y, viewport, expected screen point (1280 x 720 screen, camera at (10, 5), size 5)
        { 0f, 10f, 5f, new Rect(0, 0, 1, 1), new Vector2(640, 360), Vector2.Zero },
        { 0f, 11f, 5f, new Rect(0, 0, 1, 1), new Vector2(712, 360), Vector2.Zero },
        { 0f, 10f, 10f, new Rect(0, 0, 1, 1), new Vector2(640, 720), Vector2.Zero },
        { 0f, 10f - 640f / 72f, 0f, new Rect(0, 0, 1, 1), new Vector2(0, 0), Vector2.Zero },
        { 90f, 10f, 6f, new Rect(0, 0, 1, 1), new Vector2(712, 360), Vector2.Zero },
        { 0f, 11f, 6f, new Rect(0.5f, 0.5f, 0.5f, 0.5f), new Vector2(996, 576), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void WorldAndScreenPointsConvertBothWays(float rotation, float x, float y, Rect viewport, Vector2 screen, Vector2 unused)
    {
        // The last column of the table plays no part in the check.
        _ = unused;
        var cam = MakeCamera("Cam", new Vector2(10, 5), rotation: rotation);
        cam.ViewportRect = viewport;

        Assert.Equal(screen, cam.WorldToScreenPoint(new Vector3(x, y, 3)), Near);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(new Vector2(x, y), new Vector2(back.X, back.Y), Near);
        // A screen point has no depth, so the way back gives z = 0 and not the 3 that went in.
        Assert.Equal(0f, back.Z);
    }

    [Fact]
    public void ViewSizeFollowsTheOrthographicSizeAndTheViewportShape()
    {
        var cam = MakeCamera("Cam", Vector2.Zero, size: 20);

        var view = cam.ViewBounds;
        // Twice the size is 40 units of height, and the 16:9 shape makes the width about 71.1.
        Assert.Equal(40f, view.Height, 3);
        Assert.Equal(40f * 1280f / 720f, view.Width, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), cam.WorldToViewportPoint(Vector3.Zero), Near);
        Assert.Equal(new Vector3(0, 20, 0), cam.ViewportToWorldPoint(new Vector2(0.5f, 1f)));

        cam.ViewportRect = new Rect(0, 0, 0.5f, 1);
        Assert.Equal(640f / 720f, cam.Aspect, 4);
        // From here the viewport is measured on the texture, not the screen: half of 256 by the
        // whole 128 gives a square of 128.
        cam.TargetTexture = new RenderTexture(256, 128, "Picture");
        Assert.Equal(new Rect(0, 0, 128, 128), cam.PixelRect);
        Assert.Equal(new Vector2(64, 64), cam.WorldToScreenPoint(Vector3.Zero), Near);

        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = 0);
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndTextureCamerasFirst()
    {
        var back = MakeCamera("Back", Vector2.Zero);
        back.Depth = -1;
        var front = MakeCamera("Front", Vector2.Zero);
        front.Depth = 1;
        front.ClearFlags = CameraClearFlags.Nothing;
        var picture = MakeCamera("Picture", Vector2.Zero);
        picture.Depth = 5;
        picture.TargetTexture = new RenderTexture(64, 64, "ShipPicture");
        picture.BackgroundColor = Color.Clear;
        var inset = MakeCamera("Inset", Vector2.Zero);
        inset.Depth = 3;
        inset.ViewportRect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        var graphics = new RecordingGraphics();

        RenderQueue.RenderAll(graphics);

        // The screen is cleared once, then the texture camera runs although its depth of 5 is the
        // highest. Front clears nothing and has nothing to draw, so it leaves no entry. Inset
        // covers only part of the screen, so it fills its own rectangle, from 0.75 * 1280 = 960
        // and 0.75 * 720 = 540, instead of clearing the whole.
        Assert.Equal(new[]
        {
            "clear " + RenderQueue.ClearColor.ToHtmlRgba(),
            "target ShipPicture", "clear 00000000", "untarget",
            "clear " + back.BackgroundColor.ToHtmlRgba(),
            "fill (x:960, y:540, w:320, h:180) " + inset.BackgroundColor.ToHtmlRgba(), "clip (x:960, y:540, w:320, h:180)", "unclip",
        }, graphics.Calls);
        Assert.True(picture.RenderOrder < back.RenderOrder && back.RenderOrder + 2 <= front.RenderOrder);
        // No camera carries the tag yet; once front gets it, front becomes the main one.
        Assert.Same(back, Camera.Main);

        front.SceneObject.Tag = "MainCamera";
        Assert.Same(front, Camera.Main);
        front.Enabled = false;
        Assert.DoesNotContain(front, RenderQueue.Registered);
    }
}
