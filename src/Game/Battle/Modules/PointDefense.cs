using System.Numerics;
using Audio;
using Data;
using Effects;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Projectiles;
using Utils;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// Shoots enemy missiles, torpedoes and mines down. Whenever it is ready it looks at the first projectile within
    /// its radius; an enemy one is fired at with the chance for its kind, and hit or miss the point defence then waits
    /// its shoot delay. A scan that finds nothing (or a projectile of its own side first) costs no delay. It runs on
    /// the physics step, like the guns.
    /// </summary>
    public class PointDefense : Module
    {
        [NonSerialized] public float m_shootTimer;

        public ModuleParameter _shootDelay = new(ModuleParameterType.ShootDelay);
        public ModuleParameter _shootDownChanceMissile = new(ModuleParameterType.MissileChance);
        public ModuleParameter _shootDownChanceTorpedo = new(ModuleParameterType.TorpedoChance);
        public ModuleParameter _shootDownChanceMine = new(ModuleParameterType.MineChance);
        public ModuleParameter _radius = new(ModuleParameterType.Radius);

        /// <summary>The shot's beam; the standard point defence beam when none is set.</summary>
        public LaserEffect? m_beamTemplate;

        public AudioClip? m_beamSound;

        /// <summary>Something was found on the last scan (shown in the editor).</summary>
        [NonSerialized] public bool _isHit;

        [NonSerialized] private static int s_mask;
        [NonSerialized] private readonly RaycastHit2D[] _results = new RaycastHit2D[1];
        [NonSerialized] private IRandom? _random;

        public float ShootDelay => _shootDelay.Value;

        public float ShootDownChanceMissile => _shootDownChanceMissile.Value;

        public float ShootDownChanceTorpedo => _shootDownChanceTorpedo.Value;

        public float ShootDownChanceMine => _shootDownChanceMine.Value;

        public float Radius => _radius.Value;

        /// <summary>The source of the shoot-down draws: the battle's, through the ship, unless one is set.</summary>
        public IRandom Random
        {
            get => _random ?? Ship?.BattleRandom ?? ProjectileEffect.SharedRandom;
            set => _random = value;
        }

        /// <summary>The physics layers a scan looks at: the projectile layer only.</summary>
        public static int Mask => s_mask;

        protected override void Awake()
        {
            base.Awake();
            s_mask = ProjectileLayers.Mask;
        }

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _shootDelay, _shootDownChanceMissile, _shootDownChanceTorpedo, _shootDownChanceMine, _radius });
            return list;
        }

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            if (Ship is not { isInBattle: true } || IsOffline || Locked) return;
            Scan(Time.FixedDeltaTime);
        }

        /// <summary>The chance of downing a projectile of that kind; 0 for kinds point defence does not shoot at.</summary>
        public float ChanceFor(ExplodingProjectile projectile) => projectile switch
        {
            Missile => ShootDownChanceMissile,
            Torpedo => ShootDownChanceTorpedo,
            Mine => ShootDownChanceMine,
            _ => 0f,
        };

        /// <summary>One step: count the delay down, and once it has run out look at the first projectile in the radius.</summary>
        public void Scan(float dt)
        {
            if (!IsEnabled) return;
            m_shootTimer -= dt;
            if (m_shootTimer >= 0f) return;
            var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
            var n = Physics2D.CircleCastNonAlloc(origin, Radius, Vector2.UnitY, _results, 0.1f, s_mask != 0 ? s_mask : ProjectileLayers.Mask);
            _isHit = n > 0;
            if (n == 0) return;
            var projectile = _results[0].Collider?.GetComponent<ExplodingProjectile>();
            if (projectile == null || !projectile.IsFlying || projectile.Side == Side) return;
            if (projectile is not (Missile or Torpedo or Mine)) return;
            if (Random.Range(0f, 1f) < ChanceFor(projectile))
            {
                ShootBeam(Transform.Position, projectile.Transform.Position);
                projectile.Explode();
            }
            m_shootTimer = ShootDelay;
        }

        private void ShootBeam(Vector3 start, Vector3 end)
        {
            if (m_beamSound != null) AudioManager.Instance?.Play(Channel.SoundEffectsLaser, m_beamSound, Effects.ProjectileEffect.SharedRandom.Range(-0.1f, 0.1f));
            var beam = EffectManager.Instance?.Spawn<LaserEffect>(m_beamTemplate ?? WeaponEffects.PointDefenceBeam, start);
            beam?.SetPoints(start, end);
        }
    }
}
