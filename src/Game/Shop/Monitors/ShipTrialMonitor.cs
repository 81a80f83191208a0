using Engine;
using Engine.Injection;
using Purchases;
using Services;

namespace Monitors
{
    /// <summary>
    /// Follows the purchase of a trial ship: once the store grants a trial's ship, the trial service reads the ships
    /// again and offers the trial's follow-up placement for the hangar's current slot. Lives with the project's services.
    /// </summary>
    public sealed class ShipTrialMonitor : Component
    {
        [Inject] [NonSerialized] private ShipTrialService _trials = null!;

        protected override void Awake() => EventManager.Attach<BundlePurchaseEvent>(OnPurchased);

        protected override void OnDestroy() => EventManager.Detach<BundlePurchaseEvent>(OnPurchased);

        private void OnPurchased(BundlePurchaseEvent e)
        {
            if (_trials?.GetSettings(e.BundleId) is not { } settings) return;
            StartRoutine(_trials.OnTrialShipObtained(settings, _trials.CurrentSlot));
        }
    }
}
