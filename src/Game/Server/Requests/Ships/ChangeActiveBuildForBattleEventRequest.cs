using Data;
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"ChangeActiveBuildForBattleEvent": switches the active build of the current battle event's ship.</summary>
    public sealed class ChangeActiveBuildForBattleEventRequest : SimpleRequest
    {
        private readonly string? _eventId;
        private readonly int _buildIndex;
        private readonly ShipBuildDelegate? _onComplete;

        [Inject] private Shipyard _shipyard = null!;
        [Inject] private IServerManager _serverManager = null!;

        public ChangeActiveBuildForBattleEventRequest(string? eventId, int buildIndex, bool battleReady, ShipBuildDelegate? onComplete)
        {
            needsLoadingPopup = true;
            _eventId = eventId;
            _buildIndex = buildIndex;
            _onComplete = onComplete;
            Parameters.Add("eventId", eventId);
            Parameters.AddBuildIndex(buildIndex);
            Parameters.AddBattleReady(battleReady);
        }

        public override string UrlExtension => "ChangeActiveBuildForBattleEvent";

        /// <summary>
        /// The server has switched the build; the local record follows. Without a local record the client has fallen
        /// out of step, so the ship list is read again instead and the callback is not called.
        /// </summary>
        public override void OnComplete()
        {
            var record = _shipyard.BattleEventSlots.CurrentSlotData;
            if (record == null)
            {
                LogWarning("Has no data at battle event " + _eventId + "; reading the ship list again");
                _serverManager.Send(new GetShipDataRequest(false));
                return;
            }
            record.BuildIndex = _buildIndex;
            _onComplete?.Invoke(0, _buildIndex);
        }
    }
}
