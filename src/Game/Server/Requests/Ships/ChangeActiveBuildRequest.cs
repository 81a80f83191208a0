/*
 * Carries a slot, build index and battle-ready flag to the server, then hands the slot and index
 * back through the caller's delegate. The class updates no stored record itself, so a caller that
 * needs the local build index changed must do it there.
 */
using Data;

namespace Server.Request
{
    /// <summary>"ChangeActiveBuild": makes another saved build of a hangar slot the active one.</summary>
    public sealed class ChangeActiveBuildRequest : SimpleRequest
    {
        private readonly int _slot;
        private readonly int _buildIndex;
        private readonly ShipBuildDelegate? _onComplete;

        public ChangeActiveBuildRequest(int slot, int buildIndex, bool battleReady, ShipBuildDelegate? onComplete)
        {
            needsLoadingPopup = true;
            _slot = slot;
            _buildIndex = buildIndex;
            _onComplete = onComplete;
            Parameters.AddSlot(slot);
            Parameters.AddBuildIndex(buildIndex);
            Parameters.AddBattleReady(battleReady);
        }

        public override string UrlExtension => "ChangeActiveBuild";

        public override void OnComplete() => _onComplete?.Invoke(_slot, _buildIndex);
    }
}
