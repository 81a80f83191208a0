using Engine.Injection;
using Server.Response;

namespace Server.Request
{
    /// <summary>
    /// "FindEventOpponent": an opponent for a battle of a battle-skills event, handed to the callback. No opponent (or the
    /// error 31) shows the not-found popup, which returns to the main menu; the callback is then not called.
    /// </summary>
    public sealed class FindEventOpponentRequest : BaseRequest<FindEventOpponentResponse>
    {
        private readonly Action<OpponentData> _onComplete;

        [Inject] private IServerPopups _popupManager = null!;
        [Inject] private ICurtain _curtain = null!;

        public FindEventOpponentRequest(string eventId, Action<OpponentData> onComplete)
        {
            _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
            Parameters.Add("eventId", eventId ?? throw new ArgumentNullException(nameof(eventId)));
        }

        public override string UrlExtension => "FindEventOpponent";

        public override void OnComplete(FindEventOpponentResponse response)
        {
            if (response?.Opponent == null)
            {
                LogWarning(response == null ? "OpponentFound response is null!" : "OpponentFound opponent is null!");
                OpponentNotFoundPopup.Show(_popupManager, _curtain);
                return;
            }
            _onComplete(response.Opponent);
        }

        public override void OnError(string error, ErrorResolution resolution)
        {
            if (FindLeagueOpponentRequest.IsOpponentNotFound(error)) OpponentNotFoundPopup.Show(_popupManager, _curtain);
        }
    }
}
