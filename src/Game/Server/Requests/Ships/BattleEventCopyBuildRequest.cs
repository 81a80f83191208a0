/*
 * Copies one build of the event ship over another on the server, then repeats the copy on the
 * local slot record, which saves a reload. The build indices are kept from the constructor because
 * the completion call carries no answer to read them from. If there is no local record, a fresh
 * ship list is requested instead.
 */
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"BattleEventCopyBuild": copies one build of the current battle event's ship over another.</summary>
    public sealed class BattleEventCopyBuildRequest : SimpleRequest
    {
        private readonly string? _eventId;
        private readonly int _fromBuild;
        private readonly int _toBuild;

        [Inject] private Shipyard _shipyard = null!;
        [Inject] private IServerManager _serverManager = null!;

        public BattleEventCopyBuildRequest(string? eventId, int fromBuild, int toBuild)
        {
            needsLoadingPopup = true;
            _eventId = eventId;
            _fromBuild = fromBuild;
            _toBuild = toBuild;
            Parameters.Add("eventId", eventId);
            Parameters.Add("from", fromBuild);
            Parameters.Add("to", toBuild);
        }

        public override string UrlExtension => "BattleEventCopyBuild";

        /// <summary>The local record copies the build too; without one the ship list is read again.</summary>
        public override void OnComplete()
        {
            var record = _shipyard.BattleEventSlots.GetSlotData();
            if (record == null)
            {
                LogWarning("Has no data at battle event " + _eventId + "; reading the ship list again");
                _serverManager.Send(new GetShipDataRequest(false));
                // Sent with false, and the method returns here because there is no record to copy
                // within.
                return;
            }
            record.CopyBuild(_fromBuild, _toBuild);
        }
    }
}
