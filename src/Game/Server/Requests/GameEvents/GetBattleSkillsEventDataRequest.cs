using Data;
using Engine.Injection;
using GameEvents;

namespace Server.Request
{
    /// <summary>"GetBattleSkillsEventData": the player's whole battle-skills data list, which replaces the one held.</summary>
    public sealed class GetBattleSkillsEventDataRequest : BaseRequest<BattleSkillsEventDataList>
    {
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;

        public GetBattleSkillsEventDataRequest(Action? onComplete = null)
        {
            _onComplete = onComplete;
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "GetBattleSkillsEventData";

        public override void OnComplete(BattleSkillsEventDataList response)
        {
            // A record the server could not fill (null in the list) is dropped rather than kept as a hole.
            response.Events = response.Events?.Where(e => e != null && !string.IsNullOrEmpty(e.Id)).ToList() ?? new List<BattleSkillsEventData>();
            _playerData.SetBattleSkillsEventData(response, true);
            _onComplete?.Invoke();
        }
    }
}
