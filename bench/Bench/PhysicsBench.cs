/*
 * Run loads a scene whose builder creates a physics world and fills it through Build, which
 * returns the Gunnery component that fires the queries. The same world is then advanced in two
 * ways, by host.Step and by world.Step, and the fixed updates of the components here move the
 * ships and shots and cast the rays in both. Gunnery times its own queries only while Run has
 * Recording set, so Run can subtract them from the time of the whole step. Trigger counts are
 * static in HitCounter, and query hits add up in Gunnery; both are cleared after the warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Physics;

namespace Bench;

/// <summary>
/// A battle-sized physics world, owned by its battle scene: 10 ships (dynamic bodies with concave hull triggers and a
/// shield trigger each), 300 moving triggers (half missiles on bodies, half torpedoes moved by their transforms) and,
/// every step, 600 ray casts and 50 circle casts. Everything moves in physics steps, so the world behaves the same
/// whether the frame loop steps it or it runs on its own. Figures: whole frames of the frame loop; then the world
/// stepped alone (no frame loop) one step per call — the step with its trigger callbacks, the queries, both
/// together — and a long run in a few calls, as simulated seconds per real second.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    /// <summary>
    /// Seconds per physics step, so 50 steps make one simulated second. The host and the direct
    /// world.Step calls share it, which keeps the two timings comparable.
    /// </summary>
    private const float Step = 0.02f;
    private const int Ships = 10;
    private const int Missiles = 150;
    private const int Torpedoes = 150;
    private const int Rays = 600;
    private const int CircleCasts = 50;
    private static int WarmUpSteps => BenchMode.Count(200);
    private static int MeasuredSteps => BenchMode.Count(1_000, 2);
    private const float LongRunSeconds = 60f;
    private static int LongRunCalls => BenchMode.Count(3);
    /// <summary>
    /// Half the side of the field: positions run from -60 to 60 on both axes.
    /// </summary>
    private const float Arena = 60f;
    /// <summary>
    /// Layer numbers. A ship's shield sits two layers above its hull, so shields use 11 and 10, and
    /// the ray masks in Gunnery repeat that + 2.
    /// </summary>
    private const int PlayerSide = 9;
    private const int EnemySide = 8;
    private const int ProjectileLayer = 13;

    public string Name => "physics";

    /// <summary>Hull outlines on cell grids, with notches (concave), centred like hulls.</summary>
    private static readonly Vector2[][] Hulls =
    {
        Centre(new Vector2[] { new(0, 0), new(6, 0), new(6, 3), new(4, 3), new(4, 9), new(2, 9), new(2, 3), new(0, 3) }, 6, 9),
        Centre(new Vector2[] { new(1, 0), new(4, 0), new(4, 2), new(5, 2), new(5, 6), new(3, 6), new(3, 8), new(2, 8), new(2, 6), new(0, 6), new(0, 2), new(1, 2) }, 5, 8),
        Centre(new Vector2[] { new(0, 0), new(7, 0), new(7, 5), new(5, 5), new(5, 2), new(2, 2), new(2, 5), new(0, 5) }, 7, 5),
    };

    /// <summary>
    /// Pushes the ship forward at constant thrust while turning it towards Target. Nothing brakes
    /// it on arrival, so ships overshoot the middle and turn back, which keeps them moving for the
    /// whole run.
    /// </summary>
    private sealed class ShipDriver : Component
    {
        public Vector2 Target;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            var to = Target - rb.Position;
            rb.AddRelativeForce(new Vector2(0, 40));
            // The turn grows with the angle left. Facing (0, 1) with the target towards (1, 0),
            // the angle is -π/2 and the torque about -0.79.
            rb.AddTorque(PhysicsMath2.SignedAngle(Transform.Up, to) * 0.5f);
            // Caps the speed at 8 and keeps the direction; the test also means a zero velocity is
            // never normalized.
            if (rb.Velocity.Length() > 8) rb.Velocity = Vector2.Normalize(rb.Velocity) * 8;
        }
    }

    /// <summary>
    /// Keeps a shot inside the arena by sending it to the opposite side, so the number of
    /// projectiles stays constant however long the run is. It also moves torpedoes, which have no
    /// body to carry them.
    /// </summary>
    private sealed class Wrapper : Component
    {
        public Vector2 Velocity;
        public bool ByTransform;

        protected internal override void FixedUpdate()
        {
            if (ByTransform) Transform.Position += new Vector3(Velocity * Time.FixedDeltaTime, 0);
            var p = Transform.Position;
            if (MathF.Abs(p.X) <= Arena && MathF.Abs(p.Y) <= Arena) return;
            // Both axes are mirrored: (61, 10) becomes (-58.8, -9.8). The factor 0.98 lands the
            // shot inside the edge, so it does not wrap again at once; the fastest missile covers
            // 0.8 a step, less than the 1.2 margin.
            var back = new Vector2(-Math.Clamp(p.X, -Arena, Arena), -Math.Clamp(p.Y, -Arena, Arena)) * 0.98f;
            if (ByTransform) Transform.Position = new Vector3(back, 0);
            else GetComponent<Rigidbody2D>()!.Teleport(back, Transform.Rotation);
        }
    }

    /// <summary>
    /// Counts callbacks over all ships, shields and projectiles together, since the counters are
    /// static. Run has to clear them before measuring.
    /// </summary>
    private sealed class HitCounter : Component, ITriggerReceiver
    {
        public static int Entries;
        public static int Exits;

        public void OnTriggerEnter(Collider2D other) => Entries++;

        public void OnTriggerExit(Collider2D other) => Exits++;
    }

    private sealed class Gunnery : Component
    {
        public readonly List<double> Samples = new();
        public bool Recording;
        public long Hits;
        public Random Random = new(5);
        /// <summary>
        /// Must be filled before the first fixed update, because the queries take indexes modulo
        /// its count and an empty list would divide by zero.
        /// </summary>
        public List<Rigidbody2D> ShipBodies = new();
        /// <summary>
        /// Reused by every multi-hit ray, so those queries need no new array; one ray can report at
        /// most 20 hits.
        /// </summary>
        private readonly RaycastHit2D[] _buffer = new RaycastHit2D[20];

        protected internal override void FixedUpdate()
        {
            var start = Stopwatch.GetTimestamp();
            var enemyMask = (1 << EnemySide) | (1 << (EnemySide + 2));
            var playerMask = (1 << PlayerSide) | (1 << (PlayerSide + 2));
            for (var i = 0; i < Rays; i++)
            {
                var from = ShipBodies[i % ShipBodies.Count];
                // With ten ships the target is never the shooter and always on the other side: i =
                // 0 pairs ship 0 with 3, i = 1 pairs 1 with 0. This depends on the count; with
                // nine ships, i = 1 would pick ship 1 for both.
                var to = ShipBodies[(i * 7 + 3) % ShipBodies.Count];
                // Shifts the start by up to 2 units on each axis, so rays between the same two
                // ships differ from step to step.
                var origin = from.Position + new Vector2((float)Random.NextDouble() - 0.5f, (float)Random.NextDouble() - 0.5f) * 4;
                var dir = to.Position - origin;
                // Even rays start from even ships, which Build puts on the player side, so each
                // ray looks for hulls and shields of the opposing side.
                var mask = i % 2 == 0 ? enemyMask : playerMask;
                // Every third ray, 200 of the 600, collects several hits and adds their number;
                // the others add one at most.
                if (i % 3 == 0) Hits += Physics2D.RaycastNonAlloc(origin, dir, _buffer, 40f, mask);
                else if (Physics2D.Raycast(origin, dir, 40f, mask)) Hits++;
            }
            for (var i = 0; i < CircleCasts; i++)
            {
                var at = ShipBodies[i % ShipBodies.Count].Position;
                // A radius of 6 moved only 0.1 is close to an overlap test for projectiles around
                // the ship. With 50 casts, each of the ten ships is tested five times.
                if (Physics2D.CircleCast(at, 6f, Vector2.UnitY, 0.1f, 1 << ProjectileLayer)) Hits++;
            }
            // The queries run in every step, recorded or not, so frame-loop steps carry the same
            // load as steps alone.
            if (Recording) Samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static Vector2[] Centre(Vector2[] cells, int width, int height) =>
        cells.Select(p => p - new Vector2(width / 2f, height / 2f)).ToArray();

    public void Run(TextWriter output)
    {
        using var host = new HeadlessHost(Step);
        Log.ConsoleLevel = LogLevel.Warning;
        Gunnery? gunnery = null;
        // The builder runs during LoadScene and assigns gunnery, which is why Run can use it
        // afterwards. The world is created before Build adds bodies and colliders.
        SceneManager.Register("PhysicsBench", scene =>
        {
            scene.CreatePhysicsWorld();
            gunnery = Build();
        });
        var world = host.LoadScene("PhysicsBench").PhysicsWorld!;

        // Both roads warm up before either is measured.
        host.Step(WarmUpSteps);
        for (var i = 0; i < WarmUpSteps; i++) world.Step(Step);
        HitCounter.Entries = HitCounter.Exits = 0;
        gunnery!.Hits = 0;
        // The two roads take turns, a frame and then a step alone, so both see the battle in the same states.
        var frames = new List<double>(MeasuredSteps);
        var steps = new List<double>(MeasuredSteps);
        long frameAllocated = 0, stepAllocated = 0;
        for (var i = 0; i < MeasuredSteps; i++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frameAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            // Recording covers only the step alone, so Samples gets one entry for each entry in
            // steps.
            gunnery.Recording = true;
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            world.Step(Step);
            steps.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            stepAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            gunnery.Recording = false;
        }
        // Pairs each step with its own query time: a 1.5 ms step with 0.6 ms of queries leaves 0.9
        // ms for physics and trigger callbacks.
        var physicsOnly = steps.Zip(gunnery.Samples, (a, b) => a - b).ToList();

        var stepsBefore = world.StepCount;
        var runStart = Stopwatch.GetTimestamp();
        // Each call covers an equal share of the 60 seconds, 20 in the case of three calls, and
        // the world divides it into steps itself; StepCount tells how many that made.
        for (var i = 0; i < LongRunCalls; i++) world.Step(LongRunSeconds / LongRunCalls);
        var runSeconds = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        var longSteps = world.StepCount - stepsBefore;

        output.WriteLine(FormattableString.Invariant($"world: {Ships} ships, {Missiles} missiles, {Torpedoes} torpedoes; {world.ColliderCount} colliders, {world.BodyCount} bodies"));
        output.WriteLine(FormattableString.Invariant($"per step: {Rays} ray casts, {CircleCasts} circle casts; steps measured: {MeasuredSteps} in the frame loop and {MeasuredSteps} alone, taking turns"));
        // The rate is simulated seconds over median milliseconds, times 1000: a 0.5 ms frame gives
        // 0.02 / 0.5 * 1000 = 40.
        output.WriteLine(FormattableString.Invariant($"frame loop       whole frame (one step) median {Stats.Median(frames):F3} ms, p95 {Stats.Percentile(frames, 95):F3} ms; {Step / Stats.Median(frames) * 1000:F1} simulated s per real s"));
        output.WriteLine(FormattableString.Invariant($"alone: step + triggers  median {Stats.Median(physicsOnly):F3} ms, p95 {Stats.Percentile(physicsOnly, 95):F3} ms, max {physicsOnly.Max():F3} ms"));
        output.WriteLine(FormattableString.Invariant($"alone: queries          median {Stats.Median(gunnery.Samples):F3} ms, p95 {Stats.Percentile(gunnery.Samples, 95):F3} ms"));
        output.WriteLine(FormattableString.Invariant($"alone: step + queries   median {Stats.Median(steps):F3} ms (target < 2 ms), p95 {Stats.Percentile(steps, 95):F3} ms; {Step / Stats.Median(steps) * 1000:F1} simulated s per real s"));
        output.WriteLine(FormattableString.Invariant($"alone: {LongRunSeconds:F0} simulated s in {LongRunCalls} calls ({longSteps} steps) took {runSeconds:F2} s: {LongRunSeconds / runSeconds:F1} simulated s per real s"));
        // Entries, leaves and hits cover everything since the reset after warm-up, the long run
        // included.
        output.WriteLine(FormattableString.Invariant($"trigger entries {HitCounter.Entries}, leaves {HitCounter.Exits}, query hits {gunnery.Hits}, touching pairs now {world.TouchingPairCount}"));
        output.WriteLine(FormattableString.Invariant($"allocated per step: {frameAllocated / (double)MeasuredSteps:F0} bytes in the frame loop, {stepAllocated / (double)MeasuredSteps:F0} bytes alone"));
    }

    private static Gunnery Build()
    {
        // A fixed seed, like the one in Gunnery, gives every run the same starting battle, so
        // figures can be compared.
        var random = new Random(11);
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < Ships; i++)
        {
            var side = i % 2 == 0 ? PlayerSide : EnemySide;
            var ship = new SceneObject($"Ship{i}") { Layer = side };
            // Ships stand 9 apart, from x = -45 to 36, in two rows that face each other: player
            // ships at y = -15 pointing up, enemies at 15 turned half round.
            ship.Transform.SetPositionAndRotation(new Vector3((i - Ships / 2) * 9f, side == PlayerSide ? -15 : 15, 0), side == PlayerSide ? 0 : 180);
            var hull = ship.AddComponent<PolygonCollider2D>();
            hull.SetPath(Hulls[i % Hulls.Length]);
            hull.IsTrigger = true;
            var rb = ship.AddComponent<Rigidbody2D>();
            rb.Mass = 20 + i;
            rb.Drag = 0.5f;
            rb.AngularDrag = 2f;
            ship.AddComponent<ShipDriver>().Target = Vector2.Zero;
            ship.AddComponent<HitCounter>();
            // The shield is a child object, so it follows the ship yet has its own layer and its
            // own HitCounter.
            var shield = new SceneObject("Shield", ship.Transform) { Layer = side + 2 };
            shield.Transform.LocalPosition = new Vector3(0, 1, 0);
            var bubble = shield.AddComponent<CircleCollider2D>();
            bubble.Radius = 3;
            bubble.IsTrigger = true;
            shield.AddComponent<HitCounter>();
            bodies.Add(rb);
        }
        for (var i = 0; i < Missiles + Torpedoes; i++)
        {
            var byTransform = i >= Missiles;
            var shot = new SceneObject(byTransform ? $"Torpedo{i}" : $"Missile{i}") { Layer = ProjectileLayer };
            var start = new Vector2((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1) * Arena;
            shot.Transform.Position = new Vector3(start, 0);
            var c = shot.AddComponent<CircleCollider2D>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            // Torpedoes fly at 12, missiles at 25 to 40. Only missiles draw the extra random
            // number, so changing their count also alters the torpedoes' layout.
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (byTransform ? 12f : 25f + 15f * (float)random.NextDouble());
            var wrap = shot.AddComponent<Wrapper>();
            wrap.Velocity = velocity;
            wrap.ByTransform = byTransform;
            // Only missiles get a body; Wrapper relies on this when it calls Teleport for shots
            // not moved by transform.
            if (!byTransform)
            {
                var rb = shot.AddComponent<Rigidbody2D>();
                rb.Mass = 0.2f;
                rb.Velocity = velocity;
            }
            shot.AddComponent<HitCounter>();
        }
        var gunnery = new SceneObject("Gunnery").AddComponent<Gunnery>();
        gunnery.ShipBodies = bodies;
        return gunnery;
    }

    private static class PhysicsMath2
    {
        /// <summary>
        /// Angle in radians from one vector to the other, positive counter-clockwise, taken from
        /// the cross and dot products so neither needs unit length. A zero vector gives 0, and a
        /// result that is not finite becomes 0, so no NaN torque reaches a body.
        /// </summary>
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            var a = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
            return float.IsFinite(a) ? a : 0;
        }
    }
}
