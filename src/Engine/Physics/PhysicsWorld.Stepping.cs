namespace Engine.Physics;

/// <summary>
/// Which worlds exist, which one physics calls go to, and how a world is stepped: by the frame loop with every other
/// live world, or on its own (<see cref="Step"/>) to run a battle headless at many times real speed.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>One call may run at most this many steps (over five simulated hours at the usual step).</summary>
    public const int MaxStepsPerCall = 1_000_000;

    private static readonly List<PhysicsWorld> SceneWorlds = new();
    private static readonly List<PhysicsWorld> StepOrder = new();
    private static PhysicsWorld? s_default;
    private static PhysicsWorld? s_stepping;

    private readonly List<Collider2D> _strayColliders = new();
    private readonly List<Rigidbody2D> _strayBodies = new();
    private float _clock;
    private double _remainder;
    private bool _inStep;
    private bool _disposed;

    /// <summary>The scene that owns the world; null for the default world.</summary>
    internal Scene? Scene { get; }

    /// <summary>Simulated seconds: the engine's fixed time when the world was made, plus every step it ran since.</summary>
    public float SimulatedTime => _clock;

    /// <summary>Steps run, by the frame loop and by <see cref="Step"/>.</summary>
    public int StepCount { get; private set; }

    /// <summary>The owning scene was unloaded (or the engine reset): the world holds nothing and cannot be stepped.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>The world shared by every scene without a world of its own (and by objects kept across loads).</summary>
    internal static PhysicsWorld Default => s_default ??= new PhysicsWorld(null, Engine.Time.LoopFixedTime);

    /// <summary>The world physics calls go to: the one being stepped, else the active scene's, else the default world.</summary>
    internal static PhysicsWorld Current => s_stepping ?? SceneManager.ActiveScene.PhysicsWorld ?? Default;

    /// <summary>As <see cref="Current"/>, without making the default world when none exists yet.</summary>
    internal static PhysicsWorld? CurrentIfAny => s_stepping ?? SceneManager.ActiveScene.PhysicsWorld ?? s_default;

    /// <summary>The world an object's bodies and colliders belong in: its scene's, else the default world.</summary>
    internal static PhysicsWorld WorldOf(SceneObject obj) => obj.SceneField?.PhysicsWorld ?? Default;

    internal static PhysicsWorld CreateFor(Scene scene)
    {
        var world = new PhysicsWorld(scene, Engine.Time.LoopFixedTime);
        SceneWorlds.Add(world);
        return world;
    }

    /// <summary>What the scene switched on before it had this world came into the default world; it comes over now.</summary>
    internal void TakeOverFromDefault() => s_default?.MoveStrays();

    /// <summary>
    /// Runs the world on its own, outside the frame loop, for the given simulated seconds in steps of
    /// <see cref="Engine.Time.FixedDeltaTime"/>; a remainder shorter than a step is kept for the next call. Each step
    /// runs the first-run calls still owed to the scene's components, their physics-step calls, the physics and the
    /// trigger callbacks, then lets the scene's deferred destroys take effect, as the end of a frame would. Frame calls,
    /// routines and other worlds do not run. Returns the number of steps run.
    /// </summary>
    public int Step(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds to step must be finite and not negative");
        if (_disposed) throw new ObjectDisposedException(nameof(PhysicsWorld), "The physics world's scene was unloaded");
        if (_inStep) throw new InvalidOperationException("The physics world is already in a step; it cannot be stepped from its own step");
        var step = Engine.Time.FixedDeltaTime;
        var total = _remainder + seconds;
        var wanted = Math.Floor(total / step + 1e-6);
        if (wanted > MaxStepsPerCall)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"One call runs at most {MaxStepsPerCall} steps of {step} s");
        var count = (int)wanted;
        _remainder = Math.Max(0, total - count * (double)step);
        var done = 0;
        while (done < count && !_disposed)
        {
            StepOnce(step, true);
            done++;
        }
        return done;
    }

    /// <summary>One fixed step of the frame loop: the default world (with the scenes it serves), then each scene's world.</summary>
    internal static void StepLiveWorlds(float step)
    {
        StepOrder.Clear();
        StepOrder.Add(Default);
        StepOrder.AddRange(SceneWorlds);
        // Objects that changed scenes since the last step join their new world before any world runs.
        foreach (var w in StepOrder) w.MoveStrays();
        foreach (var w in StepOrder)
            if (!w._disposed && !w._inStep) w.StepOnce(step, false);
        StepOrder.Clear();
    }

    /// <summary>
    /// One step. On its own (<paramref name="alone"/>) the step also does what the frame would do around it for the
    /// scene: first-run calls before, deferred destroys after.
    /// </summary>
    private void StepOnce(float dt, bool alone)
    {
        var previous = s_stepping;
        s_stepping = this;
        _inStep = true;
        var servedScenes = Scene == null ? null : this;
        var savedTime = Engine.Time.EnterFixedStep(_clock);
        try
        {
            MoveStrays();
            if (alone) EngineLoop.RunStartsIn(servedScenes);
            EngineLoop.CallFixedUpdates(servedScenes);
            try
            {
                Simulate(dt);
                DeliverCallbacks();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            if (alone) EngineLoop.RunDestroysIn(servedScenes);
        }
        finally
        {
            Engine.Time.ExitFixedStep(savedTime);
            _inStep = false;
            s_stepping = previous;
        }
        _clock += dt;
        StepCount++;
        // The scene unloaded during the step: the world let go of nothing until the step was over.
        if (_disposed) Shutdown();
    }

    /// <summary>Bodies and colliders whose objects moved to a scene another world serves go over to that world.</summary>
    internal void MoveStrays()
    {
        for (var i = 0; i < _bodies.Count; i++)
            if (!IsHome(_bodies[i])) _strayBodies.Add(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
            if (!IsHome(_colliders[i])) _strayColliders.Add(_colliders[i]);
        if (_strayBodies.Count == 0 && _strayColliders.Count == 0) return;
        // Out of this world first (colliders, then their bodies), then into the new one (bodies first, so colliders find them).
        foreach (var c in _strayColliders) ForgetCollider(c);
        foreach (var rb in _strayBodies) RemoveBody(rb);
        foreach (var rb in _strayBodies)
            if (rb.OwnerOrNull is { } obj) WorldOf(obj).AddBody(rb);
        foreach (var c in _strayColliders)
            if (c.OwnerOrNull is { } obj) WorldOf(obj).AddCollider(c);
        _strayBodies.Clear();
        _strayColliders.Clear();
    }

    private bool IsHome(Component c)
    {
        var obj = c.OwnerOrNull;
        return obj == null || ReferenceEquals(obj.SceneField?.PhysicsWorld ?? s_default, this);
    }

    /// <summary>Ends the world (its scene unloads). Objects that moved to other scenes go over to their worlds first.</summary>
    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SceneWorlds.Remove(this);
        if (s_default == this) s_default = null;
        MoveStrays();
        if (!_inStep) Shutdown();
    }

    private static void ResetAll()
    {
        foreach (var w in SceneWorlds)
        {
            w._disposed = true;
            w.Shutdown();
        }
        SceneWorlds.Clear();
        if (s_default != null)
        {
            s_default._disposed = true;
            s_default.Shutdown();
            s_default = null;
        }
        s_stepping = null;
        Physics2D.ResetSettings();
    }
}
