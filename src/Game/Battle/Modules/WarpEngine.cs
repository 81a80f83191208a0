using Data;

namespace ShipBuilding.Modules
{
    /// <summary>Jumps the ship across the battlefield.</summary>
    public class WarpEngine : Module
    {
        public ModuleParameter _warpPower = new(ModuleParameterType.WarpPower);

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_warpPower);
            return list;
        }
    }
}
