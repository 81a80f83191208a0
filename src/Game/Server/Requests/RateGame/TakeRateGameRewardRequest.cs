/*
 * Collects the rating reward: the new rating state is stored first, then the balances are applied,
 * and the event goes out last with the hard currency gained, so its listeners see both updates.
 */
using Data;
using Engine.Injection;
using Events;
using RateGame;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"TakeRateGameReward": collects the Rudevazid the server holds for the rating.</summary>
    public sealed class TakeRateGameRewardRequest : BaseRequest<RateGameRewardResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;

        public TakeRateGameRewardRequest()
        {
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "TakeRateGameReward";

        public override void OnComplete(RateGameRewardResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _playerData.RateGameData = response.Data ?? new RateGameData();
            // Applying the balances also yields the change, whose hard part the event carries.
            var change = _playerService.ApplyCurrencyResponse(response.Currency);
            EventManager.Send(new RateGameRewardTaken(change.Hard));
        }
    }
}
