/*
 * Sends one serialized build for a slot and, on completion, returns the slot and build index to
 * the caller's delegate; no local record is touched here.
 */
using Data;

namespace Server.Request
{
    /// <summary>"UploadShip": stores one build of a hangar slot on the server.</summary>
    public sealed class UploadShipRequest : SimpleRequest
    {
        private readonly int _slot;
        private readonly int _buildIndex;
        private readonly ShipBuildDelegate? _onComplete;

        public UploadShipRequest(int slot, int buildIndex, bool battleReady, string shipBuildData, ShipBuildDelegate? onComplete)
        {
            // Throws for null or empty data before any parameter is added, so a build is not
            // uploaded without content.
            if (string.IsNullOrEmpty(shipBuildData)) throw new ArgumentException("Value cannot be null or empty.", nameof(shipBuildData));
            needsLoadingPopup = true;
            _slot = slot;
            _buildIndex = buildIndex;
            _onComplete = onComplete;
            Parameters.AddSlot(slot);
            Parameters.AddBuildIndex(buildIndex);
            Parameters.AddBattleReady(battleReady);
            Parameters.Add("data", shipBuildData);
        }

        public override string UrlExtension => "UploadShip";

        /// <summary>
        /// The delegate is optional; its arguments are the values kept from the constructor, since
        /// the completion call brings none.
        /// </summary>
        public override void OnComplete() => _onComplete?.Invoke(_slot, _buildIndex);
    }
}
