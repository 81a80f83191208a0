namespace Data
{
    /// <summary>What the price panels read of a price: its amount in each currency.</summary>
    public interface IPrice
    {
        long this[CurrencyType currency] { get; }
    }
}
