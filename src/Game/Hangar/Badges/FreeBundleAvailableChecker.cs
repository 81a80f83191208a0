/*
 * Feeds the shop badge from the free bundle's lock: each FreeBundleAvailableEvent between
 * Subscribe and Unsubscribe serves only as a signal, and the answer is read anew from
 * PurchasesService, so a bundle still locked reports false.
 */
using Events;
using Purchases;

namespace UI
{
    /// <summary>The free bundle can be claimed: its cooldown is over.</summary>
    public sealed class FreeBundleAvailableChecker : AbstractAvailableChecker
    {
        private readonly PurchasesService _purchasesService;

        public FreeBundleAvailableChecker(PurchasesService purchasesService)
        {
            _purchasesService = purchasesService;
        }

        public override void Subscribe() => EventManager.Attach<FreeBundleAvailableEvent>(OnFreeBundle);

        public override void Unsubscribe() => EventManager.Detach<FreeBundleAvailableEvent>(OnFreeBundle);

        public override bool IsAvailable() => !_purchasesService.FreeBundleLocked;

        private void OnFreeBundle(FreeBundleAvailableEvent e) => Check();
    }
}
