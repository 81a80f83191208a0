using Data;

namespace ShipBuilding.Modules
{
    /// <summary>The base of the weapons.</summary>
    public class Gun : Module
    {
        public ModuleParameter _range = new(ModuleParameterType.Range);
        public ModuleParameter _damage = new(ModuleParameterType.Damage);
        public ModuleParameter _attackSpeed = new(ModuleParameterType.AttackSpeed);
        public ModuleParameter _fireCone = new(ModuleParameterType.FireCone);
        public ModuleParameter _shootSpread = new(ModuleParameterType.ShootSpread);
        public ModuleParameter _recoilPush = new(ModuleParameterType.RecoilPush);
        public ModuleParameter _recoilForce = new(ModuleParameterType.RecoilForce);
        public ModuleParameter _impactPush = new(ModuleParameterType.ImpactPush);
        public ModuleParameter _impactForce = new(ModuleParameterType.ImpactForce);

        [NonSerialized] private bool _affectedAreaEnabled;

        /// <summary>Shows or hides the area the gun can hit (the editor's weapon view).</summary>
        public void EnableAffectedArea(bool enable) => _affectedAreaEnabled = enable;

        public bool IsAffectedAreaEnabled() => _affectedAreaEnabled;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _range, _damage, _attackSpeed, _fireCone, _shootSpread, _recoilPush, _recoilForce, _impactPush, _impactForce });
            return list;
        }
    }
}
