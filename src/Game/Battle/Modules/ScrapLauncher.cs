using Data;

namespace ShipBuilding.Modules
{
    /// <summary>Throws scrap that catches projectiles; a gun that does not attack.</summary>
    public class ScrapLauncher : Gun
    {
        public ModuleParameter _junkCount = new(ModuleParameterType.JunkCount);
        public ModuleParameter _junkLifetime = new(ModuleParameterType.JunkLifetime);

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_junkCount);
            list.Add(_junkLifetime);
            return list;
        }
    }
}
