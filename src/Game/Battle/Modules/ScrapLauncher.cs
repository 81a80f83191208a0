using System.Numerics;
using Data;
using Engine;
using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// Throws scrap that catches enemy shots, beams and explosions; a gun that does not attack. Each shot throws
    /// JunkCount pieces: the first towards the enemy within the spread, each further one turned by the random angles
    /// of the pieces before it, so a salvo scatters around the ship. No sound, no recoil.
    /// </summary>
    public class ScrapLauncher : Gun
    {
        public ModuleParameter _junkCount = new(ModuleParameterType.JunkCount);
        public ModuleParameter _junkLifetime = new(ModuleParameterType.JunkLifetime);

        /// <summary>The pictures a piece is given; the standard scrap pictures when empty.</summary>
        public List<Sprite> m_scrapSpriteList = new();

        /// <summary>The piece thrown; the standard one when none is set.</summary>
        public Scrap? m_scrapTemplate;

        /// <summary>Hit points of a piece.</summary>
        public float m_scrapHP;

        /// <summary>Range of the launch impulse (upper bound excluded).</summary>
        public int m_scrapForceMin;

        public int m_scrapForceMax;

        /// <summary>Pieces per shot.</summary>
        public int JunkCount => (int)_junkCount.Value;

        /// <summary>Seconds a piece lasts.</summary>
        public float ScrapLifetime => _junkLifetime.Value;

        public Scrap ScrapTemplate => m_scrapTemplate ?? ProjectileTemplates.Scrap;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_junkCount);
            list.Add(_junkLifetime);
            return list;
        }

        public override void StartBattle(List<Ship> enemies)
        {
            base.StartBattle(enemies);
            if (m_scrapSpriteList.Count == 0) m_scrapSpriteList.AddRange(ProjectileTemplates.ScrapSprites());
            Launchers.Reserve(ScrapTemplate, Launchers.InFlightBound(JunkCount, ScrapLifetime, AttackSpeed, m_randomMultiplier));
        }

        /// <summary>A new cooldown, then JunkCount pieces thrown from the launcher (see the class).</summary>
        public override void Shoot(float absoluteAngle, Ship enemy)
        {
            ResetTimeToNextAttack();
            var d = DirectionTo(enemy);
            var count = JunkCount;
            for (var i = 0; i < count; i++)
            {
                d = Rotate(d, ShootSpread * (Random.NextFloat() - Random.NextFloat()));
                var piece = ProjectileCache.GetOrCreate().Spawn(ScrapTemplate);
                piece.Setup(this, BattleManager, true);
                if (m_scrapSpriteList.Count > 0) piece.SetSprite(m_scrapSpriteList[Random.Range(0, m_scrapSpriteList.Count)]);
                var e = Random.Range(0, 359);
                d = Rotate(d, -e);
                piece.SetRotation(e);
                var m = m_scrapForceMax > m_scrapForceMin ? Random.Range(m_scrapForceMin, m_scrapForceMax) : m_scrapForceMin;
                piece.AddForce(d * m);
                piece.SetHp(m_scrapHP);
                piece.SetLifeTime(ScrapLifetime);
            }
        }
    }
}
