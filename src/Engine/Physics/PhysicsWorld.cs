/*
 * Mirrors Rigidbody2D and Collider2D components as library bodies and fixtures, and copies poses
 * both ways around a step. Adding or changing a collider only lists it in _dirty; Flush later
 * attaches it to the nearest rigidbody up its transform chain, or to a kinematic body of its own.
 * Simulate keeps a fixed order: flush, push moved transforms in, step the library, write poses
 * back, look for trigger pairs. LastPosition and LastRotation are shared by both copy directions
 * and show whether a pose changed since they last agreed. WorldIndex is a component's slot in its
 * list, or -1 while it is not registered.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Physics;

/// <summary>
/// A 2D physics world over the physics library: keeps the library's bodies in step with the engine's components
/// and transforms, runs the fixed steps, finds trigger contacts and hands them out afterwards. A scene can own one
/// (<see cref="Engine.Scene.CreatePhysicsWorld"/>); the bodies and colliders of its objects live there, and scenes
/// without a world of their own share the default world. Worlds never see each other's bodies. The frame loop steps
/// every live world; <see cref="Step"/> runs one on its own.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Safely below the library's fixed limit of 2 units of travel per step.</summary>
    private const float MaxStepTravel = 1.9f;

    /// <summary>
    /// Caps the cost of one step: 32 sub-steps of 1.9 units cover 60.8 units of travel, and
    /// anything faster is left to the library's own limit.
    /// </summary>
    private const int MaxSubSteps = 32;

    private readonly AetherWorld _native;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    /// <summary>
    /// May hold stale or repeated entries; Flush decides by the collider's Dirty flag and World,
    /// not by its presence here.
    /// </summary>
    private readonly List<Collider2D> _dirty = new();
    private readonly List<Rigidbody2D> _massQueue = new();
    private readonly List<LocalShape> _shapeScratch = new();
    /// <summary>
    /// Bodies whose pending forces must be applied again before each sub-step of the next Simulate.
    /// </summary>
    private readonly List<Rigidbody2D> _forced = new();
    private int _nextSeq;

    static PhysicsWorld()
    {
        // A library-wide setting, so it is made once, before the first world exists.
        Settings.AllowSleep = false;
        EngineLoop.ResetHooks += ResetAll;
    }

    private PhysicsWorld(Scene? scene, float clock)
    {
        Scene = scene;
        _clock = clock;
        _native = new AetherWorld(AVec.Zero);
        _native.ContactManager.ContactFilter = ShouldCollide;
        _overlapCallback = OnOverlapCandidate;
        _rayCallback = OnRayHit;
        _pointCallback = OnPointCandidate;
        _shapeCallback = OnShapeCandidate;
    }

    internal AetherWorld Native => _native;

    internal int ColliderCount => _colliders.Count;

    internal int BodyCount => _bodies.Count;

    /// <summary>
    /// Resets the components' fields without removing fixtures or bodies one by one, because
    /// _native.Clear drops them together at the end. Afterwards no component listed here points at
    /// this world, and each can be added to another one.
    /// </summary>
    private void Shutdown()
    {
        foreach (var c in _colliders) Unlink(c);
        // A collider that moved to another world can still be listed here, but its flag then
        // belongs to that world's list. Clearing it would make that world's Flush skip the
        // collider.
        foreach (var c in _dirty)
            if (c.World == this) c.Dirty = false;
        foreach (var rb in _bodies)
        {
            rb.ClearPendingForces();
            rb.Native = null;
            rb.World = null;
            rb.WorldIndex = -1;
            rb.MassDirty = false;
            rb.Colliders.Clear();
        }
        _colliders.Clear();
        _bodies.Clear();
        _dirty.Clear();
        _massQueue.Clear();
        _forced.Clear();
        _touching.Clear();
        _events.Clear();
        _pendingExits.Clear();
        _native.Clear();
    }

    private static void Unlink(Collider2D c)
    {
        c.World = null;
        c.WorldIndex = -1;
        c.Dirty = false;
        c.Owner = null;
        c.NativeBody = null;
        c.OwnBody = null;
        // Attach compares FixtureBody with its target body, so null makes the next attach build
        // fixtures anew.
        c.FixtureBody = null;
        c.Fixtures.Clear();
        c.BuiltVersion = -1;
        c.TouchCount = 0;
    }

    // ---- the physics of one step ----

    private void Simulate(float deltaTime)
    {
        // Flush has to come first: SyncFromTransforms skips colliders that have no library body
        // yet, and Attach is what gives them one.
        Flush();
        SyncFromTransforms();
        // The library moves a body at most MaxStepTravel per step (and slows it to that): fast bodies get sub-steps.
        var subSteps = SubStepsFor(deltaTime);
        var h = deltaTime / subSteps;
        for (var i = 0; i < subSteps; i++)
        {
            // The library clears forces after a step, so they are applied again for every
            // sub-step. Applied once, a force would act for only deltaTime / subSteps.
            foreach (var rb in _forced) rb.ApplyPendingForces();
            _native.Step(h);
        }
        foreach (var rb in _forced) rb.ClearPendingForces();
        _forced.Clear();
        WriteBackTransforms();
        FindTriggerPairs();
    }

    /// <summary>
    /// There is no duplicate check: a body queued twice would get its forces twice in each
    /// sub-step, and RemoveBody takes out only one entry.
    /// </summary>
    internal void QueueForces(Rigidbody2D rb) => _forced.Add(rb);

    private int SubStepsFor(float dt)
    {
        var fastest = 0f;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Native;
            if (body == null || body.BodyType == BodyType.Static) continue;
            var speed = body.LinearVelocity.Length();
            // Adds the speed the pending force will give during the step: a force of 100 on mass 2
            // over 0.02 s adds 1 unit per second. The floor on the mass prevents a division by
            // zero.
            if (rb.HasPendingForce && body.BodyType == BodyType.Dynamic) speed += rb.PendingForce.Length() / MathF.Max(body.Mass, 1e-6f) * dt;
            fastest = MathF.Max(fastest, speed);
        }
        var travel = fastest * dt;
        // Travel of 4 units gives 4 / 1.9 = 2.1, so 3 sub-steps; travel of 100 would need 53 and
        // is held at 32.
        return travel <= MaxStepTravel ? 1 : Math.Min(MaxSubSteps, (int)MathF.Ceiling(travel / MaxStepTravel));
    }

    /// <summary>Brings pending collider and body changes into the library's world.</summary>
    internal void Flush()
    {
        if (_dirty.Count > 0)
        {
            for (var i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                // A collider that went over to another world since it was listed is that world's business now.
                if (!c.Dirty || c.World != this) continue;
                c.Dirty = false;
                if (c.WorldIndex >= 0) Attach(c);
            }
            _dirty.Clear();
        }
        // Masses come after colliders because Attach requests a mass update for the bodies whose
        // fixtures it changes.
        if (_massQueue.Count > 0)
        {
            for (var i = 0; i < _massQueue.Count; i++)
            {
                var rb = _massQueue[i];
                // The body left this world after it was queued.
                if (rb.World != this) continue;
                rb.MassDirty = false;
                if (rb.Native != null) rb.ApplyMassTo(rb.Native);
            }
            _massQueue.Clear();
        }
    }

    /// <summary>
    /// The flag is the duplicate check. RemoveCollider clears it but leaves the list entry, so a
    /// collider removed and added again before a flush is listed twice; Flush attaches it at the
    /// first entry and skips the second.
    /// </summary>
    internal void MarkDirty(Collider2D c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void QueueMassUpdate(Rigidbody2D rb) => _massQueue.Add(rb);

    // ---- colliders ----

    internal void AddCollider(Collider2D c)
    {
        // Already registered, here or in another world; a collider must be removed from its world
        // before it can join a different one.
        if (c.WorldIndex >= 0) return;
        if (c.World != this)
        {
            // Switched off in another world, which may still hold its own body.
            if (c.OwnBody != null)
            {
                // The body is removed through its own library world, since it does not belong to
                // _native.
                c.OwnBody.World?.Remove(c.OwnBody);
                c.OwnBody = null;
                c.FixtureBody = null;
                c.Fixtures.Clear();
                c.BuiltVersion = -1;
            }
            c.World = this;
            // A flag left over from the other world would make MarkDirty return without listing
            // the collider here.
            c.Dirty = false;
        }
        // The number is kept when a collider is switched off and on in the same world; a collider
        // new to this world takes the next one, starting at 1.
        if (c.SeqWorld != this)
        {
            c.Seq = ++_nextSeq;
            c.SeqWorld = this;
        }
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.WorldIndex < 0) return;
        // The last collider moves into the freed slot, so removal needs no shifting but changes
        // the list order. With four entries, removing slot 1 puts slot 3's collider there. If c is
        // itself the last, the swap writes its own index back, which is why -1 is set only
        // afterwards.
        var last = _colliders[^1];
        _colliders[c.WorldIndex] = last;
        last.WorldIndex = c.WorldIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.WorldIndex = -1;
        c.Dirty = false;
        EndPairs(c);
        // A rigidbody outlives its colliders, so the fixtures must be taken off it and its mass
        // worked out again.
        if (c.Owner != null)
        {
            RemoveFixtures(c);
            c.Owner.Colliders.Remove(c);
            c.Owner.RequestMassUpdate();
            c.Owner = null;
        }
        else if (c.OwnBody != null)
        {
            // Kept with its shapes for the next enable: pooled projectiles come back often.
            c.OwnBody.Enabled = false;
        }
        // World stays set on purpose: AddCollider compares it to tell a return to this world,
        // which can reuse OwnBody, from a move to another.
        c.NativeBody = null;
    }

    /// <summary>
    /// Unlike RemoveCollider, this also discards the body kept for re-enabling. It works on a
    /// collider that is already switched off, and must be called on the world that holds its
    /// OwnBody.
    /// </summary>
    internal void ForgetCollider(Collider2D c)
    {
        RemoveCollider(c);
        if (c.OwnBody != null)
        {
            if (c.OwnBody.World != null) _native.Remove(c.OwnBody);
            c.OwnBody = null;
            c.FixtureBody = null;
            c.Fixtures.Clear();
            c.BuiltVersion = -1;
        }
        c.World = null;
    }

    /// <summary>
    /// Connects a collider to the body it belongs to now: it leaves a former owner, finds or
    /// creates the target body, and rebuilds fixtures only if something changed. It may run
    /// repeatedly on the same collider; Flush calls it for listed ones and SyncFromTransforms for
    /// rescaled or shifted ones.
    /// </summary>
    private void Attach(Collider2D c)
    {
        var owner = FindOwner(c);
        if (c.Owner != null && c.Owner != owner)
        {
            if (c.FixtureBody == c.Owner.Native) RemoveFixtures(c);
            c.Owner.Colliders.Remove(c);
            c.Owner.RequestMassUpdate();
            c.Owner = null;
        }
        var t = c.Transform;
        Body target;
        Matrix3x2 pose;
        if (owner == null)
        {
            var p = t.Position;
            var pos = new Vector2(p.X, p.Y);
            var rot = t.Rotation;
            if (c.OwnBody == null)
            {
                // Kinematic, so contacts do not push it; the transform alone decides where it is.
                c.OwnBody = _native.CreateBody(pos.ToAether(), rot * PhysicsMath.Deg2Rad, BodyType.Kinematic);
                c.OwnBody.Tag = c;
                c.OwnBody.SleepingAllowed = false;
            }
            else
            {
                // Re-enabled with its old fixtures: if shape and scale are unchanged, moving the
                // body is all that is needed.
                c.OwnBody.Enabled = true;
                c.OwnBody.SetTransform(pos.ToAether(), rot * PhysicsMath.Deg2Rad);
            }
            c.LastPosition = pos;
            c.LastRotation = rot;
            var s = t.LossyScale;
            c.BuiltScale = new Vector2(s.X, s.Y);
            // Only scale goes into the shapes, because the body itself carries position and
            // rotation.
            pose = Matrix3x2.CreateScale(s.X, s.Y);
            target = c.OwnBody;
        }
        else
        {
            // The collider has come under a rigidbody, so its own body would be a second copy of
            // the same shape.
            if (c.OwnBody != null)
            {
                if (c.FixtureBody == c.OwnBody) RemoveFixtures(c);
                if (c.OwnBody.World != null) _native.Remove(c.OwnBody);
                c.OwnBody = null;
            }
            var s = t.LossyScale;
            c.BuiltScale = new Vector2(s.X, s.Y);
            pose = RelativePose(c, owner);
            target = owner.Native!;
        }
        // Fixtures have the pose baked in, so a different body, shape version or pose each require
        // a rebuild.
        if (c.FixtureBody != target || c.BuiltVersion != c.ShapeVersion || !SamePose(c.BuiltPose, pose))
        {
            RemoveFixtures(c);
            BuildFixtures(c, target, pose);
        }
        if (owner != null)
        {
            // This must run before c.Owner is assigned below; the comparison keeps the collider
            // from being listed twice.
            if (c.Owner != owner) owner.Colliders.Add(c);
            owner.RequestMassUpdate();
        }
        c.Owner = owner;
        c.NativeBody = target;
        c.SweepValid = false;
    }

    /// <summary>
    /// Starts at the collider's own object and climbs, so the nearest rigidbody wins when several
    /// are nested. One without a library body, or living in another world, is passed over; null
    /// means the collider needs its own body.
    /// </summary>
    private Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            foreach (var comp in t.SceneObject.Components)
                if (comp is Rigidbody2D { Native: not null } rb && rb.World == this) return rb;
        }
        return null;
    }

    /// <summary>The collider's own space mapped into its body's space (scale included, the body has none).</summary>
    private static Matrix3x2 RelativePose(Collider2D c, Rigidbody2D owner)
    {
        var ct = c.Transform;
        var bt = owner.Transform;
        // On the same object, position and rotation cancel out and only the scale is left.
        if (ReferenceEquals(ct, bt))
        {
            var s = ct.LossyScale;
            return Matrix3x2.CreateScale(s.X, s.Y);
        }
        var bp = bt.Position;
        // The owner's scale is left out here, so it stays in the result. A rotation with a
        // translation can always be inverted, hence the unchecked Invert. With the body at (10, 0)
        // and a child at (12, 0) of scale 2, both unrotated, the result scales by 2 and shifts by
        // (2, 0).
        var rigid = Matrix3x2.CreateRotation(bt.Rotation * PhysicsMath.Deg2Rad) * Matrix3x2.CreateTranslation(bp.X, bp.Y);
        Matrix3x2.Invert(rigid, out var inv);
        return ct.LocalToWorldMatrix * inv;
    }

    /// <summary>
    /// The tolerance absorbs rounding: RelativePose is recomputed from moving transforms, and an
    /// exact comparison could rebuild fixtures at every step.
    /// </summary>
    private static bool SamePose(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e &&
               MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    private static void RemoveFixtures(Collider2D c)
    {
        // A body already out of its library world needs no removal calls, only the bookkeeping
        // below.
        if (c.FixtureBody != null && c.FixtureBody.World != null)
            foreach (var f in c.Fixtures) c.FixtureBody.Remove(f);
        c.Fixtures.Clear();
        c.FixtureBody = null;
        c.BuiltVersion = -1;
    }

    /// <summary>
    /// Expects c.Fixtures to be empty, so callers run RemoveFixtures first.
    /// </summary>
    private void BuildFixtures(Collider2D c, Body body, Matrix3x2 pose)
    {
        _shapeScratch.Clear();
        c.GetLocalShapes(_shapeScratch);
        // A negative determinant means the pose flips the shape, as a scale of (-1, 1) does, which
        // would reverse the winding of its corners.
        var mirrored = pose.M11 * pose.M22 - pose.M12 * pose.M21 < 0;
        // A circle cannot become an ellipse, so the larger axis scale is used: radius 0.5 under
        // scale (2, 3) becomes 1.5.
        var scale = MathF.Max(new Vector2(pose.M11, pose.M12).Length(), new Vector2(pose.M21, pose.M22).Length());
        foreach (var s in _shapeScratch)
        {
            Shape? shape = null;
            if (s.IsCircle)
            {
                var r = s.Radius * scale;
                if (r > 1e-6f) shape = new CircleShape(r, 1f) { Position = Vector2.Transform(s.Center, pose).ToAether() };
            }
            else
            {
                shape = MakePolygon(c, s.Points!, pose, mirrored);
            }
            if (shape == null) continue;
            var f = body.CreateFixture(shape);
            // ShouldCollide reads these two values to decide whether a pair may collide.
            f.IsSensor = c.IsTrigger;
            f.Tag = c;
            c.Fixtures.Add(f);
        }
        // Recorded even when no shape was usable, so that Attach does not try again until
        // something changes.
        c.FixtureBody = body;
        c.BuiltVersion = c.ShapeVersion;
        c.BuiltPose = pose;
    }

    private static PolygonShape? MakePolygon(Collider2D c, Vector2[] points, Matrix3x2 pose, bool mirrored)
    {
        var verts = new Vertices(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            // Reading a mirrored shape backwards cancels the flip and keeps the winding of the
            // input.
            var p = points[mirrored ? points.Length - 1 - i : i];
            verts.Add(Vector2.Transform(p, pose).ToAether());
        }
        // A piece flattened by a scale near zero on one axis has no usable area.
        if (MathF.Abs(verts.GetSignedArea()) < 1e-7f) return null;
        try
        {
            return new PolygonShape(verts, 1f);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Only this piece is lost; BuildFixtures goes on with the others.
            Log.Warning($"{c.Name}: a piece of the collider was dropped ({e.Message})", c);
            return null;
        }
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.WorldIndex >= 0) return;
        rb.World = this;
        rb.WorldIndex = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.Transform;
        var p = t.Position;
        var pos = new Vector2(p.X, p.Y);
        var rot = t.Rotation;
        var body = _native.CreateBody(pos.ToAether(), rot * PhysicsMath.Deg2Rad, BodyType.Dynamic);
        body.Tag = rb;
        rb.ApplySettingsTo(body);
        rb.Native = body;
        // Recording the starting pose keeps the next sync from taking it for a move.
        rb.LastPosition = pos;
        rb.LastRotation = rot;
        rb.MassDirty = false;
        rb.RequestMassUpdate();
        // Colliders at or below this object may hang on their own body or on a rigidbody higher
        // up. Marking them lets the next Flush search again, and FindOwner still prefers a nearer
        // body.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider2D>())
            if (c.WorldIndex >= 0 && c.World == this) MarkDirty(c);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.WorldIndex < 0) return;
        var last = _bodies[^1];
        _bodies[rb.WorldIndex] = last;
        last.WorldIndex = rb.WorldIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.WorldIndex = -1;
        // Must run while the library body still exists, before it is removed below.
        rb.SaveMotion();
        if (rb.HasPendingForce)
        {
            rb.ClearPendingForces();
            _forced.Remove(rb);
        }
        foreach (var c in rb.Colliders)
        {
            // The library drops the fixtures with the body.
            c.Fixtures.Clear();
            c.FixtureBody = null;
            c.BuiltVersion = -1;
            c.Owner = null;
            c.NativeBody = null;
            // Still registered, so the next Flush finds it another rigidbody or gives it a body of
            // its own; until then it has no shape in the library.
            if (c.WorldIndex >= 0) MarkDirty(c);
        }
        rb.Colliders.Clear();
        if (rb.Native != null && rb.Native.World != null) _native.Remove(rb.Native);
        rb.Native = null;
        rb.World = null;
        rb.MassDirty = false;
    }

    /// <summary>
    /// Moves the library body at once instead of at the next sync. The recorded pose then matches
    /// the transform, so SyncFromTransforms does not move it again.
    /// </summary>
    internal void TeleportBody(Rigidbody2D rb)
    {
        if (rb.Native == null) return;
        var t = rb.Transform;
        var p = t.Position;
        var pos = new Vector2(p.X, p.Y);
        rb.Native.SetTransform(pos.ToAether(), t.Rotation * PhysicsMath.Deg2Rad);
        rb.LastPosition = pos;
        rb.LastRotation = t.Rotation;
        foreach (var c in rb.Colliders) c.SweepValid = false;
    }

    // ---- keeping transforms and bodies together ----

    /// <summary>Moves the library's bodies where code moved the transforms since the last step.</summary>
    internal void SyncFromTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Native == null) continue;
            var t = rb.Transform;
            var p = t.Position;
            var pos = new Vector2(p.X, p.Y);
            var rot = t.Rotation;
            // Exact comparison works because WriteBackTransforms stores the values as the
            // transform returns them.
            if (pos == rb.LastPosition && rot == rb.LastRotation) continue;
            rb.Native.SetTransform(pos.ToAether(), rot * PhysicsMath.Deg2Rad);
            rb.LastPosition = pos;
            rb.LastRotation = rot;
            foreach (var c in rb.Colliders) c.SweepValid = false;
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.NativeBody == null) continue;
            var t = c.Transform;
            if (c.Owner == null)
            {
                var p = t.Position;
                var pos = new Vector2(p.X, p.Y);
                var rot = t.Rotation;
                if (pos != c.LastPosition || rot != c.LastRotation)
                {
                    c.NativeBody.SetTransform(pos.ToAether(), rot * PhysicsMath.Deg2Rad);
                    c.LastPosition = pos;
                    c.LastRotation = rot;
                }
                var s = t.LossyScale;
                if (s.X != c.BuiltScale.X || s.Y != c.BuiltScale.Y) Attach(c);
            }
            else if (!ReferenceEquals(t, c.Owner.Transform))
            {
                // A child that moves along with its body keeps its relative pose; only a shift,
                // turn or rescale against the body rebuilds the fixtures.
                if (!SamePose(RelativePose(c, c.Owner), c.BuiltPose)) Attach(c);
            }
            else
            {
                var s = t.LossyScale;
                if (s.X != c.BuiltScale.X || s.Y != c.BuiltScale.Y) Attach(c);
            }
        }
        // Attach may have asked for mass updates after the first Flush, and they must be in place
        // before the library steps.
        if (_massQueue.Count > 0) Flush();
    }

    private void WriteBackTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Native;
            if (body == null || body.BodyType == BodyType.Static) continue;
            var pos = body.Position.ToNumerics();
            var rot = body.Rotation * PhysicsMath.Rad2Deg;
            if (pos == rb.LastPosition && rot == rb.LastRotation) continue;
            var t = rb.Transform;
            // The simulation knows no Z, so the transform keeps its own.
            t.SetPositionAndRotation(new Vector3(pos, t.Position.Z), rot);
            // Read back rather than copied from the body: conversion through a parent can round
            // the values, and the next sync would then see a move that nobody made.
            var p = t.Position;
            rb.LastPosition = new Vector2(p.X, p.Y);
            rb.LastRotation = t.Rotation;
        }
    }

    /// <summary>The library's contact filter: triggers never collide (their contacts are found separately).</summary>
    private static bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.IsSensor || b.IsSensor) return false;
        // Fixtures without a collider in their tag have no layer to check, so they collide.
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        return Physics2D.LayersInteract(ca.Layer, cb.Layer);
    }
}
