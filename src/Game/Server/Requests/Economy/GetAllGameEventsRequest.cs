/*
 * Fetches the player's event data and stores it in PlayerData list by list, then runs the optional
 * callback.
 */
using Data;
using Engine.Injection;
using Server.Response;

namespace Server.Request
{
    /// <summary>"GetAllGameEvents": the player's grind-time and battle-skills data; each list present replaces the held one.</summary>
    public sealed class GetAllGameEventsRequest : BaseRequest<AllGameEventsResponse>
    {
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;

        public GetAllGameEventsRequest()
        {
            needsLoadingPopup = true;
        }

        /// <summary>
        /// The chained constructor turns the loading popup on. A null callback is refused here, so
        /// a caller without one uses the parameterless form.
        /// </summary>
        public GetAllGameEventsRequest(Action onComplete)
            : this()
        {
            _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
        }

        public override string UrlExtension => "GetAllGameEvents";

        public override void OnComplete(AllGameEventsResponse response)
        {
            if (response?.GrindTimeDataList != null) _playerData.SetGrindTimeEventData(response.GrindTimeDataList);
            if (response?.BattleSkillsEventDataList != null) _playerData.SetBattleSkillsEventData(response.BattleSkillsEventDataList, true);
            // Runs even when the answer is null or carries no list, so the call alone is no sign
            // of new data.
            _onComplete?.Invoke();
        }
    }
}
