/*
 * Removes one pending coordinates item by its id. The item is not taken out locally: the server
 * answers with the whole exploration record, which replaces the player's.
 */
using Data;
using Engine.Injection;
using GalaxyExploration;

namespace Server.Request
{
    /// <summary>"RemovePendingGalaxyCoordinates": drops a pending item; the answer is the new exploration record.</summary>
    public sealed class RemovePendingCoordinatesRequest : BaseRequest<GalaxyExplorationData>
    {
        [Inject] private PlayerData _playerData = null!;

        public RemovePendingCoordinatesRequest(long coordinatesId)
        {
            needsLoadingPopup = true;
            Parameters.Add("coordinatesId", coordinatesId);
        }

        public override string UrlExtension => "RemovePendingGalaxyCoordinates";

        public override void OnComplete(GalaxyExplorationData response)
        {
            // A null answer keeps the old record, so the item stays listed.
            if (response != null) _playerData.GalaxyExplorationData = response;
        }
    }
}
