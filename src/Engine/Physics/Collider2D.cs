using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The shape of a scene object in the 2D physics world. A collider belongs to the nearest <see cref="Rigidbody2D"/>
/// on its object or above it and moves with that body; without one it gets a kinematic body of its own that follows
/// its transform every physics step (so moved-by-transform projectiles still report triggers). A trigger collider
/// takes part in no collision response; it reports other colliders entering and leaving it to the
/// <see cref="ITriggerReceiver"/> components of its object. The object's layer decides which queries and contacts see it.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    [NonSerialized] internal int Seq;
    [NonSerialized] internal object? SeqWorld;
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal int WorldIndex = -1;
    [NonSerialized] internal bool Dirty;
    [NonSerialized] internal Rigidbody2D? Owner;
    [NonSerialized] internal Body? NativeBody;
    [NonSerialized] internal Body? OwnBody;
    [NonSerialized] internal Body? FixtureBody;
    [NonSerialized] internal Vector2 BuiltScale;
    [NonSerialized] internal readonly List<Fixture> Fixtures = new();
    [NonSerialized] internal int ShapeVersion;
    [NonSerialized] internal int BuiltVersion = -1;
    [NonSerialized] internal Matrix3x2 BuiltPose;
    [NonSerialized] internal Vector2 LastPosition;
    [NonSerialized] internal float LastRotation;
    [NonSerialized] internal Vector2 SweepFrom;
    [NonSerialized] internal bool SweepValid;
    [NonSerialized] internal int TouchCount;

    /// <summary>A trigger reports what enters and leaves it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Where the shape sits in the object's own space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body the collider moves with; null when it follows its own transform.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            World?.Flush();
            return Owner;
        }
    }

    /// <summary>The collider's layer (its object's).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the collider as the physics world holds it; empty when it is switched off.</summary>
    public Rect Bounds
    {
        get
        {
            World?.Flush();
            if (NativeBody == null || Fixtures.Count == 0) return default;
            NativeBody.GetTransform(out var xf);
            var first = true;
            AABB total = default;
            foreach (var f in Fixtures)
            {
                f.Shape.ComputeAABB(out var box, ref xf, 0);
                if (first) total = box;
                else total.Combine(ref box);
                first = false;
            }
            return Rect.MinMax(total.LowerBound.X, total.LowerBound.Y, total.UpperBound.X, total.UpperBound.Y);
        }
    }

    /// <summary>Whether a world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World?.Flush();
        if (NativeBody == null) return false;
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The convex pieces of the shape in the object's own space, offset included.</summary>
    internal abstract void GetLocalShapes(List<LocalShape> into);

    /// <summary>Radius of a circle that fits inside the shape (own space), used to sweep fast triggers.</summary>
    internal abstract float InnerRadius { get; }

    /// <summary>Tells the physics world the shape changed; it is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (WorldIndex >= 0) World?.MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.WorldOf(SceneObject).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnDestroy() => World?.ForgetCollider(this);

    protected internal override void OnTransformParentChanged()
    {
        if (WorldIndex >= 0) World?.MarkDirty(this);
    }
}
