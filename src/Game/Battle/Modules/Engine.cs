using Data;

namespace ShipBuilding.Modules
{
    /// <summary>Moves and turns the ship.</summary>
    public class Engine : Module
    {
        public ModuleParameter _enginePower = new(ModuleParameterType.EnginePower);
        public ModuleParameter _turnSpeed = new(ModuleParameterType.TurnSpeed);

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_enginePower);
            list.Add(_turnSpeed);
            return list;
        }
    }
}
