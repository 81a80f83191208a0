/*
 * Carries the three values of IPurchaseCost unchanged after construction; nothing is checked, so a
 * default instance has a null bundle id and zero costs.
 */
namespace Data
{
    /// <summary>A plain purchase cost.</summary>
    public readonly struct PurchaseCost : IPurchaseCost
    {
        public PurchaseCost(string? bundleId, long softCost, long hardCost)
        {
            BundleId = bundleId;
            SoftCost = softCost;
            HardCost = hardCost;
        }

        public string? BundleId { get; }

        public long SoftCost { get; }

        public long HardCost { get; }
    }
}
