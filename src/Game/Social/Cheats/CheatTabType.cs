namespace Cheats
{
    /// <summary>The cheat panel's tabs: the low bits give a tab's column count, the high bits name it.</summary>
    [Flags]
    public enum CheatTabType
    {
        SingleColumn = 2,
        DoubleColumn = 4,
        TripleColumn = 8,
        Common = 20,
        DailyQuest = 40,
        SpecOffers = 68,
        Advert = 132,
        ModuleUpgrades = 260,
        Ships = 520,
        ServerControl = 1026,
        OutputTab = 2052,
        Other = 4100,
        Seasons = 8200,
        Battle = 16386,
        InputSystem = 32772,
    }
}
