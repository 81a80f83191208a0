using Data;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"GetShipSkinsData": the player's unlocked skins (not sent by the game).</summary>
    public sealed class GetShipSkinsDataRequest : BaseRequest<ShipSkinsData>
    {
        [Inject] private PlayerData _playerData = null!;

        public override string UrlExtension => "GetShipSkinsData";

        public override void OnComplete(ShipSkinsData response) => _playerData.ShipSkins = response;
    }
}
