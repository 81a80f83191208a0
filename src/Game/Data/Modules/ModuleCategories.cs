namespace Data
{
    /// <summary>Module categories as flags, with the three groups and All.</summary>
    [Flags]
    public enum ModuleCategories
    {
        None = 0,
        Ballistic = 1,
        Missile = 2,
        Energy = 4,
        Armor = 8,
        Shield = 16,
        System = 32,
        Engine = 64,
        Power = 128,
        Support = 256,
        Weapons = 7,
        Defense = 56,
        Utility = 448,
        All = 511,
    }
}
