namespace Purchases
{
    /// <summary>Hears the credits and Rudevazid before and after a grant, before the balances change.</summary>
    public delegate void LogCurrenciesChanges(long oldSoft, long newSoft, long oldHard, long newHard);
}
