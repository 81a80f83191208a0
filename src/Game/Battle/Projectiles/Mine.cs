using System.Numerics;
using Engine;

namespace Projectiles
{
    /// <summary>
    /// A drifting mine: it leaves with a random velocity of up to 6 units per second on each axis of its own (turning)
    /// frame and a random spin of up to 25 degrees per second, slows by 2 % every step and explodes on the first enemy
    /// it touches, or harmlessly at the end of its lifetime. It does not home.
    /// </summary>
    public class Mine : ExplodingProjectile
    {
        /// <summary>The share of its velocity a mine keeps each step.</summary>
        public const float Drag = 0.98f;

        public const float MaxDriftSpeed = 6f;

        public const float MaxSpin = 25f;

        [NonSerialized] public float m_angle;
        [NonSerialized] public float m_rotationSpeed;
        [NonSerialized] public Vector2 m_velocity;
        [NonSerialized] private bool _driftDrawn;

        public Vector2 Velocity => m_velocity;

        public float RotationSpeed => m_rotationSpeed;

        /// <summary>The drift is drawn on the first step after launch, from the battle's source the launcher handed over.</summary>
        protected override void OnEnableInternal() => _driftDrawn = false;

        protected override void FixedUpdate() => Fly(Time.FixedDeltaTime);

        /// <summary>One step of drift: turn, move in its own axes, slow down, age.</summary>
        public void Fly(float dt)
        {
            if (!IsFlying) return;
            if (!_driftDrawn)
            {
                _driftDrawn = true;
                m_rotationSpeed = Random.Range(-MaxSpin, MaxSpin);
                m_velocity = new Vector2(Random.Range(-MaxDriftSpeed, MaxDriftSpeed), Random.Range(-MaxDriftSpeed, MaxDriftSpeed));
            }
            Transform.Rotation = m_angle;
            m_angle += dt * m_rotationSpeed;
            var step = Rotate(m_velocity * dt, Transform.Rotation);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
            m_velocity *= Drag;
            Age(dt);
        }
    }
}
