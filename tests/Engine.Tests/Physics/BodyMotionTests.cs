/*
 * Steps single rigid bodies through the physics world and compares velocity, position and spin
 * with results computed by hand. The fixture runs with a step of H seconds, and FreeBody gives a
 * body without a collider a known mass and inertia, so the expected numbers follow directly from
 * those constants. Angles and angular velocities are read in degrees, while the formulas give
 * radians, hence the factor 180 / π. Other tests cover drag, centre of mass, teleporting, and
 * bodies that ignore forces.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>Motion against values worked out by hand for the step rule v += h F / m, then x += h v.</summary>
public class BodyMotionTests : EngineTest
{
    /// <summary>
    /// Seconds per step, also handed to the base fixture, so 50 steps make one second. The
    /// written-out expectations assume 0.02 and have to be worked out again if it changes.
    /// </summary>
    private const float H = 0.02f;

    public BodyMotionTests() : base(H)
    {
    }

    private static Rigidbody2D FreeBody(string name, float mass = 2f, float inertia = 2f)
    {
        var rb = Body(new SceneObject(name), mass);
        rb.Inertia = inertia;
        return rb;
    }

    [Fact]
    public void SteadyForceGivesTheHandComputedVelocityAndDistance()
    {
        var rb = FreeBody("Ship");
        rb.SceneObject.AddComponent<Thruster>().Force = new Vector2(10, 0);

        Host.Step(50);

        // v = N h F / m = 50 x 0.02 x 10 / 2; x = h² F / m x N (N + 1) / 2 = 0.0004 x 5 x 1275.
        Assert.Equal(5f, rb.Velocity.X, 3);
        Assert.Equal(2.55f, rb.Transform.Position.X, 3);
        Assert.Equal(0f, rb.Transform.Position.Y, 5);
    }

    [Fact]
    public void SteadyTorqueTurnsTheBodyAndItsTransformInDegrees()
    {
        var rb = FreeBody("Ship");
        rb.SceneObject.AddComponent<Thruster>().Torque = 4f;

        Host.Step(25);

        // ω = N h τ / I = 1 rad/s; θ = h² τ / I x N (N + 1) / 2 = 0.26 rad.
        Assert.Equal(180f / MathF.PI, rb.AngularVelocity, 2);
        Assert.Equal(0.26f * 180f / MathF.PI, rb.Transform.Rotation, 2);
        Assert.Equal(rb.Rotation, rb.Transform.Rotation, 4);
    }

    [Fact]
    public void ImpulsesChangeVelocityAtOnce()
    {
        var rb = FreeBody("Ship");
        Host.Step();

        // An impulse is not multiplied by the step: Δv = 3 / 2 = 1.5, and below Δω = 1 / 2 rad/s.
        // Both are read before any further step.
        rb.AddForce(new Vector2(3, 0), ForceMode2D.Impulse);
        rb.AddTorque(1f, ForceMode2D.Impulse);
        Assert.Equal(1.5f, rb.Velocity.X, 4);
        Assert.Equal(0.5f * 180f / MathF.PI, rb.AngularVelocity, 2);

        Host.Step(10);
        // Ten steps at 1.5 cover 10 x 0.02 x 1.5 = 0.3.
        Assert.Equal(0.3f, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void ForceAtAPointPushesAndTurns()
    {
        var rb = FreeBody("Ship");
        Host.Step();

        // The force is applied one unit right of the centre of mass, which lies at the origin, so
        // the lever gives a torque of 1 x 10, counter-clockwise.
        rb.AddForceAtPosition(new Vector2(0, 10), new Vector2(1, 0));
        Host.Step();

        // Δv = h F / m = 0.1; Δω = h (r x F) / I = 0.02 x 10 / 2 rad/s.
        Assert.Equal(new Vector2(0, 0.1f), rb.Velocity, new VectorComparer(1e-4f));
        Assert.Equal(0.1f * 180f / MathF.PI, rb.AngularVelocity, 2);
    }

    [Fact]
    public void RelativeForceActsInTheBodysOwnAxes()
    {
        var rb = FreeBody("Ship");
        // A quarter turn to the left makes the body's own x axis point along world y, so the push
        // along local x must show up as upward velocity.
        rb.Transform.Rotation = 90;
        Host.Step();

        rb.AddRelativeForce(new Vector2(10, 0));
        Host.Step();

        Assert.Equal(new Vector2(0, 0.1f), rb.Velocity, new VectorComparer(1e-4f));
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(5f, 20)]
    public void DragTakesItsShareOfTheVelocityEveryStep(float drag, int steps)
    {
        var rb = FreeBody("Ship");
        rb.Drag = drag;
        rb.AngularDrag = drag;
        rb.Velocity = new Vector2(10, 0);
        rb.AngularVelocity = 100;

        Host.Step(steps);

        // Each step keeps the share 1 - h d. Drag 1 over 10 steps leaves 0.98^10, about 0.817, so
        // 10 falls to 8.17; drag 5 over 20 steps leaves 0.9^20, about 0.122.
        var factor = MathF.Pow(1 - H * drag, steps);
        Assert.Equal(10f * factor, rb.Velocity.X, 3);
        Assert.Equal(100f * factor, rb.AngularVelocity, 2);
    }

    [Fact]
    public void MassOfACollidersBodySitsInTheShapeAndForcesThroughItDoNotTurn()
    {
        var ship = Box("Ship", Vector2.Zero, new Vector2(2, 1), trigger: true);
        // Shifts the box off the object's origin before the body is added, so the centre of mass
        // and the body's position are different points.
        ship.GetComponent<BoxCollider2D>()!.Offset = new Vector2(1, 0);
        var rb = Body(ship, mass: 5);

        Assert.Equal(new Vector2(1, 0), rb.CenterOfMass, new VectorComparer(1e-4f));
        // A solid box has inertia m (w² + h²) / 12 about its centre, here 5 x 5 / 12, about 2.083.
        Assert.Equal(5f * (4 + 1) / 12f, rb.Inertia, 3);

        rb.AddForce(new Vector2(0, 10));
        Host.Step();
        Assert.Equal(0f, rb.AngularVelocity, 4);

        // The body's position is its origin, one unit left of the centre, so the torque is -1 x
        // 10. One step gives 0.02 x -10 / 2.083 = -0.096 rad/s, about -5.5 degrees per second.
        rb.AddForceAtPosition(new Vector2(0, 10), rb.Position);
        Host.Step();
        Assert.True(rb.AngularVelocity < -1f, $"a push at the origin, left of the centre, turns clockwise ({rb.AngularVelocity})");
    }

    [Fact]
    public void FastBodiesKeepTheirSpeed()
    {
        var rb = FreeBody("Missile");
        // This is 6 units per step, so a speed limit or a cap on movement per step would show in
        // the asserts.
        rb.Velocity = new Vector2(300, 0);

        Host.Step(50);

        Assert.Equal(300f, rb.Velocity.X, 2);
        Assert.Equal(300f, rb.Transform.Position.X, 1);
    }

    [Fact]
    public void SettingTheTransformTeleportsAndKeepsTheVelocity()
    {
        var rb = FreeBody("Ship");
        rb.Velocity = new Vector2(1, 0);
        Host.Step(10);

        rb.Transform.Position = new Vector3(100, 50, 3);
        Host.Step();
        // The step after the move starts from the new place and adds 0.02 x 1 to x, so the
        // velocity survived.
        Assert.Equal(new Vector2(100.02f, 50), rb.Position, new VectorComparer(1e-4f));
        Assert.Equal(3f, rb.Transform.Position.Z);

        // Takes a 2D point, so the depth of 3 set earlier must be kept. The transform follows at
        // once, without a step.
        rb.Teleport(new Vector2(-5, -5), 45);
        Assert.Equal(new Vector3(-5, -5, 3), rb.Transform.Position);
        Assert.Equal(45f, rb.Transform.Rotation, 4);
        Assert.Equal(new Vector2(1, 0), rb.Velocity, new VectorComparer(1e-5f));
    }

    [Fact]
    public void KinematicAndSwitchedOffBodiesIgnoreForces()
    {
        var kinematic = FreeBody("Kinematic");
        kinematic.BodyType = RigidbodyType2D.Kinematic;
        kinematic.Velocity = new Vector2(2, 0);
        var off = FreeBody("Off");
        off.Enabled = false;

        kinematic.AddForce(new Vector2(100, 0));
        off.AddForce(new Vector2(100, 0));
        Host.Step(10);

        Assert.Equal(2f, kinematic.Velocity.X, 4);
        // The kinematic body still moves by its own velocity: 10 x 0.02 x 2 = 0.4.
        Assert.Equal(0.4f, kinematic.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, off.Transform.Position);
        Assert.False(off.IsSimulated);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void MassMustBePositive(float mass)
    {
        // NaN is a case of its own because comparing it with zero is false either way, so a plain
        // "mass <= 0" check would let it through.
        var rb = FreeBody("Ship");
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
    }
}
