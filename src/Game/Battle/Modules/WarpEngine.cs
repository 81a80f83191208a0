using Data;

namespace ShipBuilding.Modules
{
    /// <summary>Shortens the ship's wait before its warp jump behind the enemy.</summary>
    public class WarpEngine : Module
    {
        public ModuleParameter _warpPower = new(ModuleParameterType.WarpPower);

        /// <summary>The parameter cut toward zero to a whole number (2.9 is 2, −0.5 is 0).</summary>
        public int WarpPower => (int)_warpPower.Value;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_warpPower);
            return list;
        }
    }
}
