/*
 * Lists why a bundle purchase can fail; an unset value reads as Unknown, which is 0.
 */
namespace Purchases
{
    public enum BundlePurchaseFailureReason
    {
        Unknown = 0,
        UserCanceled = 1,
        StoreNotInitialized = 2,
        ProductNotFound = 3,
        ProductNotAvailableForPurchase = 4,
        PurchaseFailed = 5,
        ServerGrantError = 6,
        PotentialOutOfSync = 7,
    }
}
