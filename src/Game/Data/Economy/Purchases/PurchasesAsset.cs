namespace Purchases
{
    /// <summary>The settings asset that carries the purchase catalogue.</summary>
    public sealed class PurchasesAsset : AssetWrapper<PurchasesSettings>
    {
        public PurchasesAsset()
        {
            Value = new PurchasesSettings();
        }
    }
}
