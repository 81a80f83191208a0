/*
 * Carries the result of a granted purchase to its listeners, such as the shop popup that closes on
 * it. One constructor serves store purchases and sets the product, grant flags, dollar price and
 * slot; the other serves in-game payment and sets the two costs. No property has a setter, so
 * whatever the chosen constructor skips keeps its default of null, zero or false.
 */
using Data;
using Platform.Store;

namespace Purchases
{
    /// <summary>A purchase that was granted: what it gave, and for a store purchase its product and transaction.</summary>
    public sealed class BundlePurchaseEvent : EventManager.IEvent, IPurchaseCost
    {
        /// <summary>A store purchase.</summary>
        public BundlePurchaseEvent(string bundleId, StoreProduct product, bool firstTimeGrant, bool nonConsumableFirstTimeGrant, decimal usdPrice,
            BundlePurchaseReward reward, long slot)
        {
            BundleId = bundleId;
            Product = product;
            // Taken from the product when the event is built; a null product gives a null id
            // instead of throwing.
            TransactionId = product?.TransactionId;
            FirstTimeGrant = firstTimeGrant;
            NonConsumableFirstTimeGrant = nonConsumableFirstTimeGrant;
            UsdPrice = usdPrice;
            Reward = reward;
            Slot = slot;
        }

        /// <summary>A purchase paid in credits or Rudevazid.</summary>
        public BundlePurchaseEvent(string bundleId, BundlePurchaseReward reward, long softCost, long hardCost)
        {
            BundleId = bundleId;
            Reward = reward;
            SoftCost = softCost;
            HardCost = hardCost;
        }

        public string? BundleId { get; }

        public long SoftCost { get; }

        public long HardCost { get; }

        public BundlePurchaseReward Reward { get; }

        public StoreProduct? Product { get; }

        public string? TransactionId { get; }

        public bool FirstTimeGrant { get; }

        public bool NonConsumableFirstTimeGrant { get; }

        public decimal UsdPrice { get; }

        public long Slot { get; }
    }
}
