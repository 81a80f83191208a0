using Engine;
using Server.Request;

namespace Purchases
{
    /// <summary>Openings of purchased chests and the free bundle.</summary>
    public sealed partial class PurchasesService
    {
        private bool _freeBundleInProgress;

        /// <summary>Raised with the bundle id of a chest that was opened.</summary>
        public event Action<string> ChestOpened = static _ => { };

        public List<ChestData> GetChestsData() => Records.Chests ?? new List<ChestData>();

        public List<ChestData> GetNotRestoredChests() =>
            GetNotExpiredChests().Where(c => GetChestSettings(c) is { } s && !IsChestRestored(c, s)).ToList();

        public long TimeLeftForChestRestoration(ChestData chest) => chest.LastOpenedTime + (GetChestSettings(chest)?.Restoration ?? 0) - Now;

        public long TimeLeftForChestExpiration(ChestData chest) => chest.TimeOfStart + (GetChestSettings(chest)?.Duration ?? 0) - Now;

        /// <summary>Opens a chest of that bundle that can be opened now; nothing is sent without one.</summary>
        public bool OpenAvailableChestFromBundle(string bundleId, Action? onSuccess, Action? onFailure = null)
        {
            if (!GetAvailableChests().Any(c => string.Equals(c.BundleId, bundleId, StringComparison.Ordinal))) return false;
            Server.Send(new OpenPurchasedChestRequest(bundleId, () =>
            {
                ChestOpened(bundleId);
                onSuccess?.Invoke();
            }, onFailure));
            return true;
        }

        /// <summary>
        /// Takes the free bundle once its cooldown is over. One request is out at a time; a failure clears the flag. An
        /// answer whose claim time leaves the bundle free at once (the server's clock is behind ours) is logged, and the
        /// bundle counts as locked for one cooldown from now, so the button does not ask again at once.
        /// </summary>
        public bool TakeFreeBundle(Action? onSuccess)
        {
            if (_freeBundleInProgress || FreeBundleLocked) return false;
            _freeBundleInProgress = true;
            Server.Send(new TakeFreeBundleRequest(time =>
            {
                _freeBundleInProgress = false;
                if (time + _settings.FreeBundleCooldown <= Now)
                {
                    Log.Warning($"PurchasesService: the free bundle was claimed at {time}, which leaves it free at once; it waits a cooldown from now");
                    time = Now;
                }
                _playerData.TimeOfLastGainedFreeBundle = time;
                EventManager.Send(new Events.FreeBundleTakenEvent());
                onSuccess?.Invoke();
            }, () => _freeBundleInProgress = false));
            return true;
        }

        internal bool IsFreeBundleInProgress => _freeBundleInProgress;
    }
}
