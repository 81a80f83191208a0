using Data;
using Engine.Injection;
using Events;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "VerifySkilledBattle": the summary of a battle-skills event battle. The answer replaces the player's event records and
    /// applies its resources; the reward event carries the points gained and, after a victory, the granted resources. A
    /// refused battle ("Cheater") changes nothing and reports no points.
    /// </summary>
    public sealed class VerifySkilledBattleRequest : BaseRequest
    {
        private readonly BattleEndContext _context;
        private readonly string _eventId;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _resourceFetcher = null!;

        public VerifySkilledBattleRequest(BattleEndContext context, string replay, string eventId)
        {
            _context = context;
            _eventId = eventId ?? throw new ArgumentNullException(nameof(eventId));
            Parameters.Add("replay", replay ?? throw new ArgumentNullException(nameof(replay)));
            Parameters.Add("eventId", eventId);
        }

        public override string UrlExtension => "VerifySkilledBattle";

        public override void OnComplete(string result)
        {
            if (VerifyBattleRequest.IsCheaterAnswer(result))
            {
                EventManager.Send(new SkilledBattleRewardEvent { Cheater = true });
                return;
            }
            var response = Deserialize<VerifySkilledBattleResponse>(result ?? "") ?? new VerifySkilledBattleResponse();
            var list = response.BattleSkillsEventDataList ?? new GameEvents.BattleSkillsEventDataList();
            var newPoints = list.GetEventOrDefault(_eventId).Points;
            var oldPoints = _playerData.BattleSkillsEventDataList.GetEventOrDefault(_eventId).Points;
            _playerData.SetBattleSkillsEventData(list, true);
            _resourceFetcher.FetchTotalResult(response.ResourceMap);
            var rewards = _context.IsVictory ? ReadDelta(response.ResourceMap) : new List<GameResource>();
            EventManager.Send(new SkilledBattleRewardEvent { Points = (int)(newPoints - oldPoints), Rewards = rewards });
        }

        /// <summary>The granted resources of a resource map's "delta" entry (its text parsed as a JSON list); none without one.</summary>
        internal static List<GameResource> ReadDelta(IDictionary<string, object?>? map)
        {
            if (map == null || !map.TryGetValue("delta", out var delta) || delta == null) return new List<GameResource>();
            var text = delta is string s ? s : delta.ToString();
            return CustomSerializer.Deserialize<List<GameResource>>(text) ?? new List<GameResource>();
        }
    }
}
