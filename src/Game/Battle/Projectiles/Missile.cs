using System.Numerics;
using Effects;
using Engine;
using Engine.Physics;

namespace Projectiles
{
    /// <summary>
    /// A guided missile: a body that keeps accelerating towards its target's centre with a little random jitter on its
    /// heading, trailing smoke, until it hits or its lifetime ends. Without a target it accelerates straight on.
    /// Its picture turns to face the velocity; the body itself is not turned, so the physics keeps sweeping its path.
    /// </summary>
    public class Missile : ExplodingProjectile
    {
        public ParticleEffect? m_smokeTemplate;

        public Rigidbody2D? m_rigidbody;

        /// <summary>The picture turned along the flight; the object itself when none is set.</summary>
        public Transform? m_graphic;

        public float m_acceleration;

        /// <summary>Degrees either way the heading is jittered each step.</summary>
        public float m_flightJitter = 0.05f;

        [NonSerialized] public ParticleEffect? m_smokeEffect;

        public Rigidbody2D? Body => m_rigidbody is { IsDestroyed: false } ? m_rigidbody : m_rigidbody = GetComponent<Rigidbody2D>();

        public Vector2 Velocity
        {
            get => Body?.Velocity ?? Vector2.Zero;
            set
            {
                if (Body is { } body) body.Velocity = value;
            }
        }

        public float Acceleration => m_acceleration;

        public float FlightJitter => m_flightJitter;

        public void SetAcceleration(float acceleration) => m_acceleration = acceleration;

        public void SetFlightJitter(float degrees) => m_flightJitter = degrees;

        public override Vector2 FlightDirection => Normalized(Velocity, Transform.Up);

        protected override void FixedUpdate() => Fly(Time.FixedDeltaTime);

        /// <summary>One step of flight: smoke, heading towards the target with jitter, acceleration, facing, ageing.</summary>
        public void Fly(float dt)
        {
            if (!IsFlying) return;
            m_smokeEffect = SmokeTrail.Follow(m_smokeEffect, m_smokeTemplate ?? WeaponEffects.MissileSmoke, Transform.Position, AngleOf(FlightDirection) - 90f);
            var target = Target;
            var toward = target != null ? new Vector2(target.Transform.Position.X, target.Transform.Position.Y) - Position2D : FlightDirection;
            var heading = Normalized(toward, Transform.Up);
            heading = Normalized(Rotate(heading, Random.Range(-m_flightJitter, m_flightJitter)), heading);
            var velocity = Velocity + heading * (m_acceleration * dt);
            Velocity = velocity;
            Face(velocity);
            Age(dt);
        }

        /// <summary>The push of the hit along the flight: the ship's impact with the explosion force and push.</summary>
        protected override void Impact(Ship target)
        {
            var direction = FlightDirection;
            target.Impact(direction * m_explosionForce, direction * m_explosionPush, Position2D);
        }

        public override void Explode()
        {
            SmokeTrail.Release(m_smokeEffect);
            m_smokeEffect = null;
            base.Explode();
        }

        protected override void OnEnableInternal()
        {
            m_smokeEffect = null;
            if (Body is { } body) body.AngularVelocity = 0f;
        }

        protected override void OnDisableInternal()
        {
            SmokeTrail.Release(m_smokeEffect);
            m_smokeEffect = null;
        }

        private void Face(Vector2 velocity)
        {
            if (velocity.LengthSquared() < 1e-8f) return;
            var graphic = m_graphic ?? Transform;
            graphic.Rotation = AngleOf(velocity) - 90f;
        }
    }
}
