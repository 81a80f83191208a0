/*
 * Fetches the research record and puts it in place of PlayerData's current one as a whole, without
 * merging; it takes no callback to report completion.
 */
using Data;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"GetSchemeData": the player's research record (not sent by the game).</summary>
    public sealed class GetSchemeDataRequest : BaseRequest<ShipSchemesData>
    {
        [Inject] private PlayerData _playerData = null!;

        public GetSchemeDataRequest()
        {
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "GetSchemeData";

        public override void OnComplete(ShipSchemesData response) => _playerData.ShipSchemes = response;
    }
}
