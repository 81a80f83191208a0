/*
 * Asks the server for the ship that belongs to one battle event. The constructor refuses a null
 * event id and sends the id as a parameter; when the answer comes, OnComplete lets EventShipAnswer
 * apply it.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"GetBattleEventShips": the battle-skills event's ship slot and the event's record.</summary>
    public sealed class GetBattleEventShipsRequest : BaseRequest<GameEventShipResponse>
    {
        private readonly Action? _onComplete;

        [Inject] private ShipService _shipService = null!;
        [Inject] private PlayerData _playerData = null!;

        public GetBattleEventShipsRequest(string eventId, Action? onComplete)
        {
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("eventId", eventId ?? throw new ArgumentNullException(nameof(eventId)));
        }

        public override string UrlExtension => "GetBattleEventShips";

        public override void OnComplete(GameEventShipResponse response)
        {
            EventShipAnswer.Apply(response, _shipService, _playerData);
            // Runs last, so the caller reads the ship service and the player data after the answer
            // has been applied.
            _onComplete?.Invoke();
        }
    }
}
