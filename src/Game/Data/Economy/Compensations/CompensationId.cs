namespace Data
{
    /// <summary>Which one-time grant a pending compensation is.</summary>
    public enum CompensationId
    {
        None = 0,
        Modules21To22 = 1,
        Modules234To235 = 2,
    }
}
