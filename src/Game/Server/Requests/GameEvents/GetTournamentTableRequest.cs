using Engine.Injection;
using Leagues;

namespace Server.Request
{
    /// <summary>"GetTournamentTable": the tournaments' end and the table of each league, kept by <see cref="TournamentService"/>.</summary>
    public sealed class GetTournamentTableRequest : BaseRequest<GetTournamentTableResponse>
    {
        [Inject] private TournamentService _tournamentService = null!;

        public override string UrlExtension => "GetTournamentTable";

        public override void OnComplete(GetTournamentTableResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _tournamentService.TournamentEndTime = response.TournamentEndTime;
            _tournamentService.SetTournamentTable(response.TournamentTable);
        }
    }
}
