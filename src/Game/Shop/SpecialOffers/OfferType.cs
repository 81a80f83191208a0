namespace SpecialOffers
{
    /// <summary>What kind of offer a banner sells.</summary>
    public enum OfferType
    {
        None = 0,
        Hangar = 1,
        Title = 2,
        Random = 3,
    }
}
