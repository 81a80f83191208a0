using Data;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// Moves and turns the ship. The name is also the engine's namespace: inside this namespace "Engine" means this
    /// class (reach the engine as global::Engine); files that import both name it through
    /// <c>using EngineModule = ShipBuilding.Modules.Engine;</c>.
    /// </summary>
    public class Engine : Module
    {
        public ModuleParameter _enginePower = new(ModuleParameterType.EnginePower);
        public ModuleParameter _turnSpeed = new(ModuleParameterType.TurnSpeed);

        /// <summary>Thrust added to the ship.</summary>
        public float EnginePower => _enginePower.Value;

        /// <summary>Turning added to the ship.</summary>
        public float TurnSpeed => _turnSpeed.Value;

        /// <summary>Whether the engine pushes now: powered and not locked.</summary>
        public bool IsWorking => IsEnabled && !Locked;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_enginePower);
            list.Add(_turnSpeed);
            return list;
        }
    }
}
