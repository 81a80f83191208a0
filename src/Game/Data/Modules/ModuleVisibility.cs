namespace Data
{
    /// <summary>Where a module is obtained.</summary>
    public enum ModuleVisibility
    {
        TechTree = 0,
        BlackMarket = 1,
        Campaign = 2,
    }
}
