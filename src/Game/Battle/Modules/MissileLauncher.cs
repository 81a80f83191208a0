using System.Numerics;
using Data;
using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// Fires salvoes of homing missiles: each missile leaves within the shoot spread of the enemy's direction (or in any
    /// direction for the random shoot type) at the start speed, pushing the ship back, and then accelerates towards
    /// the enemy on its own.
    /// </summary>
    public class MissileLauncher : Gun
    {
        public ShootTypes m_shootType;

        public ModuleParameter _missileExplosionRadius = new(ModuleParameterType.MissileExplosionRadius);
        public ModuleParameter _missileCount = new(ModuleParameterType.MissileCount);
        public ModuleParameter _missileExplosionForce = new(ModuleParameterType.MissileExplosionForce);
        public ModuleParameter _missileLifetime = new(ModuleParameterType.MissileLifeTime);
        public ModuleParameter _missileSpeed = new(ModuleParameterType.MissileSpeed);
        public ModuleParameter _missileAcceleration = new(ModuleParameterType.MissileAcceleration);
        public ModuleParameter _missileFlightJitter = new(ModuleParameterType.MissileFlightJitter);

        /// <summary>The launch speed (the MissileSpeed parameter is only shown).</summary>
        public float m_missileStartSpeed;

        public float m_missileExplosionPush;

        public float m_missileSameModuleDamageMultiplier = 1f;

        /// <summary>The missile fired; the standard one when none is set.</summary>
        public Missile? m_missileTemplate;

        public float MissileExplosionRadius => _missileExplosionRadius.Value;

        /// <summary>Missiles per salvo.</summary>
        public int MissileCount => (int)_missileCount.Value;

        public float MissileExplosionForce => _missileExplosionForce.Value;

        public float MissileLifetime => _missileLifetime.Value;

        public float MissileSpeed => _missileSpeed.Value;

        public float MissileAcceleration => _missileAcceleration.Value;

        public float MissileFlightJitter => _missileFlightJitter.Value;

        public Missile MissileTemplate => m_missileTemplate ?? ProjectileTemplates.Missile;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _missileExplosionRadius, _missileCount, _missileExplosionForce, _missileLifetime, _missileSpeed, _missileAcceleration, _missileFlightJitter });
            return list;
        }

        public override void StartBattle(List<Ship> enemies)
        {
            base.StartBattle(enemies);
            Launchers.Reserve(MissileTemplate, Launchers.InFlightBound(MissileCount, MissileLifetime, AttackSpeed, m_randomMultiplier));
        }

        /// <summary>A salvo: the sound, then each missile with its deviation, recoil and launch velocity, then a new cooldown.</summary>
        public override void Shoot(float absoluteAngle, Ship enemy)
        {
            PlayShootSound(0f);
            var count = MissileCount;
            for (var i = 0; i < count; i++)
            {
                var deviation = m_shootType switch
                {
                    ShootTypes.Straight => Random.Range(-ShootSpread, ShootSpread),
                    ShootTypes.Random => Random.Range(-180f, 180f),
                    _ => 0f,
                };
                var direction = Rotate(DirectionTo(enemy), deviation);
                Recoil(direction);
                var missile = SpawnProjectile(enemy);
                missile.Velocity = direction * m_missileStartSpeed;
            }
            ResetTimeToNextAttack();
        }

        /// <summary>A missile from the pool, set up with this launcher's numbers and homing on the enemy.</summary>
        public virtual Missile SpawnProjectile(Ship enemy)
        {
            var missile = ProjectileCache.GetOrCreate().Spawn(MissileTemplate);
            missile.Setup(this, BattleManager, false);
            missile.SetTarget(enemy);
            missile.SetLifeTime(MissileLifetime);
            missile.SetAliveTime(MissileLifetime);
            missile.SetAcceleration(MissileAcceleration);
            missile.SetFlightJitter(MissileFlightJitter);
            missile.SetDamage(Damage);
            missile.SetExplosionRadius(MissileExplosionRadius);
            missile.SetExplosionForce(MissileExplosionForce);
            missile.SetExplosionPush(m_missileExplosionPush);
            missile.SetSameModuleDamageMultiplier(m_missileSameModuleDamageMultiplier);
            return missile;
        }
    }
}
