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

        public ClaimSeasonRewardRequest(int subLeagueId)
        {
            needsLoadingPopup = true;
            SubLeagueId = subLeagueId;
            Parameters.Add("subLeague", subLeagueId);
        }

        public int SubLeagueId { get; }

        public override string UrlExtension => "ClaimSeasonReward";

        public override void OnComplete(ClaimSeasonRewardResponse response)
        {
            _fetcher.FetchTotalResult(response.ResourceMap);
            _playerData.SetSeasonData(response.SeasonData);
        }
    }
}
