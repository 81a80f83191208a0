/// <summary>The hangar's tabs (flags, so a tab-dependent element can name several).</summary>
[Flags]
public enum ShipyardTabType
{
    None = 0,
    Yard = 1,
    Build = 2,
    Buy = 4,
    Mods = 8,
    BattleSelection = 16,
}
