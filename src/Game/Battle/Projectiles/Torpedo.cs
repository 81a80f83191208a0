using System.Numerics;
using Effects;
using Engine;

namespace Projectiles
{
    /// <summary>
    /// A slow torpedo moved by its transform: it turns towards its target by at most its turning speed in degrees per
    /// second (less when nearly lined up) and runs straight ahead along its up direction, trailing smoke. Without a
    /// target it keeps its heading until its lifetime ends.
    /// </summary>
    public class Torpedo : ExplodingProjectile
    {
        public ParticleEffect? m_smokeTemplate;

        /// <summary>The largest turn in degrees per second.</summary>
        public float _turningSpeed = 0.05f;

        /// <summary>Units per second.</summary>
        public float _speed;

        [NonSerialized] public ParticleEffect? _smokeEffect;

        public float Speed => _speed;

        public float TurningSpeed => _turningSpeed;

        public void SetSpeed(float speed) => _speed = speed;

        public void SetTurningSpeed(float degreesPerSecond) => _turningSpeed = degreesPerSecond;

        protected override void FixedUpdate() => Fly(Time.FixedDeltaTime);

        /// <summary>One step of flight: smoke, the clamped turn towards the target, the run ahead, ageing.</summary>
        public void Fly(float dt)
        {
            if (!IsFlying) return;
            _smokeEffect = SmokeTrail.Follow(_smokeEffect, m_smokeTemplate ?? WeaponEffects.TorpedoSmoke, Transform.Position, Transform.Rotation);
            if (Target is { } target)
            {
                var to = new Vector2(target.Transform.Position.X, target.Transform.Position.Y) - Position2D;
                var up = Transform.Up;
                var angle = MathF.Atan2(up.X * to.Y - up.Y * to.X, up.X * to.X + up.Y * to.Y) * (180f / MathF.PI);
                angle = Math.Clamp(angle, -_turningSpeed, _turningSpeed);
                Transform.Rotation += angle * dt;
            }
            var p = Transform.Position;
            var step = Transform.Up * (_speed * dt);
            Transform.Position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
            Age(dt);
        }

        public override void Explode()
        {
            SmokeTrail.Release(_smokeEffect);
            _smokeEffect = null;
            base.Explode();
        }

        protected override void OnEnableInternal() => _smokeEffect = null;

        protected override void OnDisableInternal()
        {
            SmokeTrail.Release(_smokeEffect);
            _smokeEffect = null;
        }
    }
}
