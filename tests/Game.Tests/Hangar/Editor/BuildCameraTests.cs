/*
 * Drives the build editor's camera with simulated wheel, press and move input and checks its
 * orthographic size, position and state. Each test opens the editor on the Warden build from
 * BuildTabTests.WardenCells and steps frames so that the camera can react before anything is
 * asserted. The size or position read right after opening is the framing, the baseline that later
 * zooms and pans are measured against. Panning tests zoom in first, because the framing itself
 * leaves the camera nowhere to go.
 */
using Game.Tests.App.Shared;
using System.Numerics;
using Data;
using Engine.Tweens;
using ShipBuilding;
using UI.Editor;

namespace Game.Tests.Hangar.Editor;

/// <summary>The build camera: framing, wheel zoom, panning within the zoom's reach, auto zoom on a held module and the zoom-out after the drop.</summary>
public sealed class BuildCameraTests : EditorScreenTest
{
    private BuildCamera View => Camera.GetComponent<BuildCamera>()!;

    /// <summary>
    /// Worked out anew on each use from where cell (3, 3) is on screen at that moment, so it can
    /// name another pixel after a zoom or pan.
    /// </summary>
    private Vector2 AreaPoint => ScreenOf(Cell(3, 3)) + new Vector2(0, 10);

    /// <summary>
    /// The first step lets the pointer arrive over the build area before the scroll does, and the
    /// second lets the camera act on it. Positive steps zoom in, each taking 1 off the orthographic
    /// size until a limit is met.
    /// </summary>
    private void Wheel(float steps)
    {
        Host.MoveMouse(AreaPoint);
        Step();
        Host.Scroll(new Vector2(0, steps));
        Step();
    }

    [Fact]
    public void The_ship_is_framed_in_the_editor_rectangle_and_never_closer_than_the_closest_zoom()
    {
        OpenEditor(Build("Warden", BuildTabTests.WardenCells()));
        var expected = View.CalculateOrthoSize(new Vector2(7, 8), Tab.Bounds!);
        Assert.Equal(expected, Camera.OrthographicSize, 3);
        // Without this the equality above could hold merely because both sizes were held at the
        // closest zoom.
        Assert.True(expected > BuildUi.ClosestZoom);
        var bounds = Engine.UI.RectTransformUtility.ScreenRect(Tab.Bounds!);
        var centre = Camera.WorldToScreenPoint(Tab.ShipInFocus!.Transform.Position);
        Assert.Equal(bounds.Center.X, centre.X, 0);
        Assert.Equal(bounds.Center.Y, centre.Y, 0);

        // A ship of no size gets a fixed size of its own, while a single cell would frame too
        // closely and is held at the closest zoom.
        Assert.Equal(BuildCamera.EmptySlotZoomOutOrthosize, View.CalculateOrthoSize(Vector2.Zero, Tab.Bounds!));
        Assert.Equal(BuildUi.ClosestZoom, View.CalculateOrthoSize(new Vector2(1, 1), Tab.Bounds!));
    }

    [Fact]
    public void The_wheel_zooms_between_the_closest_zoom_and_the_framing_and_back_out_ends_the_hand_zoom()
    {
        OpenEditor(Build("Warden", BuildTabTests.WardenCells()));
        var framing = Camera.OrthographicSize;
        Wheel(1);
        Assert.Equal(Math.Max(BuildUi.ClosestZoom, framing - 1), Camera.OrthographicSize, 3);
        Assert.True(View.IsManualZoom);
        Wheel(10);
        Assert.Equal(BuildUi.ClosestZoom, Camera.OrthographicSize, 3);
        // Twenty steps overshoot on purpose: the size stops at the framing, and arriving there
        // clears the manual zoom.
        Wheel(-20);
        Assert.Equal(framing, Camera.OrthographicSize, 3);
        Assert.False(View.IsManualZoom);
    }

    [Fact]
    public void Panning_needs_a_zoom_and_stays_within_half_the_ship_each_way()
    {
        OpenEditor(Build("Warden", BuildTabTests.WardenCells()));
        var framed = Camera.Transform.Position;

        // Fully zoomed out the right button drags nothing.
        Press(AreaPoint, 1);
        MoveTo(AreaPoint + new Vector2(200, 0), 5);
        Release(1);
        Assert.Equal(framed.X, Camera.Transform.Position.X, 3);

        Wheel(10);
        var zoomed = Camera.Transform.Position;
        Press(AreaPoint, 1);
        // Dragging left and down sends the camera right and up, so both offsets from the framing
        // are positive. Half of the 7 by 8 hull gives the limits 3.5 and 4.
        MoveTo(AreaPoint + new Vector2(-600, -400), 10);
        Release(1);
        var moved = Camera.Transform.Position - framed;
        Assert.True(Camera.Transform.Position.X > zoomed.X, "dragging the scene left moves the camera right");
        Assert.InRange(moved.X, 0, 3.5f + 1e-3f);
        Assert.InRange(moved.Y, 0, 4f + 1e-3f);
    }

    [Fact]
    public void A_pointer_creeping_five_pixels_a_frame_never_pans_and_seven_in_one_frame_does()
    {
        OpenEditor(Build("Warden", BuildTabTests.WardenCells()));
        Wheel(10);
        var before = Camera.Transform.Position;
        Press(AreaPoint, 1);
        // Six moves of 5 pixels add up to 30, so a pan that went by the distance from the press
        // would have begun. The next move, from 30 to 37, is 7 pixels in a single frame.
        for (var i = 1; i <= 6; i++)
        {
            Host.MoveMouse(AreaPoint + new Vector2(5 * i, 0));
            Step();
        }
        Assert.False(View.IsPanning);
        Assert.Equal(before, Camera.Transform.Position);
        Host.MoveMouse(AreaPoint + new Vector2(37, 0));
        Step();
        Assert.True(View.IsPanning);
        Release(1);
        Step();
        Assert.False(View.IsPanning);
    }

    [Fact]
    public void A_module_held_still_zooms_in_towards_the_pointer_and_the_drop_zooms_back_out()
    {
        // Cell (0, 4) is left empty so that the dropped gun adds one to the count instead of
        // replacing a module.
        OpenEditor(Build("Warden", BuildTabTests.WardenCells().Where(c => (c.X, c.Y) != (0, 4))));
        var framing = Camera.OrthographicSize;
        var guns = Tab.ShipInFocus!.PlacedModules.Count(m => m.ModuleKey == "Ballistic1x1");
        Press(ScreenOf(Tile("Ballistic1x1")));
        MoveTo(ScreenOf(Cell(0, 4)), 10);
        // Still for less than half a second: the camera stays out.
        Step(25);
        Assert.Equal(BuildCamera.States.ZoomedOut, View.State);
        StepUntil(() => View.State == BuildCamera.States.ZoomedIn, "the zoom-in", 120);
        Assert.Equal(BuildUi.ClosestZoom, Camera.OrthographicSize, 3);
        using var grids = new Heard<ShipyardUI.ShowShipGridEvent>();
        Release();
        // The point under the pointer stays under it while zooming (within the camera's reach): the gun lands on the hull.
        Assert.Equal(guns + 1, Tab.ShipInFocus!.PlacedModules.Count(m => m.ModuleKey == "Ballistic1x1"));
        Step();
        Assert.Empty(grids.List);
        // The tween is awaited as well as the state, so the size below is read after the glide has
        // ended.
        StepUntil(() => View.State == BuildCamera.States.ZoomedOut && !Tweening.IsTweening(BuildCamera.TweenId), "the zoom-out", 90);
        Assert.Equal(framing, Camera.OrthographicSize, 3);
        // Only the end of the glide tells the hangar to show the hull grid again.
        Assert.Single(grids.List);
    }

    [Fact]
    public void A_module_moved_about_keeps_the_camera_out()
    {
        OpenEditor(Build("Warden", BuildTabTests.WardenCells()));
        var framing = Camera.OrthographicSize;
        Press(ScreenOf(Tile("Armor1x1")));
        MoveTo(AreaPoint, 10);
        // The pointer swings between 60 pixels right and 60 left of the point, so the module is
        // not held still long enough to start the auto zoom.
        for (var i = 0; i < 8; i++) MoveTo(AreaPoint + new Vector2(i % 2 == 0 ? 60 : -60, 0), 6);
        Assert.Equal(BuildCamera.States.ZoomedOut, View.State);
        Assert.Equal(framing, Camera.OrthographicSize, 3);
        Release();
    }
}
