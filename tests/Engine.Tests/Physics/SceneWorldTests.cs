/*
 * Checks scenes that own a physics world: which bodies belong to it, how it is stepped alone or by
 * the frame loop, which world static queries reach, and what happens to it on unloading.
 * LoadWorldScene builds such a scene, and small private components record or cause events inside
 * physics steps. Host.Step runs whole frames and moves all live worlds, while PhysicsWorld.Step
 * moves one world and leaves the frame count alone. The long battle test runs the same scene both
 * ways and expects identical results.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class SceneWorldTests : EngineTest
{
    private const float StepLength = 0.02f;

    /// <summary>
    /// The journal is static and outlives a test instance, so it is emptied before each test case.
    /// </summary>
    public SceneWorldTests() : base(StepLength) => TriggerLog.Journal.Clear();

    /// <summary>Counts its physics steps and notes the clock and the world it saw in each.</summary>
    private sealed class StepProbe : Component
    {
        public readonly List<float> FixedTimes = new();
        public readonly List<string?> Seen = new();
        /// <summary>
        /// Combined with &amp; in each step, so a single step outside the fixed phase leaves it
        /// false for good.
        /// </summary>
        public bool AlwaysInStep = true;

        protected internal override void FixedUpdate()
        {
            FixedTimes.Add(Engine.Time.FixedTime);
            AlwaysInStep &= Engine.Time.InFixedStep;
            // The query names no world, so the recorded name shows which world answered during
            // this step; null means nothing covered the origin.
            Seen.Add(Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        }
    }

    /// <summary>Counts its first runs.</summary>
    private sealed class StartCounter : Component
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }

    /// <summary>Moves its object by transform in physics steps.</summary>
    private sealed class StepMover : Component
    {
        public Vector2 Velocity;

        /// <summary>
        /// Works without a rigidbody: each step shifts the transform by velocity times step length,
        /// so a shot at speed 12 moves 0.24 per step.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Velocity * Engine.Time.FixedDeltaTime, 0);
    }

    /// <summary>Destroys its object (deferred) when something enters it.</summary>
    private sealed class DestroyOnEntry : Component, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider2D other) => Destroy(SceneObject);

        public void OnTriggerExit(Collider2D other) { }
    }

    /// <summary>Every few steps launches a missile under its own object, which starts flying in its first run.</summary>
    private sealed class Launcher : Component
    {
        private int _steps;
        private int _launched;

        protected internal override void FixedUpdate()
        {
            // Launches on steps 25, 50, 75 and so on; 3000 steps give 120 missiles, Missile0 to
            // Missile119, the last one on the final step.
            if (++_steps % 25 != 0) return;
            var missile = new SceneObject($"Missile{_launched++}", Transform) { Layer = 13 };
            // The missile is a child of the launcher, so a zero local position puts it exactly
            // where the launcher stands.
            missile.Transform.LocalPosition = Vector3.Zero;
            var c = missile.AddComponent<CircleCollider2D>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            Body(missile, mass: 0.1f);
            // _launched was already raised while the name was built, so Missile0 gets speed 10,
            // followed by 11, 12, 9 and then 10 again. Setting the value after AddComponent is
            // early enough, because Start runs later.
            missile.AddComponent<LaunchOnStart>().Velocity = new Vector2(0, 9 + _launched % 4);
            Log(missile);
        }
    }

    private sealed class LaunchOnStart : Component
    {
        public Vector2 Velocity;

        protected internal override void Start() => GetComponent<Rigidbody2D>()!.Velocity = Velocity;
    }

    /// <summary>Steps the world it is given from inside its own physics step.</summary>
    private sealed class SelfStepper : Component
    {
        /// <summary>
        /// Filled in by the test after loading, since the world is only known once the scene
        /// exists.
        /// </summary>
        public PhysicsWorld? World;
        public Exception? Error;

        protected internal override void FixedUpdate()
        {
            try
            {
                World!.Step(StepLength);
            }
            catch (Exception e)
            {
                // Kept rather than rethrown, so the test can inspect it after the step; a later
                // step overwrites it.
                Error = e;
            }
        }
    }

    /// <summary>
    /// Makes the world before build runs, so the new colliders join it directly instead of being
    /// moved over. In the default mode the scene replaces those loaded before; tests that need
    /// several scenes side by side pass Additive.
    /// </summary>
    private Scene LoadWorldScene(string name, Action build, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(name, s =>
        {
            s.CreatePhysicsWorld();
            build();
        }, mode);

    [Fact]
    public void TwoWorldsNeverSeeEachOthersBodies()
    {
        var battle = LoadWorldScene("Battle", () =>
        {
            Box("HullA", Vector2.Zero, new Vector2(2, 2));
            Log(Circle("ShotA", Vector2.Zero, 0.3f, trigger: true));
        });
        var preview = LoadWorldScene("Preview", () =>
        {
            Box("HullB", Vector2.Zero, new Vector2(2, 2));
            Log(Circle("ShotB", Vector2.Zero, 0.3f, trigger: true));
        }, LoadSceneMode.Additive);
        // Everything here sits at the origin, so any leak between worlds would show up as an extra
        // trigger entry. DontDestroyOnLoad takes this circle out of the battle and into the
        // default world, where it is alone.
        var kept = Circle("Kept", Vector2.Zero, 0.3f, trigger: true);
        SceneManager.DontDestroyOnLoad(kept);
        var keptLog = Log(kept);

        Host.Step(3);

        Assert.Equal(new[] { "ShotA enter HullA" }, SceneObject.Find("ShotA")!.GetComponent<TriggerLog>()!.Seen);
        Assert.Equal(new[] { "ShotB enter HullB" }, SceneObject.Find("ShotB")!.GetComponent<TriggerLog>()!.Seen);
        Assert.Empty(keptLog.Seen);
        Assert.Same(battle, SceneManager.ActiveScene);
        // Ray hits come by distance (HullA's face at 4, ShotA's at 4.7), overlaps by creation
        // order; both give the same list here.
        Assert.Equal(new[] { "HullA", "ShotA" }, Names(Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX)));
        Assert.Equal(new[] { "HullA", "ShotA" }, Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1)));

        SceneManager.SetActiveScene(preview);
        Assert.Equal(new[] { "HullB", "ShotB" }, Names(Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX)));
        Assert.Equal(2, battle.PhysicsWorld!.ColliderCount);
        Assert.Equal(2, preview.PhysicsWorld!.ColliderCount);
        Assert.Equal(1, PhysicsWorld.Default.ColliderCount);
    }

    [Fact]
    public void SteppingAWorldAloneAdvancesOnlyItsOwnScene()
    {
        var (outsideBody, outsideProbe) = Mover("Outside");
        var battle = LoadWorldScene("Battle", () =>
        {
            Mover("Battle");
            Log(Box("Mine", new Vector2(3, 0), new Vector2(0.5f, 2), trigger: true));
        }, LoadSceneMode.Additive);
        var preview = LoadWorldScene("Preview", () => Mover("Preview"), LoadSceneMode.Additive);
        var frame = Engine.Time.FrameCount;
        var world = battle.PhysicsWorld!;
        // Read before stepping, as the expected times below are offsets from it and do not assume
        // a clock that starts at zero.
        var startClock = world.SimulatedTime;

        // One second at 0.02 is 50 steps. At speed 5 the mover covers 0.1 per step and ends at x =
        // 5, having passed right through Mine, which spans 2.75 to 3.25.
        var steps = world.Step(1f);

        Assert.Equal(50, steps);
        Assert.Equal(50, world.StepCount);
        Assert.Equal(startClock + 1f, world.SimulatedTime, 3);
        Assert.Equal(frame, Engine.Time.FrameCount);
        Assert.False(Engine.Time.InFixedStep);
        var battleBody = SceneObject.Find("Battle")!.GetComponent<Rigidbody2D>()!;
        var battleProbe = battleBody.GetComponent<StepProbe>()!;
        Assert.Equal(5f, battleBody.Position.X, 2);
        Assert.Equal(50, battleProbe.FixedTimes.Count);
        // The first step sees the starting clock itself, so the clock moves on only after a step's
        // FixedUpdate calls.
        Assert.True(battleProbe.AlwaysInStep);
        // The clock seen in each step is the world's own, one step apart, from where the world started.
        for (var i = 0; i < 50; i++) Assert.Equal(startClock + i * StepLength, battleProbe.FixedTimes[i], 3);
        Assert.Equal(new[] { "Mine enter Battle", "Mine exit Battle" }, SceneObject.Find("Mine")!.GetComponent<TriggerLog>()!.Seen);

        var previewBody = SceneObject.Find("Preview")!.GetComponent<Rigidbody2D>()!;
        // Compared without tolerance: a body that was never stepped must not have moved at all.
        Assert.Equal(0f, previewBody.Position.X);
        Assert.Empty(previewBody.GetComponent<StepProbe>()!.FixedTimes);
        Assert.Equal(0f, outsideBody.Position.X);
        Assert.Empty(outsideProbe.FixedTimes);
        Assert.Equal(0, preview.PhysicsWorld!.StepCount);
    }

    [Fact]
    public void AComponentDisabledBeforeItsFirstRunStartsOnceWhenEnabledInAWorldSteppedAlone()
    {
        StartCounter? counter = null;
        var battle = LoadWorldScene("Pool", () =>
        {
            var copy = new SceneObject("Copy");
            counter = copy.AddComponent<StartCounter>();
            // Switched off before any step has run, so the first run is still owed when the object
            // comes back.
            copy.SetActive(false);
        }, LoadSceneMode.Additive);
        var world = battle.PhysicsWorld!;

        world.Step(0.1f);
        Assert.Equal(0, counter!.Starts);

        counter.SceneObject.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(1, counter.Starts);

        // Switching off and on again must not bring a second Start.
        counter.SceneObject.SetActive(false);
        counter.SceneObject.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(1, counter.Starts);
    }

    [Fact]
    public void TheFrameLoopStepsEveryLiveWorld()
    {
        var (outsideBody, _) = Mover("Outside");
        var battle = LoadWorldScene("Battle", () => Mover("Battle"), LoadSceneMode.Additive);
        var preview = LoadWorldScene("Preview", () => Mover("Preview"), LoadSceneMode.Additive);

        // Each frame is as long as the fixed step, so 50 frames give every world 50 steps.
        Host.Step(50);

        foreach (var name in new[] { "Outside", "Battle", "Preview" })
        {
            var rb = SceneObject.Find(name)!.GetComponent<Rigidbody2D>()!;
            Assert.Equal(5f, rb.Position.X, 2);
            Assert.Equal(50, rb.GetComponent<StepProbe>()!.FixedTimes.Count);
        }
        Assert.Equal(50, battle.PhysicsWorld!.StepCount);
        Assert.Equal(50, preview.PhysicsWorld!.StepCount);
        Assert.Equal(Engine.Time.FixedTime, battle.PhysicsWorld.SimulatedTime, 4);
        Assert.Same(PhysicsWorld.Default, outsideBody.World);
    }

    [Fact]
    public void AHeadlessRunInAFewCallsMatchesTheFrameLoop()
    {
        var framed = RunBattle(Host, world =>
        {
            Host.Step(3000);
            return 3000;
        });
        // SceneManager and SceneObject.Find are static, so the first host is closed before the
        // second one loads its scene.
        Host.Dispose();
        using var again = new Engine.Hosts.HeadlessHost(StepLength);
        // Otherwise the second result would begin with the first run's lines.
        TriggerLog.Journal.Clear();
        // Three calls of 20 seconds are 1000 steps each, matching the 3000 frames.
        var alone = RunBattle(again, world => Enumerable.Range(0, 3).Sum(_ => world.Step(20f)));

        Assert.Equal(framed, alone);
        // These three checks make sure the runs had triggers, launches up to the last step and
        // destroyed shots, so that equality is not reached by two empty battles.
        Assert.Contains(framed, l => l.Contains("enter"));
        Assert.Contains(framed, l => l.StartsWith("Missile119 ", StringComparison.Ordinal));
        Assert.Contains(framed, l => l.EndsWith(" gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// A 60-second battle in a scene with its own world: ships pushed and turned through hull triggers, shots flown in
    /// physics steps that vanish on their first hit, and missiles launched during the run. Returns the trigger
    /// journal, the steps run, what is left and where it stands, and the clock the probe saw.
    /// </summary>
    private List<string> RunBattle(Engine.Hosts.HeadlessHost host, Func<PhysicsWorld, int> run)
    {
        StepProbe? probe = null;
        SceneManager.Register("Battle", s =>
        {
            s.CreatePhysicsWorld();
            for (var i = 0; i < 6; i++)
            {
                // The ships stand 3 apart, each turned 30 degrees further and one unit heavier
                // than the last, with x velocities of alternating sign that drive neighbours
                // through each other.
                var ship = Polygon($"Ship{i}", new Vector2(i * 3, 0), LOutline(), 8, trigger: true, rotation: i * 30);
                var rb = Body(ship, mass: 2 + i, drag: 0.1f, angularDrag: 0.2f);
                rb.Velocity = new Vector2(i % 2 == 0 ? 2 : -2, i - 3);
                var thruster = ship.AddComponent<Thruster>();
                thruster.Force = new Vector2(1, 0.5f * i);
                thruster.Torque = 0.3f;
                Log(ship);
            }
            for (var i = 0; i < 10; i++)
            {
                // The shots start left of the ships at heights -5 to 4, with speeds from 12 to 21.
                var shot = Circle($"Shot{i}", new Vector2(-10, i - 5), 0.2f, 13, trigger: true);
                shot.AddComponent<StepMover>().Velocity = new Vector2(12 + i, 0);
                shot.AddComponent<DestroyOnEntry>();
                Log(shot);
            }
            new SceneObject("Launcher") { Layer = 13 }.AddComponent<Launcher>().Transform.Position = new Vector3(7, -20, 0);
            probe = new SceneObject("Probe").AddComponent<StepProbe>();
        });
        var world = host.LoadScene("Battle").PhysicsWorld!;

        var steps = run(world);

        // Drops the frame number, so "12: Shot3 enter Ship0" becomes "Shot3 enter Ship0". A world
        // stepped alone does not advance the frame count, so the prefixes would differ between the
        // two runs.
        var result = TriggerLog.Journal.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToList();
        result.Add($"steps {steps} {world.StepCount}");
        for (var i = 0; i < 10; i++)
            if (SceneObject.Find($"Shot{i}") == null) result.Add($"Shot{i} gone");
        foreach (var rb in SceneObject.FindObjectsOfType<Rigidbody2D>())
        {
            var p = rb.Transform.Position;
            // The R format writes floats so that they read back exactly, which makes the
            // comparison of the text an exact comparison of the simulation.
            result.Add(FormattableString.Invariant($"{rb.Name} {p.X:R} {p.Y:R} {rb.Transform.Rotation:R} {rb.Velocity.X:R}"));
        }
        result.Add(FormattableString.Invariant($"clock {probe!.FixedTimes.Count} {probe.FixedTimes[^1]:R} {world.SimulatedTime:R}"));
        return result;
    }

    [Fact]
    public void PhysicsCallsGoToTheWorldBeingSteppedElseTheActiveScenesElseTheDefault()
    {
        Box("OutsideHull", Vector2.Zero, Vector2.One);
        var outside = SceneManager.ActiveScene;
        var battle = LoadWorldScene("Battle", () =>
        {
            Box("BattleHull", Vector2.Zero, Vector2.One);
            new SceneObject("BattleProbe").AddComponent<StepProbe>();
        }, LoadSceneMode.Additive);
        var preview = LoadWorldScene("Preview", () =>
        {
            Box("PreviewHull", Vector2.Zero, Vector2.One);
            new SceneObject("PreviewProbe").AddComponent<StepProbe>();
        }, LoadSceneMode.Additive);
        Host.Step();
        Assert.Same(outside, SceneManager.ActiveScene);

        // The active scene has no world of its own, so the default world answers.
        Assert.Equal("OutsideHull", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        SceneManager.SetActiveScene(preview);
        Assert.Equal("PreviewHull", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        Assert.Same(preview.PhysicsWorld, PhysicsWorld.Current);

        // The battle is stepped while Preview is active, and its probe must still see the battle's
        // hull. With the two Host.Step calls that makes three steps for the battle and two for the
        // preview.
        battle.PhysicsWorld!.Step(StepLength);
        Host.Step();

        Assert.Equal(new[] { "BattleHull", "BattleHull", "BattleHull" }, SceneObject.Find("BattleProbe")!.GetComponent<StepProbe>()!.Seen);
        Assert.Equal(new[] { "PreviewHull", "PreviewHull" }, SceneObject.Find("PreviewProbe")!.GetComponent<StepProbe>()!.Seen);
        Assert.Same(preview.PhysicsWorld, PhysicsWorld.Current);
    }

    [Fact]
    public void AWorldMadeForALoadedSceneTakesItsBodiesAlong()
    {
        var scene = LoadScene("Hangar", _ => Body(Box("Hull", Vector2.Zero, Vector2.One)).Velocity = new Vector2(1, 0));
        Host.Step(10);
        var rb = SceneObject.Find("Hull")!.GetComponent<Rigidbody2D>()!;

        // The body has already moved in the default world; it must change worlds with its velocity
        // kept and its collider no longer counted there.
        var world = scene.CreatePhysicsWorld();

        // A second call returns the existing world instead of replacing it.
        Assert.Same(world, scene.CreatePhysicsWorld());
        Assert.Same(world, rb.World);
        Assert.Equal(0, PhysicsWorld.Default.ColliderCount);
        Assert.Equal("Hull", Physics2D.OverlapPoint(rb.Position)?.Name);
        Assert.Equal(1f, rb.Velocity.X, 4);
        Assert.Throws<InvalidOperationException>(() => SceneManager.PersistentScene.CreatePhysicsWorld());
    }

    [Fact]
    public void UnloadingTheSceneDisposesItsWorldAndKeptObjectsCarryOnInTheDefaultWorld()
    {
        LoadScene("Menu", _ => Log(Box("Gate", new Vector2(5, 0), new Vector2(0.5f, 4), trigger: true)));
        var battle = LoadWorldScene("Battle", () =>
        {
            Box("Hull", Vector2.Zero, Vector2.One);
            Body(Circle("Escort", Vector2.Zero, 0.3f, trigger: true)).Velocity = new Vector2(5, 0);
        }, LoadSceneMode.Additive);
        var world = battle.PhysicsWorld!;
        var escort = SceneObject.Find("Escort")!;
        Host.Step();
        // Must come before the unload, which would otherwise take the escort down with its scene.
        SceneManager.DontDestroyOnLoad(escort);

        SceneManager.UnloadSceneAsync(battle);
        // Unloading is asynchronous, so frames are run before its results are checked.
        Host.Step(2);

        Assert.True(world.IsDisposed);
        Assert.Null(battle.PhysicsWorld);
        Assert.Equal(0, world.ColliderCount);
        Assert.Throws<ObjectDisposedException>(() => world.Step(StepLength));
        Assert.Throws<InvalidOperationException>(() => battle.CreatePhysicsWorld());
        Assert.Same(PhysicsWorld.Default, escort.GetComponent<Rigidbody2D>()!.World);

        // At 0.1 per step the escort gains 6 units and clears Gate, which ends at x = 5.25. Gate
        // is in the default world, so its log proves the escort now collides there.
        Host.Step(60);

        Assert.True(escort.GetComponent<Rigidbody2D>()!.Position.X > 5);
        Assert.Equal(new[] { "Gate enter Escort", "Gate exit Escort" }, SceneObject.Find("Gate")!.GetComponent<TriggerLog>()!.Seen);
        Assert.Empty(Errors);
    }

    [Fact]
    public void LoadingAnotherSceneSinglyDisposesTheBattleWorld()
    {
        var world = LoadWorldScene("Battle", () => Box("Hull", Vector2.Zero, Vector2.One)).PhysicsWorld!;

        LoadScene("Hangar", _ => { });

        Assert.True(world.IsDisposed);
        // The hull covered the origin, so null shows that neither its collider nor its world still
        // answers.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void AStepShorterThanTheFixedStepWaitsForTheNextCall()
    {
        var world = LoadWorldScene("Battle", () => { }).PhysicsWorld!;

        // Unused time is carried over: 0.01 gives no step, the next 0.01 completes one, 0.05 gives
        // two and leaves 0.01, another 0.01 completes one, and 0 adds nothing.
        Assert.Equal(new[] { 0, 1, 2, 1, 0 }, new[] { 0.01f, 0.01f, 0.05f, 0.01f, 0f }.Select(world.Step));
        Assert.Equal(4, world.StepCount);
    }

    /// <summary>
    /// The last value is finite, but at 0.02 per step it would need 5e10 steps, more than an int
    /// can count.
    /// </summary>
    [Theory]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e9f)]
    public void ABadLengthIsRefusedWithoutStepping(float seconds)
    {
        var world = LoadWorldScene("Battle", () => { }).PhysicsWorld!;

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(seconds));
        Assert.Equal(0, world.StepCount);
        // Exactly one step shows that the refused length left nothing behind in the carried time.
        Assert.Equal(1, world.Step(StepLength));
    }

    [Fact]
    public void AWorldCannotBeSteppedFromItsOwnStep()
    {
        SelfStepper? stepper = null;
        var world = LoadWorldScene("Battle", () => stepper = new SceneObject("Stepper").AddComponent<SelfStepper>()).PhysicsWorld!;
        stepper!.World = world;
        Host.Step();

        world.Step(StepLength);

        // IsType demands the exact type, so a derived ObjectDisposedException or a null reference
        // would fail. The count of 2 covers the frame and the direct call; the refused inner calls
        // add nothing.
        Assert.IsType<InvalidOperationException>(stepper.Error);
        Assert.Equal(2, world.StepCount);
    }

    /// <summary>
    /// Adds a circle at the origin that moves 0.1 along x per step, with a probe to count the
    /// steps. It belongs to the scene being built, or to the active one when called outside a load.
    /// </summary>
    private static (Rigidbody2D Body, StepProbe Probe) Mover(string name)
    {
        var o = Circle(name, Vector2.Zero, 0.2f);
        var rb = Body(o);
        rb.Velocity = new Vector2(5, 0);
        return (rb, o.AddComponent<StepProbe>());
    }

    /// <summary>
    /// Keeps the order of the hits, so comparing the names also checks the sorting.
    /// </summary>
    private static string[] Names(IEnumerable<RaycastHit2D> hits) => hits.Select(h => h.Collider!.Name).ToArray();

    private static string[] Names(IEnumerable<Collider2D> colliders) => colliders.Select(c => c.Name).ToArray();
}
