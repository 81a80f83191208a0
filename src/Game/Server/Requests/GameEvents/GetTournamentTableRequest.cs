using Engine.Injection;
using Leagues;

namespace Server.Request
{
    /// <summary>"GetTournamentTable": the tournaments' end and the table of each league, kept by <see cref="TournamentService"/>.</summary>
    public sealed class GetTournamentTableRequest : BaseRequest<GetTournamentTableResponse>
    {
        [Inject] private TournamentService _tournamentService = null!;

        private readonly Action? _onComplete;
        private readonly Action? _onError;

        public GetTournamentTableRequest()
        {
        }

        /// <summary>With what to do once the tables are kept, and once the request has failed.</summary>
        public GetTournamentTableRequest(Action? onComplete, Action? onError = null)
        {
            _onComplete = onComplete;
            _onError = onError;
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "GetTournamentTable";

        public override void OnComplete(GetTournamentTableResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _tournamentService.TournamentEndTime = response.TournamentEndTime;
            _tournamentService.SetTournamentTable(response.TournamentTable);
            _onComplete?.Invoke();
        }

        public override void OnError(string error, ErrorResolution resolution) => _onError?.Invoke();
    }
}
