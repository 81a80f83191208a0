/*
 * Reports a bundle purchase that failed; both flags are computed from the stored reason at each
 * read, so they cannot disagree with it.
 */
namespace Purchases
{
    /// <summary>A purchase of a bundle that did not happen, with why.</summary>
    public sealed class BundlePurchaseFailedEvent : EventManager.IEvent
    {
        public BundlePurchaseFailedEvent(string bundleId, BundlePurchaseFailureReason failureReason)
        {
            BundleId = bundleId;
            FailureReason = failureReason;
        }

        public string BundleId { get; }

        public BundlePurchaseFailureReason FailureReason { get; }

        public bool IsCanceledByUser => FailureReason == BundlePurchaseFailureReason.UserCanceled;

        /// <summary>
        /// For a reason such as ServerGrantError both flags are false, so FailureReason itself must
        /// be read.
        /// </summary>
        public bool IsPotentialOutOfSync => FailureReason == BundlePurchaseFailureReason.PotentialOutOfSync;
    }
}
