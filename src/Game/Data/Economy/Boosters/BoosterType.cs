namespace Data
{
    /// <summary>Which value of a module parameter upgrade a booster changes.</summary>
    public enum BoosterType
    {
        None = 0,
        ModuleUpgradeProbability = 1,
        ModuleParameterUpgradeSoftPrice = 2,
        ModuleParameterUpgradeChipsPrice = 3,
    }
}
