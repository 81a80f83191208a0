using Engine.Injection;
using Leagues;

namespace Server.Request
{
    /// <summary>"GetSeasonData": the player's season state for the calendar as the server counts it now, and the rating.</summary>
    public sealed class GetSeasonDataRequest : BaseRequest<GetSeasonDataResponse>
    {
        [Inject] private LeagueService _leagueService = null!;

        public GetSeasonDataRequest(bool showLoading)
        {
            needsLoadingPopup = showLoading;
        }

        public override string UrlExtension => "GetSeasonData";

        public override void OnComplete(GetSeasonDataResponse response) => _leagueService.ParseSeasonResponse(response, false);
    }
}
