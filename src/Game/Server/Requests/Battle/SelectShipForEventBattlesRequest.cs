/*
 * Tells the server which hangar slot fights an event's battles. The constructor refuses a null
 * event id and sends it with the slot index; the slot changes nothing locally until the answer
 * arrives and EventShipAnswer applies it to the ship service and player data.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"SelectShipForEventBattles": picks the hangar slot whose ship fights the battle-skills event's battles.</summary>
    public sealed class SelectShipForEventBattlesRequest : BaseRequest<GameEventShipResponse>
    {
        private readonly Action? _onComplete;

        [Inject] private ShipService _shipService = null!;
        [Inject] private PlayerData _playerData = null!;

        public SelectShipForEventBattlesRequest(string eventId, int slotIndex, Action? onComplete)
        {
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("eventId", eventId ?? throw new ArgumentNullException(nameof(eventId)));
            Parameters.AddSlot(slotIndex);
        }

        public override string UrlExtension => "SelectShipForEventBattles";

        public override void OnComplete(GameEventShipResponse response)
        {
            EventShipAnswer.Apply(response, _shipService, _playerData);
            // The callback comes after the answer is applied, so a screen redrawn from it shows
            // the new ship.
            _onComplete?.Invoke();
        }
    }
}
