using Data;
using Engine;
using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// Lays strings of drifting mines: a shot starts a string, one mine drops every deploy delay (the first at once),
    /// and the cooldown starts only when the string is laid. The launcher cannot fire while it lays mines; an
    /// interruption (offline mode) abandons the string and restarts the cooldown.
    /// </summary>
    public class MineLauncher : Gun
    {
        public ModuleParameter _mineCount = new(ModuleParameterType.MineCount);
        public ModuleParameter _mineLifetime = new(ModuleParameterType.MineLifetime);
        public ModuleParameter _mineExplosionRadius = new(ModuleParameterType.MineExplosionRadius);

        /// <summary>Seconds between two mines of a string.</summary>
        public float m_deployDelay;

        public float m_mineExplosionForce;

        public float m_mineSameModuleDamageMultiplier = 1f;

        /// <summary>The mine dropped; the standard one when none is set.</summary>
        public Mine? m_mineTemplate;

        [NonSerialized] public bool m_deploying;
        [NonSerialized] public int m_deployedCount;
        [NonSerialized] public float m_deployTimer;

        /// <summary>Mines per string.</summary>
        public int MineCount => (int)_mineCount.Value;

        public float MineLifetime => _mineLifetime.Value;

        public float MineExplosionRadius => _mineExplosionRadius.Value;

        public float MineExplosionForce
        {
            get => m_mineExplosionForce;
            set => m_mineExplosionForce = value;
        }

        public bool IsDeploying => m_deploying;

        public Mine MineTemplate => m_mineTemplate ?? ProjectileTemplates.Mine;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _mineCount, _mineLifetime, _mineExplosionRadius });
            return list;
        }

        public override void StartBattle(List<Ship> enemies)
        {
            base.StartBattle(enemies);
            var perString = Math.Max(MineCount, 1);
            var cycle = AttackSpeed + perString * Math.Max(m_deployDelay, 0f);
            Launchers.Reserve(MineTemplate, Launchers.InFlightBound(perString, MineLifetime, cycle, m_randomMultiplier));
        }

        /// <summary>Starts a string; the cooldown is held at its largest until the string is laid.</summary>
        public override void Shoot(float absoluteAngle, Ship enemy)
        {
            m_deployedCount = 0;
            m_deploying = true;
            TimeToNextAttack = float.MaxValue;
        }

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            if (Ship is not { isInBattle: true } || IsOffline || Locked) return;
            Step(Time.FixedDeltaTime);
        }

        /// <summary>One step: the gun's fire loop, then the deploy timer, dropping a mine whenever it runs out while a string is being laid.</summary>
        public void Step(float dt)
        {
            FireLoop(dt);
            m_deployTimer -= dt;
            if (!(m_deployTimer < 0f) || !m_deploying) return;
            PlayShootSound(0f);
            m_deployTimer = m_deployDelay;
            DropMine();
            m_deployedCount++;
            if (m_deployedCount < MineCount) return;
            m_deploying = false;
            ResetTimeToNextAttack();
        }

        /// <summary>An interrupted string is abandoned and the cooldown starts over.</summary>
        public override void InterruptAction()
        {
            if (!m_deploying) return;
            m_deploying = false;
            m_deployedCount = 0;
            m_deployTimer = 0f;
            ResetTimeToNextAttack();
        }

        private void DropMine()
        {
            var mine = ProjectileCache.GetOrCreate().Spawn(MineTemplate);
            mine.Setup(this, BattleManager, false);
            mine.SetLifeTime(MineLifetime);
            mine.SetAliveTime(MineLifetime);
            mine.SetDamage(Damage);
            mine.SetExplosionRadius(MineExplosionRadius);
            mine.SetExplosionForce(m_mineExplosionForce);
            mine.SetSameModuleDamageMultiplier(m_mineSameModuleDamageMultiplier);
        }
    }
}
