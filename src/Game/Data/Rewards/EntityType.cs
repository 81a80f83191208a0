namespace Data
{
    /// <summary>The kinds of a reward or item as the client shows it; simple kinds are one counter per player.</summary>
    public enum EntityType
    {
        Credit = 0,
        Rudevazid = 1,
        Chip = 2,
        GoldChip = 3,
        Experience = 4,
        Booster = 5,
        GalacticCoordinates = 6,
        ShipScheme = 7,
        NoAds = 8,
        Rating = 9,
        ShipSkin = 10,
        Module = 11,
        QuestPoints = 12,
    }
}
