/*
 * Sends a star rating with its triggers, stores the rating state from the answer in the player
 * data and then announces completion, so listeners to the event find the new state in place.
 */
using Data;
using Engine.Injection;
using Events;
using RateGame;
using Server.Response;

namespace Server.Request
{
    /// <summary>"RateGame": the stars the player gave and what brought the prompt up.</summary>
    public sealed class RateGameRequest : BaseRequest<RateGameDataResponse>
    {
        [Inject] private PlayerData _playerData = null!;

        public RateGameRequest(IReadOnlyList<RateGameTriggerType> triggers, int rateValue)
        {
            needsLoadingPopup = true;
            Parameters.Add("t", SkipRateGameRequest.TriggersText(triggers));
            Parameters.Add("rv", rateValue);
        }

        public override string UrlExtension => "RateGame";

        public override void OnComplete(RateGameDataResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            // An answer without a state resets it to a fresh record, never to null.
            _playerData.RateGameData = response.Data ?? new RateGameData();
            EventManager.Send(new RateGameCompletedEvent());
        }
    }
}
