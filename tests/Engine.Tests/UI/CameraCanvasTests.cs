/*
 * Checks canvases that live in a camera's world instead of directly on the screen. A fake
 * orthographic camera supplies the mapping between world and screen, and the canvas under test
 * takes its position, hit testing and draw order from it. Each test builds its canvases, runs a
 * frame so that layout and layer registration happen, then compares positions, hits or registered
 * render orders.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CameraCanvasTests : UiTest
{
    /// <summary>An orthographic camera over the whole 1280x720 screen, centred on a world point.</summary>
    private sealed class FakeCamera : IRenderCamera
    {
        /// <summary>
        /// World point shown at the middle of the screen, (640, 360).
        /// </summary>
        public Vector2 Center;
        public int RenderOrder { get; set; } = 10;
        public Rect PixelRect => new(0, 0, 1280, 720);
        public float OrthographicSize { get; set; } = 5;
        public bool IsActiveAndEnabled => true;
        /// <summary>
        /// With the default size of 5 the view is 10 world units high, which gives 72 pixels per
        /// unit.
        /// </summary>
        private float PixelsPerUnit => 720 / (2 * OrthographicSize);

        /// <summary>
        /// This and ScreenToWorldPoint must stay exact inverses, since the canvas is both drawn and
        /// hit through the camera. With Center (100, 50), world (101, 50) lands on screen (712,
        /// 360) and maps back.
        /// </summary>
        public Vector2 WorldToScreenPoint(Vector3 world) => (new Vector2(world.X, world.Y) - Center) * PixelsPerUnit + new Vector2(640, 360);

        public Vector3 ScreenToWorldPoint(Vector2 screen) => new((screen - new Vector2(640, 360)) / PixelsPerUnit + Center, 0);
    }

    [Fact]
    public void CameraCanvasLiesInTheCamerasWorldAndIsHitAndDrawnThroughIt()
    {
        var camera = new FakeCamera { Center = new Vector2(100, 50) };
        var canvas = UIFactory.CreateCanvas("World UI", mode: CanvasRenderMode.ScreenSpaceCamera, camera: camera);
        var box = Box("Box", canvas.Transform, new(1180, 620), new(100, 100));
        Frame();

        // The canvas covers the view: 1280x720 canvas units, centred on the camera, one unit = 10/720 world units.
        Assert.Equal(new Vector2(1280, 720), ((RectTransform)canvas.Transform).Rect.Size);
        Assert.Equal(new Vector3(100, 50, 0), canvas.Transform.Position);
        var worldCenter = box.Transform.Position;
        // The box lies 540 pixels right of the middle, which is 540 × 10 / 720 = 7.5 units, so its
        // world X is 107.5.
        Assert.Equal(100 + (1180 - 640) * 10f / 720, worldCenter.X, 3);
        Assert.Contains(HitsAt(new Vector2(1180, 620)), h => h.Graphic == box);
        var q = canvas.BuildDrawList().Quads[0];
        // A 100 pixel box centred on (1180, 620) has its first corner at (1130, 570); the range
        // leaves room for rounding on the way through world space.
        Assert.InRange(q.P0.X, 1129.9f, 1130.1f);
        Assert.InRange(q.P0.Y, 569.9f, 570.1f);
        // The canvas registers one place after its camera, so it draws on top of what that camera
        // renders.
        Assert.Contains(RenderQueue.Registered, l => l.RenderOrder == camera.RenderOrder + 1);
    }

    [Fact]
    public void SwitchingTheRenderCameraMovesTheCanvas()
    {
        var first = new FakeCamera { Center = Vector2.Zero };
        var second = new FakeCamera { Center = new Vector2(500, 0), RenderOrder = 20 };
        var canvas = UIFactory.CreateCanvas("World UI", mode: CanvasRenderMode.ScreenSpaceCamera, camera: first);
        Frame();
        Assert.Equal(Vector3.Zero, canvas.Transform.Position);

        // The move shows after the next frame. The layer must also change its order from 11 to 21,
        // leaving no entry under the old one.
        canvas.WorldCamera = second;
        Frame();

        Assert.Equal(new Vector3(500, 0, 0), canvas.Transform.Position);
        Assert.Contains(RenderQueue.Registered, l => l.RenderOrder == 21);
        Assert.DoesNotContain(RenderQueue.Registered, l => l.RenderOrder == 11);
    }

    [Fact]
    public void OverlayCanvasIsAboveCameraCanvasesForThePointer()
    {
        var camera = new FakeCamera();
        // The sorting orders are set against the expected result, 100 here and -100 for the
        // overlay, to show that the canvas mode outranks them for the pointer.
        var world = UIFactory.CreateCanvas("World UI", sortingOrder: 100, mode: CanvasRenderMode.ScreenSpaceCamera, camera: camera);
        var overlay = UIFactory.CreateCanvas("Overlay", sortingOrder: -100);
        Box("WorldBox", world.Transform, new(640, 360), new(100, 100));
        Box("OverlayBox", overlay.Transform, new(640, 360), new(100, 100));
        Frame();

        Assert.Equal(new[] { "OverlayBox", "WorldBox" }, HitsAt(new Vector2(640, 360)).Select(h => h.Object!.Name));
    }
}
