/*
 * Bit arithmetic on category masks and kinds, without state or exceptions. ModuleDatabase leans on
 * ToKind to turn a template's category into its kind and to build its kind names. The add and
 * remove helpers return a new value, so callers must store the result.
 */
namespace Data
{
    /// <summary>Pure functions on module category and kind flags.</summary>
    public static class ModuleCategoriesExtension
    {
        /// <summary>
        /// True only when each bit of value is set in variable; a value of None therefore gives
        /// true, while IntersectsFlag gives false for it.
        /// </summary>
        public static bool HasEnumFlag(this ModuleCategories variable, ModuleCategories value) => (value & ~variable) == 0;

        public static bool IntersectsFlag(this ModuleCategories variable, ModuleCategories value) => (variable & value) > 0;

        public static bool IsAll(this ModuleCategories value) => (value & ModuleCategories.All) == ModuleCategories.All;

        public static ModuleCategories Clamp(this ModuleCategories value) => value & ModuleCategories.All;

        /// <summary>
        /// Matches whole values, not bits: Weapons (7) gives WEAPON, but Ballistic | Missile (3),
        /// Defense (56) and Utility (448) fall through to INVALID.
        /// </summary>
        public static ModuleKind ToKind(this ModuleCategories category) => category switch
        {
            ModuleCategories.Ballistic or ModuleCategories.Missile or ModuleCategories.Energy or ModuleCategories.Weapons => ModuleKind.WEAPON,
            ModuleCategories.Armor => ModuleKind.ARMOR,
            ModuleCategories.Shield => ModuleKind.SHIELD,
            ModuleCategories.System or ModuleCategories.Support => ModuleKind.SUPPORT_SYSTEM,
            ModuleCategories.Engine => ModuleKind.ENGINE,
            ModuleCategories.Power => ModuleKind.POWER,
            _ => ModuleKind.INVALID,
        };

        public static ModuleCategories AddFlag(this ModuleCategories variable, ModuleCategories flag) => variable | flag;

        public static ModuleCategories RemoveFlag(this ModuleCategories variable, ModuleCategories flag) => variable & ~flag;

        public static ModuleCategories AddOrRemoveFlag(this ModuleCategories variable, ModuleCategories flag, bool add) =>
            add ? variable.AddFlag(flag) : variable.RemoveFlag(flag);

        public static bool HasEnumFlag(this ModuleKind variable, ModuleKind value) => (value & ~variable) == 0;

        public static ModuleKind AddFlag(this ModuleKind variable, ModuleKind flag) => variable | flag;

        public static ModuleKind RemoveFlag(this ModuleKind variable, ModuleKind flag) => variable & ~flag;

        public static ModuleKind AddOrRemoveFlag(this ModuleKind variable, ModuleKind flag, bool add) =>
            add ? variable.AddFlag(flag) : variable.RemoveFlag(flag);
    }
}
