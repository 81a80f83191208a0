/*
 * Tells the shop badge whether a purchased chest is ready, checking again on each ChestsAvailable
 * signal between Subscribe and Unsubscribe.
 */
using Purchases;

namespace UI
{
    /// <summary>A purchased chest can be opened now.</summary>
    public sealed class PurchasedAvailableChecker : AbstractAvailableChecker
    {
        private readonly PurchasesService _purchasesService;

        public PurchasedAvailableChecker(PurchasesService purchasesService)
        {
            _purchasesService = purchasesService;
        }

        public override void Subscribe() => _purchasesService.ChestsAvailable += OnChests;

        public override void Unsubscribe() => _purchasesService.ChestsAvailable -= OnChests;

        public override bool IsAvailable() => _purchasesService.GetAvailableChests().Count > 0;

        /// <summary>
        /// The list passed in is ignored; Check counts GetAvailableChests again, so the report
        /// matches IsAvailable.
        /// </summary>
        private void OnChests(List<string> bundles) => Check();
    }
}
