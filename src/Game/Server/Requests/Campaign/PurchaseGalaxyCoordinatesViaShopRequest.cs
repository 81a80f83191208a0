using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"PurchaseGalaxyCoordinatesViaShop": buys the galaxy coordinates of one shop cell.</summary>
    public sealed class PurchaseGalaxyCoordinatesViaShopRequest : BaseRequest<PurchaseGalaxyCoordinatesViaShopResponse>
    {
        [Inject] private PlayerData? _playerData = null;
        [Inject] private PlayerService? _playerService = null;

        public PurchaseGalaxyCoordinatesViaShopRequest(long cellId)
        {
            needsLoadingPopup = true;
            Cell = cellId;
            Parameters.Add("cellId", cellId);
        }

        public long Cell { get; }

        public override string UrlExtension => "PurchaseGalaxyCoordinatesViaShop";

        public override void OnComplete(PurchaseGalaxyCoordinatesViaShopResponse response)
        {
            if (response == null) return;
            if (_playerData != null && response.Data != null) _playerData.GalaxyExplorationData = response.Data;
            if (response.Currency != null) _playerService?.ApplyCurrencyResponse(response.Currency);
        }
    }
}
