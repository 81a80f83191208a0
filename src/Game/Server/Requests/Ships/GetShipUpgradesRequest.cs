using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"GetShipUpgrades": the player's hull upgrades (not sent by the game).</summary>
    public sealed class GetShipUpgradesRequest : BaseRequest<GetShipUpgradesResponse>
    {
        [Inject] private ShipService _shipService = null!;

        public override string UrlExtension => "GetShipUpgrades";

        public override void OnComplete(GetShipUpgradesResponse response) => _shipService.SetShipUpgradesData(response.ShipUpgradesData);
    }
}
