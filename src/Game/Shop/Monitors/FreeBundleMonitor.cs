using Engine;
using Engine.Injection;
using Events;
using Purchases;

namespace Monitors
{
    /// <summary>
    /// Announces the free bundle's state: locked when it is taken, and unlocked again once its cooldown has run out
    /// (a wait in real seconds). Every change goes out as <see cref="FreeBundleAvailableEvent"/>.
    /// </summary>
    public sealed class FreeBundleMonitor : Component
    {
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;

        [NonSerialized] private float _unlockAt = -1;

        /// <summary>Real seconds since start-up at which the running wait unlocks the bundle; -1 without one.</summary>
        public float UnlockAt => _unlockAt;

        protected override void Awake()
        {
            EventManager.Attach<FreeBundleTakenEvent>(OnTaken);
            SetLocked(_purchasesService.FreeBundleLocked);
        }

        protected override void OnDestroy() => EventManager.Detach<FreeBundleTakenEvent>(OnTaken);

        private void OnTaken(FreeBundleTakenEvent e) => SetLocked(true);

        private void SetLocked(bool locked)
        {
            _unlockAt = locked ? Time.RealtimeSinceStartup + _purchasesService.FreeBundleResetInSeconds : -1;
            EventManager.Send(new FreeBundleAvailableEvent(!locked));
        }

        protected override void Update()
        {
            if (_unlockAt < 0 || Time.RealtimeSinceStartup < _unlockAt) return;
            SetLocked(false);
        }
    }
}
