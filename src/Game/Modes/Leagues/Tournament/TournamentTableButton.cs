using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Leagues;
using Server.Request;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The leaderboard's way to the chips tournament: a click asks the server for the tables ("GetTournamentTable") and
    /// opens the table of the player's league from the answer, or says for a moment that his league has none. A click
    /// while the answer is awaited does nothing.
    /// </summary>
    public sealed class TournamentTableButton : Component
    {
        public const string CaptionKey = "%TOURNAMENT_TITLE%";
        public const string NoTableKey = "%TOURNAMENT_NO_TABLE%";

        internal Button? _button;

        [Inject] [NonSerialized] private Server.IServerManager _server = null!;
        [Inject] [NonSerialized] private TournamentService _tournaments = null!;
        [Inject] [NonSerialized] private LeagueService _leagues = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private bool _listening;

        public bool IsAsking { get; private set; }

        // The button is built before this component holds it, so it is wired once the object starts.
        protected override void Start()
        {
            if (_listening || _button == null) return;
            _button.OnClick.AddListener(Ask);
            _listening = true;
        }

        public void Ask()
        {
            if (IsAsking) return;
            IsAsking = true;
            _server.Send(new GetTournamentTableRequest(Show, () => IsAsking = false));
        }

        private void Show()
        {
            IsAsking = false;
            if (IsDestroyed) return;
            var league = _leagues.GetLeagueForRating(_player.Rating);
            var table = _tournaments.GetTable(league?.Id);
            if (table == null) _popups.ShowTimeoutMessage(_localizer.Convert(NoTableKey), 1.5f);
            else _popups.ShowTournamentTablePopup(table);
        }
    }
}
