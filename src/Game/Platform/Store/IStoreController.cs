namespace Platform.Store
{
    /// <summary>The started store: its products and the start of a purchase.</summary>
    public interface IStoreController
    {
        IReadOnlyList<StoreProduct> Products { get; }

        StoreProduct? FindProduct(string id);

        void InitiatePurchase(StoreProduct product);
    }
}
