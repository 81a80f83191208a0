/*
 * Loads the leaderboard rows, with a loading popup if the caller wants one, and puts them into the
 * shared leaderboard before sending the event, so listeners can read the new rows from there.
 */
using Engine.Injection;
using Events;
using Leagues;

namespace Server.Request
{
    /// <summary>"GetLeaderboard": the rows of the league leaderboard, taken into the cache and announced.</summary>
    public sealed class GetLeaderboardRequest : BaseRequest<LeaderBoardData>
    {
        [Inject] private LeaderBoard _leaderBoard = null!;

        public GetLeaderboardRequest(bool showLoading)
        {
            needsLoadingPopup = showLoading;
        }

        public override string UrlExtension => "GetLeaderboard";

        public override void OnComplete(LeaderBoardData response)
        {
            _leaderBoard.SetItems(response);
            EventManager.Send(new LeaderboardLoadedEvent());
        }
    }
}
