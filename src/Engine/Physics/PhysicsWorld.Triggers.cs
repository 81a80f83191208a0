/*
 * Tracks which colliders touch a trigger and reports the changes to ITriggerReceiver components.
 * FindTriggerPairs gathers the present pairs by overlap and by sweeping fast movers, compares them
 * with _touching and queues sorted enter and exit events; DeliverCallbacks hands out that queue
 * afterwards. EndPairs removes the pairs of one collider at once but parks their exits in
 * _pendingExits until the next FindTriggerPairs. Each change to _touching must go with a change to
 * the TouchCount of both colliders, since EndPairs relies on that count.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>Trigger contacts: found after each step, compared with the step before, handed out in a stable order.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A trigger moving more than its inner radius plus this per step is swept, so it cannot jump a collider.</summary>
    private const float SweepSlack = 0.25f;

    /// <summary>A jump longer than this in one step is a teleport (a pooled object put somewhere new), not a flight.</summary>
    private const float MaxSweepDistance = 50f;

    private readonly Dictionary<long, TriggerPair> _touching = new();
    /// <summary>
    /// Filled together with _foundPairs through AddFound: the set rejects repeats, the list keeps
    /// the colliders needed to build new pairs.
    /// </summary>
    private readonly HashSet<long> _found = new();
    private readonly List<(Collider2D A, Collider2D B)> _foundPairs = new();
    private readonly List<long> _stale = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<TriggerEvent> _pendingExits = new();
    private readonly List<TriggerEvent> _delivering = new();
    private readonly List<ITriggerReceiver> _receivers = new();
    private readonly List<RaycastHit2D> _sweepHits = new();
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private Collider2D? _queryCollider;
    private Fixture? _queryFixture;
    private AXf _queryXf;

    /// <summary>The pairs touching after the last step (tests and tools read it).</summary>
    internal int TouchingPairCount => _touching.Count;

    private void FindTriggerPairs()
    {
        _found.Clear();
        _foundPairs.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Only triggers start a search. Two triggers that meet find each other from both
            // sides, so TriggerPair.Key has to give the same key in either order.
            if (!c.IsTrigger || c.NativeBody == null || c.Fixtures.Count == 0) continue;
            c.NativeBody.GetTransform(out _queryXf);
            _queryCollider = c;
            foreach (var f in c.Fixtures)
            {
                _queryFixture = f;
                f.GetAABB(out var box, 0);
                _native.QueryAABB(_overlapCallback, ref box);
            }
            var centre = CentreOf(c);
            if (c.SweepValid)
            {
                var d = centre - c.SweepFrom;
                var len = d.Length();
                var s = c.Transform.LossyScale;
                // The smaller axis scale keeps the swept circle within the shape: inner radius 0.5
                // at scale (2, -1) gives 0.5. A move must then exceed 0.75 to be swept, so 3 is
                // swept, while 0.6 and 60 are not.
                var radius = c.InnerRadius * MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y));
                if (len > radius + SweepSlack && len <= MaxSweepDistance) Sweep(c, c.SweepFrom, d / len, len, radius);
            }
            // Stored after a teleport too, so the next sweep starts from the new place.
            c.SweepFrom = centre;
            c.SweepValid = true;
        }
        _queryCollider = null;
        _queryFixture = null;

        _events.Clear();
        _events.AddRange(_pendingExits);
        _pendingExits.Clear();
        _stale.Clear();
        // Stale keys are gathered first and removed afterwards, so the dictionary is not changed
        // while it is being walked.
        foreach (var key in _touching.Keys)
            if (!_found.Contains(key)) _stale.Add(key);
        foreach (var key in _stale)
        {
            var pair = _touching[key];
            _touching.Remove(key);
            pair.A.TouchCount--;
            pair.B.TouchCount--;
            // Entered is set when the enter is delivered, so a pair that ended before that gets no
            // exit either.
            if (pair.Entered) _events.Add(new TriggerEvent(false, pair));
        }
        foreach (var (a, b) in _foundPairs)
        {
            var key = TriggerPair.Key(a, b);
            // A pair still touching from before keeps its object and its Entered state, and raises
            // no event.
            if (_touching.ContainsKey(key)) continue;
            var pair = new TriggerPair(a, b);
            _touching[key] = pair;
            a.TouchCount++;
            b.TouchCount++;
            _events.Add(new TriggerEvent(true, pair));
        }
        _events.Sort(TriggerEvent.Compare);
    }

    private static Vector2 CentreOf(Collider2D c)
    {
        var p = c.Transform.TransformPoint(new Vector3(c.Offset, 0));
        return new Vector2(p.X, p.Y);
    }

    private bool OnOverlapCandidate(Fixture other)
    {
        var self = _queryCollider!;
        // Returning true only moves the query on to the next candidate. Fixtures on the same body
        // are passed over, as they move as one.
        if (other.Tag is not Collider2D oc || oc == self || other.Body == self.NativeBody) return true;
        if (!Physics2D.LayersInteract(self.Layer, oc.Layer)) return true;
        var key = TriggerPair.Key(self, oc);
        // Checked before the exact shape test, which saves repeating it for colliders with several
        // fixtures.
        if (_found.Contains(key)) return true;
        other.Body.GetTransform(out var xfB);
        if (!Collision.TestOverlap(_queryFixture!.Shape, 0, other.Shape, 0, ref _queryXf, ref xfB)) return true;
        AddFound(self, oc, key);
        return true;
    }

    private void AddFound(Collider2D a, Collider2D b, long key)
    {
        _found.Add(key);
        // The collider with the lower Seq goes first whichever side found the pair: Seq 7 meeting
        // Seq 3 is stored as (3, 7). DeliverCallbacks notifies the first one first.
        _foundPairs.Add(a.Seq < b.Seq ? (a, b) : (b, a));
    }

    /// <summary>Everything a fast trigger crossed between the last step and this one counts as touched now.</summary>
    private void Sweep(Collider2D c, Vector2 from, Vector2 dir, float distance, float radius)
    {
        _sweepHits.Clear();
        _castExclude = c;
        // The cast takes every layer because the layer matrix is consulted for each hit below. A
        // collider crossed but no longer overlapped enters now and, if not found again, exits at
        // the next comparison.
        CastCircle(from, radius, dir, distance, LayerMask.All, int.MaxValue, _sweepHits);
        _castExclude = null;
        foreach (var hit in _sweepHits)
        {
            var other = hit.Collider!;
            // Distance 0 means the circle already overlapped it at the starting point, so it was
            // not crossed on the way. If it is still touched, the overlap search finds it.
            if (hit.Distance <= 0 || other.NativeBody == c.NativeBody) continue;
            if (!Physics2D.LayersInteract(c.Layer, other.Layer)) continue;
            var key = TriggerPair.Key(c, other);
            if (!_found.Contains(key)) AddFound(c, other, key);
        }
    }

    /// <summary>A collider leaving the world ends its pairs; the leaves go out after the next step.</summary>
    private void EndPairs(Collider2D c)
    {
        // The count spares a scan of all touching pairs for a collider that has none.
        if (c.TouchCount <= 0) return;
        _stale.Clear();
        foreach (var (key, pair) in _touching)
            if (pair.A == c || pair.B == c) _stale.Add(key);
        foreach (var key in _stale)
        {
            var pair = _touching[key];
            _touching.Remove(key);
            pair.A.TouchCount--;
            pair.B.TouchCount--;
            if (pair.Entered) _pendingExits.Add(new TriggerEvent(false, pair));
        }
        c.TouchCount = 0;
    }

    private void DeliverCallbacks()
    {
        if (_events.Count == 0) return;
        _delivering.Clear();
        _delivering.AddRange(_events);
        _events.Clear();
        foreach (var e in _delivering)
        {
            var pair = e.Pair;
            if (e.Enter)
            {
                // A receiver earlier in this round may have switched one of the two off: then the pair is gone.
                if (!_touching.TryGetValue(TriggerPair.Key(pair.A, pair.B), out var live) || live != pair) continue;
                // Set before sending, so that if a handler causes EndPairs to run, the matching
                // exit is still queued.
                pair.Entered = true;
            }
            Send(pair.A, pair.B, e.Enter);
            Send(pair.B, pair.A, e.Enter);
        }
        _delivering.Clear();
    }

    private void Send(Collider2D self, Collider2D other, bool enter)
    {
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        // An exit still goes out when the collider itself is disabled, as long as its object is
        // active; an enter does not.
        if (enter && !self.IsActiveAndEnabled) return;
        // Receivers are copied out first, so a handler that adds or removes components does not
        // disturb the loop.
        _receivers.Clear();
        foreach (var comp in obj.Components)
            if (comp is ITriggerReceiver r) _receivers.Add(r);
        foreach (var r in _receivers)
        {
            var comp = (Component)r;
            // Tested just before each call, because an earlier receiver may have disabled this
            // one.
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (enter) r.OnTriggerEnter(other);
                else r.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                // An exception is logged against its component, and the remaining receivers are
                // still called.
                Log.Exception(ex, comp);
            }
        }
    }
}
