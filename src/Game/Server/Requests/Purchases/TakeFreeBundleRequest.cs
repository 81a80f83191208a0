/*
 * Claims the free bundle and applies its outcome in a fixed order: check the claim time, write the
 * new totals into the player data, hand the time to the caller, then report the gain. The gain is
 * the difference between the balances before and after the totals are written. A missing claim
 * time and a request error both go to the failure callback.
 */
using Data;
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"TakeFreeBundle": the free credits and Rudevazid after the cooldown; the answer holds the new totals and the claim time.</summary>
    public sealed class TakeFreeBundleRequest : BaseRequest
    {
        [Inject] private GameResourceFetcher _fetcher = null!;
        [Inject] private PlayerData _playerData = null!;

        private readonly Action<long> _onTaken;
        private readonly Action _onFailure;

        public TakeFreeBundleRequest(Action<long> onTaken, Action onFailure)
        {
            _onTaken = onTaken ?? throw new ArgumentNullException(nameof(onTaken));
            _onFailure = onFailure ?? throw new ArgumentNullException(nameof(onFailure));
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "TakeFreeBundle";

        public override void OnComplete(string result)
        {
            var map = Deserialize<Dictionary<string, object?>>(result) ?? new Dictionary<string, object?>();
            // Checked before the totals are applied, so an answer without a claim time leaves the
            // local balances as they were.
            if (!ResourceMapReader.TryGetLong(map, "timeOfLastGainedFreeBundle", out var time))
            {
                Engine.Log.Error("TakeFreeBundle: the answer holds no claim time");
                _onFailure();
                return;
            }
            // Must come before the fetch, which replaces the balances this is compared with.
            var before = Balances(_playerData);
            _fetcher.FetchTotalResult(map);
            var change = Balances(_playerData) - before;
            _onTaken(time);
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_FreeBox, "", change, false);
            TrackerManager?.Create(Tracking.TrackEventName.TE_FreeBox).AddAttribute("RewardRudevazid", change.Hard).AddAttribute("RewardCredits", change.Soft).Flush();
        }

        public override void OnError(string error, ErrorResolution resolution) => _onFailure();
    }
}
