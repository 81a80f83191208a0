using Data;
using Engine.Injection;
using Server.Response;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "EnterFFABattle": the server resolves a free-for-all battle of the player's fleet. The answer sets the cooldown and goes
    /// whole to the callback; its rewards are credited by the battle's results animation, not here.
    /// </summary>
    public sealed class EnterFFABattleRequest : BaseRequest<FFABattleResponse>
    {
        private readonly Action<FFABattleResponse> _onSuccess;

        [Inject] private PlayerData _playerData = null!;

        public EnterFFABattleRequest(Action<FFABattleResponse> onSuccess)
        {
            _onSuccess = onSuccess ?? throw new ArgumentNullException(nameof(onSuccess));
        }

        public override string UrlExtension => "EnterFFABattle";

        public override void OnComplete(FFABattleResponse response)
        {
            _playerData.FfaTimer = response.FfaCD;
            _onSuccess(response);
            TrackerManager?.Create(TrackEventName.TE_BattleFleetEnd).AddAttribute("RewardRudevazid", response.HardReward)
                .AddAttribute("RewardExp", response.XpReward).AddCurrentLevel().Flush();
        }
    }
}
