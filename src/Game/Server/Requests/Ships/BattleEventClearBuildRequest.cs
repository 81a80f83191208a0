/*
 * Asks the server to empty one build of the event ship and, on completion, passes that build's
 * index to the caller's delegate; the local build is not changed here.
 */
using Data;

namespace Server.Request
{
    /// <summary>"BattleEventClearBuild": empties one build of the current battle event's ship.</summary>
    public sealed class BattleEventClearBuildRequest : SimpleRequest
    {
        private readonly int _buildIndex;
        private readonly ShipBuildDelegate _onComplete;

        public BattleEventClearBuildRequest(string? eventId, int buildIndex, ShipBuildDelegate onComplete)
        {
            _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
            needsLoadingPopup = true;
            _buildIndex = buildIndex;
            Parameters.Add("eventId", eventId);
            Parameters.AddBuildIndex(buildIndex);
        }

        public override string UrlExtension => "BattleEventClearBuild";

        /// <summary>
        /// The first argument is the constant 0; only the build index comes from the request.
        /// </summary>
        public override void OnComplete() => _onComplete(0, _buildIndex);
    }
}
