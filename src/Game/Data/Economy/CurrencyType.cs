namespace Data
{
    /// <summary>The four currencies of the game.</summary>
    public enum CurrencyType
    {
        Credits = 0,
        Rudevazid = 1,
        Chips = 2,
        GoldChips = 3,
    }
}
