namespace SpecialOffers
{
    /// <summary>What the main icon of a hangar offer names.</summary>
    public enum MainIconType
    {
        SimpleIcon = 0,
        ShipId = 1,
        ModuleId = 2,
    }
}
