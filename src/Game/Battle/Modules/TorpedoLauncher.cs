using Data;
using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// Fires fans of slow torpedoes: each heading adds its own deviation to the last one's (so a fan drifts away from
    /// the enemy's direction torpedo by torpedo), and the torpedoes then turn towards the enemy at their turning
    /// speed. Torpedoes give no recoil.
    /// </summary>
    public class TorpedoLauncher : Gun
    {
        public ModuleParameter _torpedoCount = new(ModuleParameterType.TorpedoCount);
        public ModuleParameter _torpedoExplosionRadius = new(ModuleParameterType.TorpedoExplosionRadius);
        public ModuleParameter _torpedoLifetime = new(ModuleParameterType.TorpedoLifetime);

        public ShootTypes m_shootType;

        public float m_torpedoExplosionForce;

        /// <summary>The torpedo fired; the standard one when none is set.</summary>
        public Torpedo? m_torpedoTemplate;

        public float m_torpedoSpeed;

        public float m_torpedoTurningSpeed;

        public float m_torpedoSameModuleMultiplier = 1f;

        /// <summary>Torpedoes per fan.</summary>
        public int TorpedoCount => (int)_torpedoCount.Value;

        public float TorpedoExplosionRadius => _torpedoExplosionRadius.Value;

        public float TorpedoLifetime => _torpedoLifetime.Value;

        public float TorpedoExplosionForce
        {
            get => m_torpedoExplosionForce;
            set => m_torpedoExplosionForce = value;
        }

        public float TorpedoSpeed
        {
            get => m_torpedoSpeed;
            set => m_torpedoSpeed = value;
        }

        public float TorpedoTurnSpeed
        {
            get => m_torpedoTurningSpeed;
            set => m_torpedoTurningSpeed = value;
        }

        /// <summary>The projectile this launcher fires.</summary>
        public virtual Torpedo TorpedoTemplate => m_torpedoTemplate ?? ProjectileTemplates.Torpedo;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _torpedoCount, _torpedoExplosionRadius, _torpedoLifetime });
            return list;
        }

        public override void StartBattle(List<Ship> enemies)
        {
            base.StartBattle(enemies);
            Launchers.Reserve(TorpedoTemplate, Launchers.InFlightBound(TorpedoCount, TorpedoLifetime, AttackSpeed, m_randomMultiplier));
        }

        /// <summary>A fan: the sound, each torpedo turned to the running heading, then a new cooldown.</summary>
        public override void Shoot(float absoluteAngle, Ship enemy)
        {
            PlayShootSound(0f);
            var count = TorpedoCount;
            for (var i = 0; i < count; i++)
            {
                absoluteAngle += m_shootType switch
                {
                    ShootTypes.Straight => Random.Range(-ShootSpread, ShootSpread),
                    ShootTypes.Random => Random.Range(-180f, 180f),
                    _ => 0f,
                };
                var torpedo = SpawnProjectile(enemy);
                torpedo.Transform.Rotation = absoluteAngle - 90f;
            }
            ResetTimeToNextAttack();
        }

        /// <summary>A torpedo from the pool, set up with this launcher's numbers and aimed at the enemy.</summary>
        public virtual Torpedo SpawnProjectile(Ship enemy)
        {
            var torpedo = ProjectileCache.GetOrCreate().Spawn(TorpedoTemplate);
            SetUp(torpedo, enemy);
            torpedo.SetSameModuleDamageMultiplier(m_torpedoSameModuleMultiplier);
            return torpedo;
        }

        /// <summary>What every torpedo of this launcher gets: owner, target, lifetime, speeds, damage and blast.</summary>
        protected void SetUp(Torpedo torpedo, Ship enemy)
        {
            torpedo.Setup(this, BattleManager, false);
            torpedo.SetTarget(enemy);
            torpedo.SetLifeTime(TorpedoLifetime);
            torpedo.SetAliveTime(TorpedoLifetime);
            torpedo.SetSpeed(m_torpedoSpeed);
            torpedo.SetTurningSpeed(m_torpedoTurningSpeed);
            torpedo.SetDamage(Damage);
            torpedo.SetExplosionRadius(TorpedoExplosionRadius);
            torpedo.SetExplosionForce(m_torpedoExplosionForce);
        }
    }
}
