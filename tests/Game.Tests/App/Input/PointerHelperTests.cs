/*
 * Checks PointerHelper: generated pointer events, validity of raycast hits, conversion between
 * world, screen and viewport coordinates, and the choice of canvas and camera. Hits are assembled
 * by hand around a real image under two nested groups, so no raycast has to run. The coordinate
 * test places a camera and a ship at round offsets, so the expected pixels can be worked out
 * directly. The last test checks the order in which canvases and cameras are preferred.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.World;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Input;

public class PointerHelperTests : GameTest
{
    [Fact]
    public void Click_data_presses_the_centre_of_the_screen_by_default()
    {
        // The fixture's host gives way to a portrait one, so the expected centre is half of 1080
        // by 1920, and a hard-coded landscape centre would fail.
        Host.Dispose();
        using var portrait = new Engine.Hosts.HeadlessHost(1f / 60f, 1080, 1920);
        var click = PointerHelper.GenerateClickData();
        Assert.Equal(new Vector2(540, 960), click.Position);
        Assert.Equal(new Vector2(540, 960), click.PressPosition);
        Assert.Equal((PointerButton.Left, 1, true), (click.Button, click.ClickCount, click.EligibleForClick));

        var scroll = PointerHelper.GenerateScrollData(new Vector2(0, -2));
        Assert.Equal(new Vector2(0, -2), scroll.ScrollDelta);
    }

    /// <summary>
    /// Builds Canvas / Outer / Inner / Image and returns a hit on the image together with both
    /// groups, so a test can switch one condition at a time and validate the same hit again.
    /// </summary>
    private (RaycastResult Hit, Image Image, CanvasGroup Outer, CanvasGroup Inner) HitUnderGroups()
    {
        Image image = null!;
        CanvasGroup outer = null!, inner = null!;
        LoadScene("Hits", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            var raycaster = canvas.GetComponent<GraphicRaycaster>()!;
            var a = UIFactory.CreateRect("Outer", canvas.Transform);
            outer = a.SceneObject.AddComponent<CanvasGroup>();
            var b = UIFactory.CreateRect("Inner", a);
            inner = b.SceneObject.AddComponent<CanvasGroup>();
            image = UIFactory.CreateRect("Image", b).SceneObject.AddComponent<Image>();
            _hitModule = raycaster;
        });
        var hit = new RaycastResult { Object = image.SceneObject, Graphic = image, Module = _hitModule };
        return (hit, image, outer, inner);
    }

    /// <summary>
    /// Carries the canvas's raycaster out of the load callback, because the hit is put together
    /// after loading.
    /// </summary>
    private GraphicRaycaster _hitModule = null!;

    [Fact]
    public void A_hit_counts_only_on_a_live_raycast_target_under_blocking_groups()
    {
        var (hit, image, outer, inner) = HitUnderGroups();
        Assert.True(PointerHelper.IsRaycastResultValid(hit));
        Assert.False(PointerHelper.IsRaycastResultValid(default));

        // Outer's refusal reaches the image through Inner until Inner ignores its parents. From
        // then on only Inner's own flag decides.
        outer.BlocksRaycasts = false;
        Assert.False(PointerHelper.IsRaycastResultValid(hit));
        inner.IgnoreParentGroups = true;
        Assert.True(PointerHelper.IsRaycastResultValid(hit));
        inner.BlocksRaycasts = false;
        Assert.False(PointerHelper.IsRaycastResultValid(hit));
        inner.BlocksRaycasts = true;

        // Outer still does not block here. The hit stays valid because a disabled Inner keeps
        // cutting off its parents, and it fails as soon as IgnoreParentGroups is cleared.
        inner.Enabled = false;
        Assert.True(PointerHelper.IsRaycastResultValid(hit));
        inner.IgnoreParentGroups = false;
        Assert.False(PointerHelper.IsRaycastResultValid(hit));
        // Both groups are restored first, so the failures below can come only from the image: its
        // raycast flag, its enabled state, then its inactive object.
        outer.BlocksRaycasts = true;
        inner.Enabled = true;

        image.RaycastTarget = false;
        Assert.False(PointerHelper.IsRaycastResultValid(hit));
        image.RaycastTarget = true;
        image.Enabled = false;
        Assert.False(PointerHelper.IsRaycastResultValid(hit));
        image.Enabled = true;
        image.SceneObject.SetActive(false);
        Assert.False(PointerHelper.IsRaycastResultValid(hit));
    }

    [Fact]
    public void Overlay_positions_are_screen_pixels_and_world_positions_go_through_the_camera()
    {
        RectTransform rect = null!;
        Transform ship = null!;
        Camera camera = null!;
        LoadScene("Mixed", _ =>
        {
            var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camera = camObj.AddComponent<Camera>();
            camera.OrthographicSize = 10;
            camObj.Transform.Position = new Vector3(100, 50, -10);
            var canvas = UIFactory.CreateCanvas("Canvas");
            rect = UIFactory.CreateRect("Marker", canvas.Transform, new Vector2(40, 20));
            // With the pivot in a corner, the position no longer equals the centre, so the reading
            // below has to come from the corners.
            rect.Pivot = Vector2.Zero;
            ship = new SceneObject("Ship").Transform;
            ship.Position = new Vector3(103, 52, 0);
        });
        Host.Step();

        var corners = rect.GetWorldCorners();
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        Assert.Equal(centre, PointerHelper.GetScreenCoordinatesOfCenter(rect, null));

        var shipScreen = PointerHelper.GetScreenCoordinatesOfCenter(ship, null);
        Assert.Equal(camera.WorldToScreenPoint(ship.Position), shipScreen);
        // An orthographic size of 10 shows 20 units over 720 pixels, or 36 pixels per unit. The
        // ship is 3 right of and 2 above the camera, giving (748, 432).
        Assert.Equal(new Vector2(640 + 3 * 36, 360 + 2 * 36), shipScreen);

        var viewport = PointerHelper.GetViewportOfCenter(ship, null, null);
        Assert.Equal(shipScreen.X / 1280, viewport.X, 4);
        Assert.Equal(shipScreen.Y / 720, viewport.Y, 4);

        // The marker follows the ship on screen.
        PointerHelper.CopyCenterPosition(ship, rect, null, null, null, null);
        // Writing places the rectangle's position, which is its pivot, on the ship's screen point,
        // whereas reading measures its centre.
        Assert.Equal(shipScreen.X, rect.Position.X, 3);
        Assert.Equal(shipScreen.Y, rect.Position.Y, 3);
        Assert.Equal(0, rect.LocalPosition.Z);

        // The screen centre maps to the camera's X and Y. The ship keeps its own depth of 0 and
        // does not take the camera's -10.
        PointerHelper.SetScreenCoordinates(ship, new Vector2(640, 360), null);
        Assert.Equal(new Vector3(100, 50, 0), ship.Position);
        PointerHelper.SetViewportPosition(ship, new Vector2(1, 1), null, null);
        // Viewport (1, 1) is the top right corner: half the visible height is 10, so Y is 50 + 10
        // = 60, and half the width is 10 * 1280 / 720, about 17.78, so X is about 117.78.
        Assert.Equal(100 + 10 * 1280f / 720, ship.Position.X, 3);
        Assert.Equal(60, ship.Position.Y, 3);

        // On an overlay canvas screen pixels are world positions, so the value is stored
        // unchanged.
        PointerHelper.SetScreenCoordinates(rect, new Vector2(12, 34), null);
        Assert.Equal(new Vector3(12, 34, 0), rect.Position);
    }

    [Fact]
    public void Canvas_and_camera_come_from_the_root_canvas_then_the_main_camera()
    {
        Canvas root = null!;
        RectTransform inner = null!;
        Camera main = null!, other = null!;
        LoadScene("Fetch", _ =>
        {
            main = new SceneObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
            other = new SceneObject("Other").AddComponent<Camera>();
            root = UIFactory.CreateCanvas("Root", mode: CanvasRenderMode.ScreenSpaceCamera);
            root.WorldCamera = other;
            var nested = UIFactory.CreateRect("Nested", root.Transform);
            // A second canvas between Inner and Root, so stopping at the nearest canvas would give
            // the wrong one.
            nested.SceneObject.AddComponent<Canvas>();
            inner = UIFactory.CreateRect("Inner", nested);
        });
        Canvas? canvas = null;
        Engine.Rendering.IRenderCamera? camera = null;
        PointerHelper.FetchCanvasAndCamera(inner, ref canvas, ref camera, false);
        Assert.Same(root, canvas);
        Assert.Same(other, camera);

        // A camera that is already set survives while the last argument is false. True replaces it
        // with the canvas's camera.
        camera = main;
        PointerHelper.FetchCanvasAndCamera(inner, ref canvas, ref camera, false);
        Assert.Same(main, camera);
        PointerHelper.FetchCanvasAndCamera(inner, ref canvas, ref camera, true);
        Assert.Same(other, camera);

        Canvas? none = null;
        camera = null;
        // With no canvas above, the canvas reference stays null and the camera falls back to the
        // one tagged MainCamera.
        var loose = new SceneObject("Loose").Transform;
        PointerHelper.FetchCanvasAndCamera(loose, ref none, ref camera, false);
        Assert.Null(none);
        Assert.Same(main, camera);
        Assert.Same(main, PointerHelper.GetCamera(null));
        Assert.Same(other, PointerHelper.GetCamera(other));
    }
}
