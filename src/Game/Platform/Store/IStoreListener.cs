namespace Platform.Store
{
    /// <summary>What the store reports back: its start, and the end of each purchase it was asked for.</summary>
    public interface IStoreListener
    {
        void OnInitialized(IStoreController controller);

        void OnInitializeFailed(StoreFailureReason reason);

        /// <summary>The player paid; the product carries the store's receipt as its transaction id.</summary>
        void ProcessPurchase(StoreProduct product);

        void OnPurchaseFailed(StoreProduct product, StoreFailureReason reason);
    }
}
