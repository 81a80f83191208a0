using Data;
using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>A torpedo launcher whose torpedoes switch the modules they hit off for the offline time instead of damaging them.</summary>
    public class EMPLauncher : TorpedoLauncher
    {
        public ModuleParameter _offlineTime = new(ModuleParameterType.OfflineTime);

        /// <summary>The EMP torpedo fired; the standard one when none is set.</summary>
        public EMPTorpedo? m_empTorpedoTemplate;

        /// <summary>Seconds a hit module stays offline.</summary>
        public float OfflineTime => _offlineTime.Value;

        public override Torpedo TorpedoTemplate => m_empTorpedoTemplate ?? ProjectileTemplates.EmpTorpedo;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_offlineTime);
            return list;
        }

        /// <summary>An EMP torpedo: as a torpedo, keeping its template's same-module factor, with the offline time.</summary>
        public override Torpedo SpawnProjectile(Ship enemy)
        {
            var torpedo = ProjectileCache.GetOrCreate().Spawn(TorpedoTemplate);
            SetUp(torpedo, enemy);
            if (torpedo is EMPTorpedo emp) emp.SetOfflineTime(OfflineTime);
            return torpedo;
        }
    }
}
