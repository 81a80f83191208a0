using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A body in the 2D physics world. The colliders on its object and below it move with it; its mass is spread
/// evenly over their area (which places the centre of mass), and the physics step writes its position and rotation
/// back to the transform. Setting the transform (or <see cref="Position"/>, <see cref="Rotation"/>) teleports it.
/// Units: world units, seconds, degrees for rotation and angular velocity; torque and angular impulse act on
/// radians (angular acceleration = torque / inertia in radians per second squared). There is no gravity.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _inertia;
    private bool _inertiaSet;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NonSerialized] internal Body? Native;
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal int WorldIndex = -1;
    [NonSerialized] internal bool MassDirty;
    [NonSerialized] internal Vector2 LastPosition;
    [NonSerialized] internal float LastRotation;
    [NonSerialized] internal readonly List<Collider2D> Colliders = new();
    [NonSerialized] internal Vector2 PendingForce;
    [NonSerialized] internal float PendingTorque;
    [NonSerialized] internal bool HasPendingForce;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Native == null) return;
            Native.BodyType = ToNative(value);
            RequestMassUpdate();
        }
    }

    /// <summary>The body's mass (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive");
            _mass = value;
            RequestMassUpdate();
        }
    }

    /// <summary>
    /// Rotational inertia about the centre of mass. By default it comes from the colliders' shapes carrying the mass
    /// (a body without colliders turns like a unit-radius ring: inertia = mass); setting it fixes the value.
    /// </summary>
    public float Inertia
    {
        get
        {
            if (_inertiaSet) return _inertia;
            if (Native == null) return _mass;
            World?.Flush();
            var c = Native.LocalCenter.ToNumerics();
            return Native.Inertia - Native.Mass * c.LengthSquared();
        }
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Inertia must be positive");
            _inertia = value;
            _inertiaSet = true;
            RequestMassUpdate();
        }
    }

    /// <summary>Goes back to the inertia computed from the colliders.</summary>
    public void ResetInertia()
    {
        _inertiaSet = false;
        RequestMassUpdate();
    }

    /// <summary>The centre of mass in the body's own space.</summary>
    public Vector2 CenterOfMass
    {
        get
        {
            if (Native == null) return Vector2.Zero;
            World?.Flush();
            return Native.LocalCenter.ToNumerics();
        }
    }

    public Vector2 WorldCenterOfMass
    {
        get
        {
            if (Native == null) return Position;
            World?.Flush();
            return Native.WorldCenter.ToNumerics();
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Native?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) throw new ArgumentException("Velocity must be finite", nameof(value));
            _velocity = value;
            if (Native != null) Native.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity * PhysicsMath.Rad2Deg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException("Angular velocity must be finite", nameof(value));
            _angularVelocity = value;
            if (Native != null) Native.AngularVelocity = value * PhysicsMath.Deg2Rad;
        }
    }

    /// <summary>Linear damping: each step multiplies the velocity by max(0, 1 − step × drag).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Drag must be zero or positive");
            _drag = value;
            if (Native != null) Native.LinearDamping = value;
        }
    }

    /// <summary>Angular damping: each step multiplies the angular velocity by max(0, 1 − step × angular drag).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Angular drag must be zero or positive");
            _angularDrag = value;
            if (Native != null) Native.AngularDamping = value;
        }
    }

    /// <summary>The body's position in world space; setting it teleports the body.</summary>
    public Vector2 Position
    {
        get
        {
            if (Native != null) return Native.Position.ToNumerics();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Teleport(value, Rotation);
    }

    /// <summary>The body's rotation in degrees; setting it teleports the body.</summary>
    public float Rotation
    {
        get => Native != null ? Native.Rotation * PhysicsMath.Rad2Deg : Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>Whether the body is in the physics world (its object is active and the component enabled).</summary>
    public bool IsSimulated => Native != null;

    /// <summary>Moves the body and its transform at once, keeping its velocity.</summary>
    public void Teleport(Vector2 position, float rotation)
    {
        if (!PhysicsMath.IsFinite(position) || !float.IsFinite(rotation)) throw new ArgumentException("Position and rotation must be finite");
        var t = Transform;
        t.SetPositionAndRotation(new Vector3(position, t.Position.Z), rotation);
        if (Native != null) World?.TeleportBody(this);
    }

    /// <summary>Applies a force (through the centre of mass) in world axes.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush(force)) return;
        if (mode == ForceMode2D.Impulse) Native!.ApplyLinearImpulse(force.ToAether(), Native.WorldCenter);
        else AccumulateForce(force, 0);
    }

    /// <summary>Applies a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush(force)) return;
        AddForce(Native!.GetWorldVector(force.ToAether()).ToNumerics(), mode);
    }

    /// <summary>Applies a force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush(force) || !PhysicsMath.IsFinite(position)) return;
        if (mode == ForceMode2D.Impulse)
        {
            Native!.ApplyLinearImpulse(force.ToAether(), position.ToAether());
            return;
        }
        var arm = position - Native!.WorldCenter.ToNumerics();
        AccumulateForce(force, PhysicsMath.Cross(arm, force));
    }

    /// <summary>Applies a torque (counter-clockwise positive); with <see cref="ForceMode2D.Impulse"/> an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Native == null || _bodyType != RigidbodyType2D.Dynamic || !float.IsFinite(torque)) return;
        World?.Flush();
        if (mode == ForceMode2D.Impulse) Native.ApplyAngularImpulse(torque);
        else AccumulateForce(Vector2.Zero, torque);
    }

    /// <summary>Forces wait here for the next step (which may run in sub-steps that each apply them).</summary>
    private void AccumulateForce(Vector2 force, float torque)
    {
        PendingForce += force;
        PendingTorque += torque;
        if (HasPendingForce) return;
        HasPendingForce = true;
        World?.QueueForces(this);
    }

    internal void ApplyPendingForces()
    {
        if (Native == null) return;
        if (PendingForce != Vector2.Zero) Native.ApplyForce(PendingForce.ToAether(), Native.WorldCenter);
        if (PendingTorque != 0) Native.ApplyTorque(PendingTorque);
    }

    internal void ClearPendingForces()
    {
        PendingForce = Vector2.Zero;
        PendingTorque = 0;
        HasPendingForce = false;
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Native?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? _velocity;

    private bool CanPush(Vector2 force)
    {
        if (Native == null || _bodyType != RigidbodyType2D.Dynamic || !PhysicsMath.IsFinite(force)) return false;
        World?.Flush();
        return true;
    }

    internal void RequestMassUpdate()
    {
        if (MassDirty || Native == null) return;
        MassDirty = true;
        World?.QueueMassUpdate(this);
    }

    internal void ApplyMassTo(Body body)
    {
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        var area = 0f;
        foreach (var f in body.FixtureList) area += f.Shape.MassData.Area;
        if (area > 1e-9f)
        {
            var density = _mass / area;
            foreach (var f in body.FixtureList) f.Shape.Density = density;
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = _mass;
            body.Inertia = _mass;
        }
        if (_inertiaSet)
        {
            var c = body.LocalCenter.ToNumerics();
            body.Inertia = _inertia + _mass * c.LengthSquared();
        }
    }

    /// <summary>Copies the body's motion back into the fields (when it leaves the world).</summary>
    internal void SaveMotion()
    {
        if (Native == null) return;
        _velocity = Native.LinearVelocity.ToNumerics();
        _angularVelocity = Native.AngularVelocity * PhysicsMath.Rad2Deg;
    }

    internal void ApplySettingsTo(Body body)
    {
        body.BodyType = ToNative(_bodyType);
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.SleepingAllowed = false;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * PhysicsMath.Deg2Rad;
    }

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToNative(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    protected internal override void OnEnable() => PhysicsWorld.WorldOf(SceneObject).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);
}
