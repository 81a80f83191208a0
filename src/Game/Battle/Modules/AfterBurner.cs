using Data;

namespace ShipBuilding.Modules
{
    /// <summary>A short boost of speed and turning.</summary>
    public class AfterBurner : Module
    {
        public ModuleParameter _cooldown = new(ModuleParameterType.Cooldown);
        public ModuleParameter _duration = new(ModuleParameterType.Duration);
        public ModuleParameter _deadcone = new(ModuleParameterType.Deadcone);
        public ModuleParameter _turnBoost = new(ModuleParameterType.TurnBoost);
        public ModuleParameter _movementBoost = new(ModuleParameterType.MovementBoost);

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _cooldown, _duration, _deadcone, _turnBoost, _movementBoost });
            return list;
        }
    }
}
