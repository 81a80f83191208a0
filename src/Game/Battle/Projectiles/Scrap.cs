using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World;
using Statistics;
using Module = ShipBuilding.Modules.Module;

namespace Projectiles
{
    /// <summary>
    /// A piece of junk thrown by a scrap launcher: a body on its side's layer that enemy shots, beams and explosions
    /// hit before they reach the ship. It lasts until its lifetime ends or its hit points are gone; damage beyond its
    /// hit points is lost, not passed on.
    /// </summary>
    public class Scrap : Projectile
    {
        /// <summary>The name damage to scrap is recorded under.</summary>
        public const string TargetName = "scrap";

        [NonSerialized] public float m_lifetime;

        public SpriteRenderer? m_renderer;

        [NonSerialized] public float m_hp;

        public Rigidbody2D? m_rigidbody;

        public float Hp => m_hp;

        public float Lifetime => m_lifetime;

        public Rigidbody2D? Body => m_rigidbody is { IsDestroyed: false } ? m_rigidbody : m_rigidbody = GetComponent<Rigidbody2D>();

        public void SetHp(float hp) => m_hp = hp;

        public void SetLifeTime(float seconds) => m_lifetime = seconds;

        public void SetSprite(Sprite? sprite)
        {
            var renderer = m_renderer ??= GetComponent<SpriteRenderer>();
            if (renderer != null && sprite != null) renderer.Sprite = sprite;
        }

        /// <summary>Turns the piece (body and transform together) to <paramref name="degrees"/>.</summary>
        public void SetRotation(float degrees)
        {
            if (Body is { } body) body.Teleport(Position2D, degrees);
            else Transform.Rotation = degrees;
        }

        /// <summary>An impulse in the piece's own axes.</summary>
        public void AddForce(Vector2 force)
        {
            if (Body is { } body) body.AddRelativeForce(force, ForceMode2D.Impulse);
        }

        /// <summary>A hit: times the battle's damage factor (no armour), recorded, taken off the hit points; at zero the piece is gone.</summary>
        public void TakeDamage(Module? source, float dmg)
        {
            if (!IsFlying) return;
            var damage = dmg * (BattleManager?.DamageMultiplier ?? 1f);
            BattleStatisticsContainer.RegisterDamageDeal(source, TargetName, damage);
            BattleStatisticsContainer.RegisterDamageAbsorbedByScrap(source, Owner, damage);
            m_hp -= damage;
            if (m_hp <= 0f) SceneObject.SetActive(false);
        }

        /// <summary>A piece handed out again starts at rest; its launcher throws it.</summary>
        protected override void OnEnable()
        {
            if (Body is not { } body) return;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }

        protected override void FixedUpdate() => Age(Time.FixedDeltaTime);

        /// <summary>Counts the lifetime down; at its end the piece goes back to the pool.</summary>
        public void Age(float dt)
        {
            if (!IsFlying) return;
            m_lifetime -= dt;
            if (m_lifetime <= 0f) SceneObject.SetActive(false);
        }
    }
}
