/*
 * Reports to the shop badge whether PurchasesService has active bonuses, asking again whenever the
 * player's purchase bonus data changes; Unsubscribe must follow Subscribe to release that handler.
 */
using Data;
using Purchases;

namespace UI
{
    /// <summary>A purchase bonus is reached and waits to be claimed.</summary>
    public sealed class BonusPurchaseChecker : AbstractAvailableChecker
    {
        private readonly PlayerData _playerData;
        private readonly PurchasesService _purchasesService;

        public BonusPurchaseChecker(PlayerData playerData, PurchasesService purchasesService)
        {
            _playerData = playerData;
            _purchasesService = purchasesService;
        }

        public override void Subscribe()
        {
            _playerData.PurchaseBonusDataChanged += Check;
            // Reports the current state at once, but only to handlers attached to Checked before
            // Subscribe is called.
            Check();
        }

        public override void Unsubscribe() => _playerData.PurchaseBonusDataChanged -= Check;

        public override bool IsAvailable() => _purchasesService.HasActiveBonuses();
    }
}
