/*
 * Claims a sub-league's reward and applies the answer's totals and season state to the player
 * data. The popup and the league report are built from the rewards given to the constructor, not
 * from the answer, so the caller must pass the ones that belong to this sub-league. The minimum
 * rating is only used in the report and is not sent to the server.
 */
using Data;
using Engine.Injection;
using Leagues;
using Services;

namespace Server.Request
{
    /// <summary>"ClaimSeasonReward": takes a reached sub-league's reward once; the answer holds the season state and the new totals.</summary>
    public sealed class ClaimSeasonRewardRequest : BaseRequest<ClaimSeasonRewardResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _fetcher = null!;
        [Inject] private EntityService _entities = null!;

        private readonly GameResource[] _rewards;
        private readonly int _minRating;

        /// <summary>
        /// With no rewards given, the claim applies its answer without a popup.
        /// </summary>
        public ClaimSeasonRewardRequest(int subLeagueId) : this(subLeagueId, Array.Empty<GameResource>())
        {
        }

        /// <summary>A claim whose answer shows <paramref name="rewards"/> (the sub-league's own, from the settings) in one popup.</summary>
        public ClaimSeasonRewardRequest(int subLeagueId, GameResource[] rewards, int minRating = 0)
        {
            needsLoadingPopup = true;
            SubLeagueId = subLeagueId;
            _minRating = minRating;
            _rewards = rewards ?? Array.Empty<GameResource>();
            Parameters.Add("subLeague", subLeagueId);
        }

        public int SubLeagueId { get; }

        public override string UrlExtension => "ClaimSeasonReward";

        public override void OnComplete(ClaimSeasonRewardResponse response)
        {
            _fetcher.FetchTotalResult(response.ResourceMap);
            _playerData.SetSeasonData(response.SeasonData);
            // Null rewards are skipped, and an empty result suppresses the popup below, though the
            // report is still sent with the empty list.
            var shown = _rewards.Where(r => r != null).Select(r => r.ToEntity()).ToList();
            if (shown.Count > 0) _entities.EnqueueShowRewards(shown, null, true);
            Tracking.RewardReport.League.Send(TrackerManager, AnalyticsManager, shown, "", b => b.AddAttribute("Rating", _minRating));
        }
    }
}
