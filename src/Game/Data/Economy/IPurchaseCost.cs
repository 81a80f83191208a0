namespace Data
{
    /// <summary>
    /// What an item costs: a store bundle, or credits and Rudevazid. A cost is paid in game currency when
    /// <see cref="HardCost"/> or <see cref="SoftCost"/> is above 0, and is a store purchase of <see cref="BundleId"/> otherwise.
    /// </summary>
    public interface IPurchaseCost
    {
        string? BundleId { get; }

        long SoftCost { get; }

        long HardCost { get; }
    }
}
