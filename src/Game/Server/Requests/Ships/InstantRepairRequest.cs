using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "InstantRepair": ends a slot's repair now, for Rudevazid or after a rewarded advert (price 0). The price sent is
    /// what the player was shown; the server charges the price it computes itself.
    /// </summary>
    public sealed class InstantRepairRequest : BaseRequest<InstantRepairResponse>
    {
        private readonly string? _shipId;
        private readonly Action? _onComplete;

        [Inject] private PlayerService? _playerService = null;

        public InstantRepairRequest(int slot, string? shipId, int price, Action? onComplete)
        {
            needsLoadingPopup = true;
            _shipId = shipId;
            _onComplete = onComplete;
            Parameters.AddSlot(slot);
            Parameters.Add("price", price);
        }

        public override string UrlExtension => "InstantRepair";

        public string? ShipId => _shipId;

        public override void OnComplete(InstantRepairResponse response)
        {
            if (response?.Currency != null) _playerService?.ApplyCurrencyResponse(response.Currency);
            _onComplete?.Invoke();
        }
    }
}
