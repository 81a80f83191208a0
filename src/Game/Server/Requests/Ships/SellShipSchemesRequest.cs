using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"SellShipSchemes": sells every scheme of one hull for credits.</summary>
    public sealed class SellShipSchemesRequest : BaseRequest<SellShipSchemesResponse>
    {
        private readonly string _shipId;

        [Inject] private PlayerData? _playerData = null;
        [Inject] private PlayerService? _playerService = null;

        public SellShipSchemesRequest(string? id)
        {
            needsLoadingPopup = true;
            _shipId = id ?? "";
            Parameters.Add("id", _shipId);
        }

        public override string UrlExtension => "SellShipSchemes";

        public override void OnComplete(SellShipSchemesResponse response)
        {
            if (response == null) return;
            if (_playerData != null && response.SchemesData != null) _playerData.ShipSchemes = response.SchemesData;
            if (response.Currency != null) _playerService?.ApplyCurrencyResponse(response.Currency);
        }
    }
}
