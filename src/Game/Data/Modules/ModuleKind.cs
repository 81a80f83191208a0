namespace Data
{
    /// <summary>The broad kind of a module.</summary>
    public enum ModuleKind
    {
        INVALID = 0,
        WEAPON = 1,
        ARMOR = 2,
        SHIELD = 4,
        SUPPORT_SYSTEM = 8,
        ENGINE = 16,
        POWER = 32,
    }
}
