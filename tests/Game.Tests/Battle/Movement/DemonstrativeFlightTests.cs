/*
 * Flies a display ship along waypoint legs and checks where it is after set amounts of host time.
 * Each flight test adds a DemonstrativeFlight to the ship from DisplayShip, fills _waypointsOfShip
 * with Leg and Point, and only then calls Play. Waypoints count in whole hulls, so on the 3 × 5
 * grid the point (1, 1) lies at (3, 5). The rotator test stands apart and needs no ship.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.World;
using Game.Tests.Data.Ships;
using ShipBuilding;

namespace Game.Tests.Battle.Movement;

/// <summary>The display flight outside battle: legs in grid units, scales, callbacks, the camera's framing, stopping, and the rotator.</summary>
public sealed class DemonstrativeFlightTests : ShipsTest
{
    private Ship DisplayShip()
    {
        AddShipContainer();
        // Small_Fighter: 3 × 5 cells.
        return Factory.CreateShip(new ShipData("Small_Fighter", null, StarterCells(), ""), Ships).SetShipKind(ShipKind.Demo)
            .SetLoadState(ShipLoadState.BuildUi).SetPlayerFlag(true).EndShip();
    }

    /// <summary>
    /// The coordinates are hull multiples kept in a transform's local position, not world units.
    /// </summary>
    private static Transform Point(float x, float y)
    {
        var point = new SceneObject("Waypoint").Transform;
        point.LocalPosition = new Vector3(x, y, 0);
        return point;
    }

    private static DemonstrativeFlight.Path Leg(float duration, float delay, float scale, bool permanent, params Transform[] points) => new()
    {
        Waypoints = points.ToList(), Duration = duration, Delay = delay, Scale = scale, PermanentScale = permanent,
    };

    /// <summary>
    /// Play must be given at least one ship path; without any it throws before starting, and the
    /// exact message is checked.
    /// </summary>
    [Fact]
    public void A_flight_without_ship_paths_refuses_to_play()
    {
        var flight = DisplayShip().SceneObject.AddComponent<DemonstrativeFlight>();
        var error = Assert.Throws<ArgumentException>(() => flight.Play(null, null));
        Assert.Equal("Can't create sequence cause paths is null or empty!", error.Message);
    }

    [Fact]
    public void The_ship_flies_its_legs_in_grid_units_with_their_scales_and_callbacks()
    {
        var ship = DisplayShip();
        var flight = ship.SceneObject.AddComponent<DemonstrativeFlight>();
        flight._waypointsOfShip.Add(Leg(1, 0.5f, 2, false, Point(0, -1), Point(1, 0)));
        // The permanent 0.5 replaces the first leg's scale: the ship ends at 0.5, not at 2 × 0.5 =
        // 1.
        flight._waypointsOfShip.Add(Leg(1, 0, 0.5f, true, Point(1, 1)));
        var first = 0;
        var done = 0;
        flight.Play(() => first++, () => done++);
        // Placed on its first point at once: (0, −1) grid units of a 3 × 5 hull.
        Assert.Equal(new Vector3(0, -5, 0), ship.Transform.Position);

        // At 1.2 s the first leg's one second of flight is over and its 0.5 s delay is running, so
        // the ship rests at (1, 0) × (3, 5) = (3, 0).
        Host.StepSeconds(1.2f);
        Assert.Equal(1, first);
        Assert.Equal(0, done);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), ship.Transform.Position) < 1e-3f, ship.Transform.Position.ToString());
        Assert.Equal(2f, ship.Transform.LocalScale.X, 3);

        // The second leg ends at 1 + 0.5 + 1 = 2.5 s, before the 2.7 s reached here.
        Host.StepSeconds(1.5f);
        Assert.Equal(1, first);
        Assert.Equal(1, done);
        Assert.False(flight.IsPlaying);
        Assert.True(Vector3.Distance(new Vector3(3, 5, 0), ship.Transform.Position) < 1e-3f, ship.Transform.Position.ToString());
        // A permanent scale is taken against the scale the ship had when the flight was built.
        Assert.Equal(0.5f, ship.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Stop(true) puts the ship on its last point, 2 × 3 = 6, and calls the completion callback;
    /// Stop(false) leaves it in place and does not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stopping_ends_the_flight_completed_or_where_it_stands(bool complete)
    {
        var ship = DisplayShip();
        var flight = ship.SceneObject.AddComponent<DemonstrativeFlight>();
        flight._waypointsOfShip.Add(Leg(2, 0, 1, false, Point(0, 0), Point(2, 0)));
        var done = 0;
        flight.Play(null, () => done++);
        Host.StepSeconds(0.5f);
        var midway = ship.Transform.Position;
        flight.Stop(complete);
        // Longer than the 1.5 s left of the leg, so a flight that had not really stopped would
        // show up as movement or a callback.
        Host.StepSeconds(2f);
        Assert.False(flight.IsPlaying);
        Assert.Equal(complete ? 1 : 0, done);
        if (complete) Assert.True(Vector3.Distance(new Vector3(6, 0, 0), ship.Transform.Position) < 1e-3f);
        else Assert.Equal(midway, ship.Transform.Position);
    }

    [Fact]
    public void The_camera_frames_the_grid_with_its_margin_moves_onto_the_ship_and_scales_its_background()
    {
        var ship = DisplayShip();
        var flight = ship.SceneObject.AddComponent<DemonstrativeFlight>();
        flight._waypointsOfShip.Add(Leg(1, 0, 1, false, Point(1, 1)));
        var rig = new SceneObject("FlyByCamera").AddComponent<DemonstrativeShipCamera>();
        rig.camera = rig.SceneObject.AddComponent<Camera>();
        rig.camera.OrthographicSize = 6.5f;
        rig.camera.Transform.Position = new Vector3(0, 0, -10);
        rig.background = new SceneObject("Background").Transform;
        flight.SetCamera(rig);
        // Moved off the origin before Play, so a camera that stayed put would fail. The camera
        // takes over x and y and keeps its own z of −10.
        ship.Transform.Position = new Vector3(4, 2, 0);

        flight.Play(null, null);
        // Half of the larger of 5 + 1.5 and (3 + 1.5) / (1280 / 720).
        Assert.Equal(3.25f, rig.camera.OrthographicSize, 4);
        // The background follows the change in camera size: 3.25 / 6.5 = 0.5.
        Assert.Equal(0.5f, rig.background.LocalScale.X, 4);
        Assert.Equal(new Vector3(4, 2, -10), rig.camera.Transform.Position);
    }

    [Fact]
    public void A_rotator_turns_its_object_by_its_rate_each_frame()
    {
        var rotator = new SceneObject("Spinner").AddComponent<Rotator>();
        rotator._rotation = new Vector3(0, 0, 90);
        Host.StepSeconds(0.5f);
        // 90 degrees per second for half a second is 45; the range leaves room for a few frames
        // more or less.
        Assert.InRange(rotator.Transform.LocalRotation, 40f, 50f);
    }
}
