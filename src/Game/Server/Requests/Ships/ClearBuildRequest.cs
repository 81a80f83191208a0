/*
 * Sends a slot and build index, and returns both to the caller's delegate once the server has
 * answered.
 */
using Data;

namespace Server.Request
{
    /// <summary>"ClearBuild": empties one saved build of a hangar slot.</summary>
    public sealed class ClearBuildRequest : SimpleRequest
    {
        private readonly int _slot;
        private readonly int _buildIndex;
        private readonly ShipBuildDelegate _onComplete;

        public ClearBuildRequest(int slot, int buildIndex, ShipBuildDelegate onComplete)
        {
            // Checked first, so a missing delegate fails at construction and not after the server
            // has emptied the build; OnComplete relies on this and calls it without a null test.
            _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
            needsLoadingPopup = true;
            _slot = slot;
            _buildIndex = buildIndex;
            Parameters.AddSlot(slot);
            Parameters.AddBuildIndex(buildIndex);
        }

        public override string UrlExtension => "ClearBuild";

        public override void OnComplete() => _onComplete(_slot, _buildIndex);
    }
}
