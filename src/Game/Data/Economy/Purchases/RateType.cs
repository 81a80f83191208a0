namespace Purchases
{
    /// <summary>The badge of a bundle in the shop.</summary>
    public enum RateType
    {
        None = 0,
        Popular = 1,
        BestPrice = 2,
        SpecialProduct = 3,
    }
}
