/*
 * Checks when trigger colliders report entering and leaving one another, and in which order.
 * Helpers build a hull on a dynamic body and small triggers moved by their transform or by a body,
 * each with a TriggerLog that fills its own Seen list and the shared Journal. A test places or
 * moves these objects, advances the host and compares the lines. Tests that care about later
 * events clear the journal after a first step. Two nested receivers act or take notes from inside
 * the enter callback.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class TriggerTests : EngineTest
{
    private const int ShipLayer = 8;
    private const int ProjectileLayer = 13;

    /// <summary>
    /// At time scale 1 a 0.02 s frame holds one physics step, so Host.Step(n) runs n steps. The
    /// static journal would otherwise carry lines over from an earlier test.
    /// </summary>
    public TriggerTests() : base(0.02f) => TriggerLog.Journal.Clear();

    /// <summary>A thin ship: a dynamic body with a trigger hull 0.5 wide across the x axis at x = 10.</summary>
    private static SceneObject Ship(string name = "Ship", float x = 10)
    {
        var ship = Box(name, new Vector2(x, 0), new Vector2(0.5f, 4), ShipLayer, trigger: true);
        Body(ship, mass: 10);
        Log(ship);
        return ship;
    }

    /// <summary>A small trigger without a body of its own, flown by its transform.</summary>
    private static SceneObject Torpedo(string name, Vector2 at, Vector2 velocity)
    {
        var t = Circle(name, at, 0.1f, ProjectileLayer, trigger: true);
        t.AddComponent<TransformMover>().Velocity = velocity;
        Log(t);
        return t;
    }

    /// <summary>A small trigger on a dynamic body, flown by its velocity.</summary>
    private static SceneObject Missile(string name, Vector2 at, Vector2 velocity)
    {
        var m = Circle(name, at, 0.1f, ProjectileLayer, trigger: true);
        Body(m, mass: 0.1f).Velocity = velocity;
        Log(m);
        return m;
    }

    /// <summary>
    /// Drops each journal line's prefix up to the first ": ", leaving text such as "Ship enter
    /// First", so tests can compare events without knowing the step.
    /// </summary>
    private static List<string> Lines() => TriggerLog.Journal.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToList();

    [Fact]
    public void TransformFlownTriggerEntersAndLeavesAShipOnce()
    {
        var ship = Ship();
        var torpedo = Torpedo("Torpedo", new Vector2(0, 0), new Vector2(5, 0));
        var enterX = float.NaN;
        var log = torpedo.GetComponent<TriggerLog>()!;

        // NaN marks that no entry has been noted yet, so later calls keep the first position. At
        // 0.1 units per frame the hull is reached after about 97 frames, well inside the limit of
        // 400.
        Host.StepUntil(() =>
        {
            if (float.IsNaN(enterX) && log.Seen.Count > 0) enterX = torpedo.Transform.Position.X;
            return log.Seen.Count >= 2;
        }, 400);

        Assert.Equal(new[] { "Torpedo enter Ship", "Torpedo exit Ship" }, log.Seen);
        Assert.Equal(new[] { "Ship enter Torpedo", "Ship exit Torpedo" }, ship.GetComponent<TriggerLog>()!.Seen);
        // The circle (radius 0.1) meets the hull's face at x = 9.75 once its centre passes 9.65.
        Assert.InRange(enterX, 9.65f, 9.75f + 1e-4f);
        // Further frames would reveal a repeated report; the four lines are one enter and one exit
        // for each side.
        Host.Step(30);
        Assert.Equal(4, TriggerLog.Journal.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FastProjectileAtDoubleSpeedCannotPassThroughAShipBetweenSteps(bool withBody)
    {
        // At double speed a frame covers 1/15 s of scaled time. Contact needs a centre between
        // 9.65 and 10.35, but the body goes from 9.6 to 10.8 and the transform from 8.9 to 10.9,
        // so only a test of the path between positions can find the hull.
        Host.FrameSeconds = 1f / 30f;
        Engine.Time.TimeScale = 2f;
        Ship();
        // 1.2 units per step (body) or 2 units per frame (transform): no step ever sees the circle touching the hull.
        var projectile = withBody
            ? Missile("Shot", new Vector2(0, 0), new Vector2(60, 0))
            : Torpedo("Shot", new Vector2(0.9f, 0), new Vector2(30, 0));

        Host.Step(15);

        Assert.True(projectile.Transform.Position.X > 12, $"the shot flew on to {projectile.Transform.Position.X}");
        Assert.Equal(new[] { "Shot enter Ship", "Shot exit Ship" }, projectile.GetComponent<TriggerLog>()!.Seen);
    }

    [Fact]
    public void EntriesOfOneStepComeInCreationOrderAfterTheLeaves()
    {
        var ship = Ship();
        var leaving = Torpedo("Leaving", new Vector2(10, 1.5f), Vector2.Zero);
        // Created in this order but put in place in the opposite one.
        var first = Torpedo("First", new Vector2(-20, 20), Vector2.Zero);
        var second = Torpedo("Second", new Vector2(-25, 20), Vector2.Zero);
        Host.Step();
        // Removes the entry of Leaving, which was created inside the hull.
        TriggerLog.Journal.Clear();

        second.Transform.Position = new Vector3(10, -1, 0);
        first.Transform.Position = new Vector3(10, 1, 0);
        leaving.Transform.Position = new Vector3(-30, 30, 0);
        Host.Step();

        // Within each pair the ship, created first, is told first.
        Assert.Equal(new[]
        {
            "Ship exit Leaving", "Leaving exit Ship",
            "Ship enter First", "First enter Ship",
            "Ship enter Second", "Second enter Ship",
        }, Lines());
        // The prefix before the colon must be the same on all six lines, which shows that leaves
        // and entries came from one step.
        Assert.Single(TriggerLog.Journal.Select(l => l[..l.IndexOf(':')]).Distinct());
    }

    [Fact]
    public void SwitchingOffOrDestroyingAToucherSendsALeaveAfterTheNextStep()
    {
        var ship = Ship();
        var a = Torpedo("A", new Vector2(10, 1), Vector2.Zero);
        var b = Torpedo("B", new Vector2(10, -1), Vector2.Zero);
        Host.Step();
        TriggerLog.Journal.Clear();

        a.GetComponent<CircleCollider2D>()!.Enabled = false;
        // The overlap query must respect the switch at once, before a step has run.
        Assert.False(a.GetComponent<CircleCollider2D>()!.OverlapPoint(new Vector2(10, 1)));
        EngineObject.Destroy(b);
        Host.Step(2);
        // A still hears of its leave because just its collider is off; B is destroyed together
        // with its log, so the ship alone reports that pair.
        Assert.Equal(new[] { "Ship exit A", "A exit Ship", "Ship exit B" }, Lines());

        TriggerLog.Journal.Clear();
        // Nothing has moved, yet switching the collider on again counts as a fresh entry.
        a.GetComponent<CircleCollider2D>()!.Enabled = true;
        Host.Step();
        Assert.Equal(new[] { "Ship enter A", "A enter Ship" }, Lines());
    }

    [Fact]
    public void AReceiverSwitchingItsObjectOffGetsNoFurtherEntriesAndOwesNoLeaves()
    {
        Ship("Near", 10);
        Ship("Far", 10.2f);
        var shot = Torpedo("Shot", new Vector2(-5, 0), Vector2.Zero);
        var exploding = shot.AddComponent<ExplodeOnEntry>();
        Host.Step();
        TriggerLog.Journal.Clear();

        // The hulls span 9.75 to 10.25 and 9.95 to 10.45, so x = 10.1 lies in both and one step
        // finds two touches.
        shot.Transform.Position = new Vector3(10.1f, 0, 0);
        Host.Step(3);

        Assert.Equal(1, exploding.Entries);
        // The shot went out on its first entry: the far hull, touched in the same step, never hears of it.
        Assert.Equal(new[] { "Near enter Shot", "Shot enter Near", "Near exit Shot" }, Lines());
    }

    [Fact]
    public void IgnoredLayerPairsAndCollidersOfOneBodyNeverReport()
    {
        var ship = Ship();
        var shield = Circle("Shield", Vector2.Zero, 2f, ShipLayer + 2, trigger: true);
        // False keeps the local position of zero, which puts the shield's centre on the ship at x
        // = 10.
        shield.Transform.SetParent(ship.Transform, false);
        Log(shield);
        Physics2D.IgnoreLayerCollision(ProjectileLayer, ShipLayer);
        Torpedo("Shot", new Vector2(10, 0), Vector2.Zero);
        Host.Step();

        // Ship and shot are silent through the ignored layer pair, ship and shield through their
        // common body, which leaves shield and shot.
        Assert.Equal(new[] { "Shield enter Shot", "Shot enter Shield" }, Lines());
        Assert.Same(ship.GetComponent<Rigidbody2D>(), shield.GetComponent<CircleCollider2D>()!.AttachedRigidbody);

        // The shield rides on the ship's body.
        ship.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 50);
        // Ten steps at 50 units per second carry ship and shield 10 units up, out of the shot's
        // reach.
        Host.Step(10);
        Assert.InRange(shield.GetComponent<CircleCollider2D>()!.Bounds.Center.Y, 9.9f, 10.1f);
        Assert.Contains("Shot exit Shield", Lines());
        Assert.True(Physics2D.GetIgnoreLayerCollision(ShipLayer, ProjectileLayer));
    }

    [Fact]
    public void PooledTriggerPutBackFarAwayDoesNotSweepThroughWhatLiesBetween()
    {
        Ship();
        var shot = Torpedo("Shot", new Vector2(-20, 0), Vector2.Zero);
        Host.Step();
        shot.SetActive(false);
        Host.Step();

        // The shot is switched on while still at x = -20 and moved afterwards. If that old place
        // counted as the start of a path, the way to x = 20 would cross the ship.
        shot.SetActive(true);
        shot.Transform.Position = new Vector3(20, 0, 0);
        Host.Step(2);
        // This jump crosses the ship with the shot active, and it too must stay silent, unlike the
        // 2 units per frame of the fast projectile.
        shot.Transform.Position = new Vector3(-40, 0, 0);
        Host.Step(2);

        Assert.Empty(TriggerLog.Journal);
    }

    [Fact]
    public void CallbacksComeOnTheMainThreadRightAfterTheirStep()
    {
        var ship = Ship();
        var threads = new List<int>();
        var steps = new List<int>();
        var shot = Torpedo("Shot", new Vector2(10, 0), Vector2.Zero);
        shot.AddComponent<StepWitness>().OnEntry = () =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            steps.Add(EngineLoop.FixedStepCount);
        };
        var before = EngineLoop.FixedStepCount;

        Host.Step();

        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
        // The counter still holds its earlier value inside the callback, so it advances after the
        // callbacks have run.
        Assert.Equal(new[] { before }, steps);
    }

    [Fact]
    public void ClonesOfAProjectileTemplateEachFlyAndReportOnTheirOwn()
    {
        Ship();
        var template = SceneObject.CreateTemplate("MissileTemplate");
        template.Layer = ProjectileLayer;
        template.AddComponent<CircleCollider2D>().IsTrigger = true;
        template.GetComponent<CircleCollider2D>()!.Radius = 0.1f;
        template.AddComponent<Rigidbody2D>().Mass = 0.1f;
        template.AddComponent<TriggerLog>();
        var fins = new SceneObject("Fins", template.Transform);
        fins.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.3f);

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        a.Name = "A";
        b.Name = "B";
        // The lanes y = 1 and y = -1 both cross the hull, which reaches from -2 to 2.
        a.GetComponent<Rigidbody2D>()!.Teleport(new Vector2(0, 1), 0);
        b.GetComponent<Rigidbody2D>()!.Teleport(new Vector2(0, -1), 0);
        a.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(20, 0);
        b.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(20, 0);
        Host.Step(40);

        Assert.Contains("A enter Ship", a.GetComponent<TriggerLog>()!.Seen);
        Assert.Contains("B enter Ship", b.GetComponent<TriggerLog>()!.Seen);
        Assert.Same(a.GetComponent<Rigidbody2D>(), a.Transform.GetChild(0).GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        // The template has a body component, but its collider is not attached to it; the clones'
        // colliders are attached to their own bodies.
        Assert.Null(template.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // 40 steps of 0.02 s at 20 units per second make 16 units.
        Assert.Equal(16f, a.Transform.Position.X, 2);
    }

    [Fact]
    public void CollidersOfABodyThatLeavesTheWorldFollowTheirTransformAgain()
    {
        var ship = Ship();
        var rb = ship.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(0, 5);
        Host.Step(10);

        rb.Enabled = false;
        ship.Transform.Position = new Vector3(-20, 0, 0);
        Host.Step(10);

        var hull = ship.GetComponent<BoxCollider2D>()!;
        Assert.Null(hull.AttachedRigidbody);
        Assert.True(hull.OverlapPoint(new Vector2(-20, 0)));
        Assert.Equal(new Vector3(-20, 0, 0), ship.Transform.Position);

        // The body kept its velocity while switched off: from y = 0, ten steps at 5 units per
        // second lead to y = 1.
        rb.Enabled = true;
        Host.Step(10);
        Assert.Same(rb, hull.AttachedRigidbody);
        Assert.Equal(1f, ship.Transform.Position.Y, 3);
    }

    private sealed class ExplodeOnEntry : Component, ITriggerReceiver
    {
        public int Entries { get; private set; }

        public void OnTriggerEnter(Collider2D other)
        {
            // Counted before switching off, so a second entry delivered in the same step would
            // show as 2.
            Entries++;
            SceneObject.SetActive(false);
        }
    }

    private sealed class StepWitness : Component, ITriggerReceiver
    {
        public Action? OnEntry { get; set; }

        public void OnTriggerEnter(Collider2D other) => OnEntry?.Invoke();
    }
}
