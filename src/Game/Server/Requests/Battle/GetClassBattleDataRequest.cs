/*
 * Fetches the class-battle counters and hands the answer straight to the matchmaking service,
 * keeping no copy of its own. The loading popup stays off unless the caller turns it on.
 */
using ClassBattles;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"GetClassBattleData": the player's class-battle counters, stored as they come.</summary>
    public sealed class GetClassBattleDataRequest : BaseRequest<ClassBattleData>
    {
        [Inject] private MatchmakingService _matchmaking = null!;

        public GetClassBattleDataRequest(bool showLoadingPopup = false)
        {
            needsLoadingPopup = showLoadingPopup;
        }

        public override string UrlExtension => "GetClassBattleData";

        public override void OnComplete(ClassBattleData response) => _matchmaking.UpdateData(response);
    }
}
