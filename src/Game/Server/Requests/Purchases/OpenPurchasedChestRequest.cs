/*
 * Opens one chest of the bundle named by its id and brings the local player data in line with the
 * answer. Totals are applied first, then the purchase records if the answer carries them, and only
 * then is the caller told, so its callback sees the updated state. What the chest gave is worked
 * out from the balances before and after, and that difference feeds both reports.
 */
using Data;
using Engine.Injection;
using Purchases;
using Services;

namespace Server.Request
{
    /// <summary>"OpenPurchasedChest": opens a chest of a bought bundle; the answer holds the new totals and the purchase records.</summary>
    public sealed class OpenPurchasedChestRequest : BaseRequest
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _fetcher = null!;

        private readonly string _bundleId;
        private readonly Action _onOpened;
        private readonly Action? _onFailure;

        public OpenPurchasedChestRequest(string bundleId, Action onOpened, Action? onFailure = null)
        {
            _onOpened = onOpened ?? throw new ArgumentNullException(nameof(onOpened));
            _onFailure = onFailure;
            _bundleId = bundleId;
            needsLoadingPopup = true;
            Parameters.Add("bundleId", bundleId);
        }

        public override string UrlExtension => "OpenPurchasedChest";

        public override void OnComplete(string result)
        {
            var map = Deserialize<Dictionary<string, object?>>(result) ?? new Dictionary<string, object?>();
            // Taken before the fetch below overwrites the balances; the subtraction after it
            // depends on this order.
            var before = Balances(_playerData);
            _fetcher.FetchTotalResult(map);
            var change = Balances(_playerData) - before;
            if (ResourceMapReader.TryGetText(map, "purchasesData", out var text)) _playerData.SetPurchasesData(Deserialize<PurchasesData>(text), false);
            _onOpened();
            TrackerManager?.SendOpenChest(change);
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_OfferBox, _bundleId, change, false);
        }

        public override void OnError(string error, ErrorResolution resolution) => _onFailure?.Invoke();
    }
}
