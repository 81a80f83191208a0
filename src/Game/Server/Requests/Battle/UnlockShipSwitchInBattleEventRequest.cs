/*
 * Pays for the right to switch an event's ship. The constructor sends the event id, refusing null;
 * OnComplete first puts the returned event record into the player data through EventShipAnswer,
 * then applies the balances, and calls back once both are done.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"UnlockShipSwitchInBattleEvent": pays for changing the event's ship; the answer gives the event record and the balances.</summary>
    public sealed class UnlockShipSwitchInBattleEventRequest : BaseRequest<BattleEventResponse>
    {
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;

        public UnlockShipSwitchInBattleEventRequest(string eventId, Action? onComplete)
        {
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("eventId", eventId ?? throw new ArgumentNullException(nameof(eventId)));
        }

        public override string UrlExtension => "UnlockShipSwitchInBattleEvent";

        public override void OnComplete(BattleEventResponse response)
        {
            EventShipAnswer.ReplaceEvents(_playerData, response.EventData);
            // The currency block may be absent; the balances then stay as they are and the
            // callback still runs.
            if (response.Currency != null) _playerService.ApplyCurrencyResponse(response.Currency);
            _onComplete?.Invoke();
        }
    }
}
