using System.Numerics;
using Audio;
using Effects;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Events;
using ShipBuilding.Modules;
using Utils;

namespace Projectiles
{
    /// <summary>
    /// A projectile that ends in an explosion: missiles, torpedoes and mines. It flies on the physics step (so a battle
    /// stepped on its own plays the same), hits the first enemy ship, shield or scrap its trigger touches, and ends by
    /// <see cref="Explode"/>, which hands it back to its pool. Only a hit on a ship or shield deals damage; running out
    /// of lifetime or being shot down does not.
    /// </summary>
    public class ExplodingProjectile : Projectile, ITriggerReceiver
    {
        public AudioClip? m_explosionAudioClip;

        /// <summary>The explosion graphic, scaled by the blast radius.</summary>
        public Effect? m_explosionEffect;

        public float m_damage;

        /// <summary>Seconds of flight.</summary>
        public float m_lifeTime = 4f;

        /// <summary>Force of the hit's push (missiles only).</summary>
        public float m_explosionForce;

        /// <summary>Impulse of the hit's push (missiles only).</summary>
        public float m_explosionPush;

        /// <summary>Factor on the splash for each further cell of a module already hit by the same blast.</summary>
        public float m_sameModuleDamageMultiplier = 1f;

        [NonSerialized] public float m_aliveTime;

        /// <summary>Blast radius in cells, also the scale of the explosion graphic.</summary>
        [NonSerialized] public float m_explosionRadius;

        [NonSerialized] public Ship? m_target;

        [NonSerialized] private Ship? _subscribedTarget;
        [NonSerialized] private bool _battleEndSubscribed;
        [NonSerialized] private Action? _onTargetLost;

        /// <summary>The ship it homes on; a destroyed ship counts as none.</summary>
        public Ship? Target => m_target is { IsDestroyed: false } t ? t : null;

        public float Damage => m_damage;

        public float ExplosionRadius => m_explosionRadius;

        public float LifeTime => m_lifeTime;

        /// <summary>Seconds of life left.</summary>
        public float AliveTime => m_aliveTime;

        public void SetDamage(float damage) => m_damage = damage;

        public void SetExplosionRadius(float radius) => m_explosionRadius = radius;

        public void SetExplosionForce(float force) => m_explosionForce = force;

        public void SetExplosionPush(float push) => m_explosionPush = push;

        public void SetLifeTime(float seconds) => m_lifeTime = seconds;

        public void SetAliveTime(float seconds) => m_aliveTime = seconds;

        public void SetSameModuleDamageMultiplier(float multiplier) => m_sameModuleDamageMultiplier = multiplier;

        /// <summary>Homes on <paramref name="target"/> from now on, listening for its warp and the battle's end, either of which clears it.</summary>
        public void SetTarget(Ship? target)
        {
            Unsubscribe();
            m_target = target;
            if (target != null && SceneObject.ActiveInHierarchy) Subscribe();
        }

        public void ResetTarget() => SetTarget(null);

        /// <summary>Ends the projectile: the sound, the explosion graphic scaled by the blast radius, no target, back to the pool. Deals no damage by itself.</summary>
        public virtual void Explode()
        {
            if (IsDestroyed) return;
            if (m_explosionAudioClip != null) AudioManager.Instance?.Play(Channel.SoundEffectsExplosion, m_explosionAudioClip, 0);
            var template = m_explosionEffect ?? WeaponEffects.ProjectileExplosion;
            var effect = EffectManager.Instance?.SpawnExplosion(m_explosionRadius, template, Transform.Position);
            if (effect is BlastEffect blast) blast.SetSize(WeaponEffects.ExplosionScale(m_explosionRadius));
            ResetTarget();
            SceneObject.SetActive(false);
        }

        public void OnTriggerEnter(Collider2D other) => OnProjectileTriggerEnter(other);

        /// <summary>
        /// A collider entered the trigger: an enemy ship takes the blast at the module nearest the entry cell (a ship
        /// without modules lets the projectile fly on), an enemy shield or enemy scrap takes the damage; each ends the
        /// projectile. Anything of the own side is ignored, and so is anything after the projectile has ended, so two
        /// colliders met in one step never take two hits.
        /// </summary>
        protected virtual void OnProjectileTriggerEnter(Collider2D other)
        {
            if (!IsFlying || other == null || other.IsDestroyed) return;
            var ship = ShipOf(other);
            if (ship != null)
            {
                if (ship.Side == Side) return;
                var entry = EntryCell(ship);
                var cell = ship.FindRandomClosestCellWithModule(entry);
                if (cell == null) return;
                ship.DealExplosionDamage(Owner, m_damage, cell.GridPosition, m_explosionRadius, m_sameModuleDamageMultiplier);
                Impact(ship);
                Explode();
                return;
            }
            var shield = other.GetComponent<EnergyShield>();
            if (shield != null)
            {
                if (shield.Side == Side) return;
                var p = Transform.Position;
                shield.FlashPosition(p.X, p.Y);
                shield.TakeDamage(Owner, m_damage, false, 0f, false, true);
                Explode();
                return;
            }
            var scrap = other.GetComponent<Scrap>();
            if (scrap != null && scrap.IsFlying && scrap.Side != Side)
            {
                scrap.TakeDamage(Owner, m_damage);
                Explode();
            }
        }

        /// <summary>The cell the projectile entered the ship at, traced back along its heading when it is deep inside already.</summary>
        protected IntVector2 EntryCell(Ship ship) =>
            ship.GetCellPos(new Vector3(FlightDirection, 0f), Position2D, Math.Abs(m_aliveTime - m_lifeTime));

        /// <summary>The way the projectile points: its up direction (a missile's is its velocity, see there).</summary>
        public virtual Vector2 FlightDirection => Transform.Up;

        /// <summary>What the hit does to the ship besides the damage; nothing for the base.</summary>
        protected virtual void Impact(Ship target)
        {
        }

        /// <summary>Runs each time the pool hands the projectile out.</summary>
        protected virtual void OnEnableInternal()
        {
        }

        /// <summary>Runs each time the projectile goes back to its pool.</summary>
        protected virtual void OnDisableInternal()
        {
        }

        /// <summary>Counts the life down; at its end the projectile explodes harmlessly. Answers whether it still flies.</summary>
        protected bool Age(float dt)
        {
            m_aliveTime -= dt;
            if (m_aliveTime >= 0f) return true;
            Explode();
            return false;
        }

        protected override void OnEnable()
        {
            if (m_target != null) Subscribe();
            OnEnableInternal();
        }

        protected override void OnDisable()
        {
            Unsubscribe();
            OnDisableInternal();
        }

        protected override void OnDestroy() => Unsubscribe();

        /// <summary>The ship a collider belongs to: its own object's, or the body's it rides on when it is no shield.</summary>
        protected static Ship? ShipOf(Collider2D collider)
        {
            var obj = collider.SceneObject;
            var ship = obj.GetComponent<Ship>();
            if (ship != null) return ship;
            if (obj.GetComponent<EnergyShield>() != null || obj.GetComponent<Projectile>() != null) return null;
            return collider.AttachedRigidbody?.SceneObject.GetComponent<Ship>();
        }

        private void Subscribe()
        {
            if (m_target is { IsDestroyed: false } target && !ReferenceEquals(_subscribedTarget, target))
            {
                _onTargetLost ??= ResetTarget;
                target.WarpPerformed += _onTargetLost;
                _subscribedTarget = target;
            }
            if (_battleEndSubscribed) return;
            _onTargetLost ??= ResetTarget;
            EventManager.Attach<BattleEndedEvent>(_onTargetLost);
            _battleEndSubscribed = true;
        }

        private void Unsubscribe()
        {
            if (_subscribedTarget != null && _onTargetLost != null) _subscribedTarget.WarpPerformed -= _onTargetLost;
            _subscribedTarget = null;
            if (!_battleEndSubscribed) return;
            EventManager.Detach<BattleEndedEvent>(_onTargetLost!);
            _battleEndSubscribed = false;
        }
    }
}
