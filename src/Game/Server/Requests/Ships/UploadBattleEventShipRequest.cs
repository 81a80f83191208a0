/*
 * Sends one serialized build with its event id, index and battle-ready flag, and tells the
 * caller's delegate when the server has answered.
 */
using Data;
using Server.Response;

namespace Server.Request
{
    /// <summary>"UploadBattleEventShip": stores one build of the current battle event's ship.</summary>
    public sealed class UploadBattleEventShipRequest : BaseRequest<GameEventShipResponse>
    {
        private readonly int _buildIndex;
        private readonly ShipBuildDelegate? _onComplete;

        public UploadBattleEventShipRequest(string? eventId, string shipBuildData, int buildIndex, bool battleReady, ShipBuildDelegate? onComplete)
        {
            // Empty build data is refused at construction, before a request exists that could be
            // sent.
            if (string.IsNullOrEmpty(shipBuildData)) throw new ArgumentException("Value cannot be null or empty.", nameof(shipBuildData));
            needsLoadingPopup = true;
            _buildIndex = buildIndex;
            _onComplete = onComplete;
            Parameters.Add("data", shipBuildData);
            Parameters.Add("eventId", eventId);
            Parameters.AddBuildIndex(buildIndex);
            Parameters.AddBattleReady(battleReady);
        }

        public override string UrlExtension => "UploadBattleEventShip";

        /// <summary>
        /// The request has no hangar slot, so the delegate gets 0 in that place, as
        /// ChangeActiveBuildForBattleEventRequest does; nothing is read from the answer.
        /// </summary>
        public override void OnComplete(GameEventShipResponse response) => _onComplete?.Invoke(0, _buildIndex);
    }
}
