namespace Data
{
    /// <summary>The sections of the sectioned shop.</summary>
    public enum ShopSectionType
    {
        None = 0,
        Offers = 1,
        DailyDeals = 2,
        GalaxyCoordinates = 3,
        Rudevazid = 4,
        Credits = 5,
        Free = 6,
    }
}
