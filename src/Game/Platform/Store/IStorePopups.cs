using Platform.Store;

namespace Purchases
{
    /// <summary>The store's own dialog, and the messages of purchases that failed.</summary>
    public interface IStorePopups
    {
        /// <summary>Asks the player to approve the purchase of the product at its price; exactly one of the two answers runs.</summary>
        void ShowStoreDialog(StoreProduct product, Action onApprove, Action onCancel);

        /// <summary>A purchase that the server did not grant, or that could not be asked for.</summary>
        void ShowPurchaseFailed(string messageKey);
    }
}
