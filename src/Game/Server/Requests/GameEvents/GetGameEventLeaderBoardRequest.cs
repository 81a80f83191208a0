using Events;
using GameEvents;
using Newtonsoft.Json;

namespace Server.Request
{
    /// <summary>
    /// "GetGameEventLeaderBoard" (or, asked by the player, "GetGameEventLeaderBoardManual" with the loading popup):
    /// the boards of the given events ("eventIds", a JSON list). Each board of the answer goes to its leaderboard, then
    /// the loaded ids are announced; a board nobody asked for fails the answer.
    /// </summary>
    public sealed class GetGameEventLeaderBoardRequest : BaseRequest<GameEventLeaderBoardDataList>
    {
        public const string NotFoundMessage = "Leader board not found for update";

        private readonly Dictionary<string, GameEventLeaderBoard> _boards;
        private readonly bool _manual;

        public GetGameEventLeaderBoardRequest(IEnumerable<GameEventLeaderBoard> leaderBoards, bool manual)
        {
            ArgumentNullException.ThrowIfNull(leaderBoards);
            _boards = new Dictionary<string, GameEventLeaderBoard>(StringComparer.Ordinal);
            foreach (var board in leaderBoards) _boards[board.EventId] = board;
            _manual = manual;
            needsLoadingPopup = manual;
            Parameters.Add("eventIds", JsonConvert.SerializeObject(_boards.Keys.ToList(), Formatting.None));
        }

        public override string UrlExtension => _manual ? "GetGameEventLeaderBoardManual" : "GetGameEventLeaderBoard";

        public override void OnComplete(GameEventLeaderBoardDataList response)
        {
            var ids = new List<string>();
            foreach (var board in response.Items ?? new List<GameEventLeaderBoardData>())
            {
                if (board?.EventId == null || !_boards.TryGetValue(board.EventId, out var target)) throw new InvalidOperationException(NotFoundMessage);
                target.SetItems(board);
                ids.Add(board.EventId);
            }
            EventManager.Send(new GameEventLeaderBoardLoadedEvent(ids));
        }
    }
}
