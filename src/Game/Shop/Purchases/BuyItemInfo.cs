namespace Purchases
{
    /// <summary>A purchase started and not finished yet: the bundle and the hangar slot a ship of it goes into (-1 for none).</summary>
    public sealed record BuyItemInfo(string BundleId, int BuyShipIntoSlot);
}
