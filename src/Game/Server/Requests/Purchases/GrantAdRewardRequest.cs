/*
 * Finishes a watched advert: the id goes out as "adId", and the totals in the answer are written
 * into the shared player data before anything is reported. The reward is measured as the rise in
 * hard currency across that write, then sent to analytics and the tracker. The optional callback
 * runs last with true, or with false when the request ends in OnError.
 */
using Advertisement;
using Data;
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"GrantAdReward": the Rudevazid of a watched advert the server started; the answer holds the new totals and the advert counts ("d").</summary>
    public sealed class GrantAdRewardRequest : BaseRequest
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _fetcher = null!;

        private readonly Action<bool>? _onDone;

        public GrantAdRewardRequest(string advertId, Action<bool>? onDone = null)
        {
            _onDone = onDone;
            needsLoadingPopup = true;
            Parameters.Add("adId", advertId);
        }

        public override string UrlExtension => "GrantAdReward";

        public override void OnComplete(string result)
        {
            var map = Deserialize<Dictionary<string, object?>>(result) ?? new Dictionary<string, object?>();
            // Read before the totals are applied: 100 before and 105 after give a gain of 5, while
            // a later reading would give 0.
            var hardBefore = _playerData.HardCurrency;
            _fetcher.FetchTotalResult(map);
            if (ResourceMapReader.TryGetText(map, "d", out var data)) _playerData.SetAdData(Deserialize<AdData>(data));
            var hardGain = _playerData.HardCurrency - hardBefore;
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_VideoRewardedEnd, "", new Price(0, hardGain, 0, 0), false);
            TrackerManager?.Create(Tracking.TrackEventName.TE_VideoRewardedEnd).AddAttribute("RewardRudevazid", hardGain).AddCurrentLevel().Flush();
            _onDone?.Invoke(true);
        }

        public override void OnError(string error, ErrorResolution resolution) => _onDone?.Invoke(false);
    }
}
