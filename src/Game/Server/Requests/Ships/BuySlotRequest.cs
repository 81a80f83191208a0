using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"BuySlot": opens the next hangar slot for its Rudevazid price; the server charges its own price.</summary>
    public sealed class BuySlotRequest : BaseRequest<CurrencyResponse>
    {
        [Inject] private PlayerService _playerService = null!;
        [Inject] private IServerManager _serverManager = null!;

        public BuySlotRequest()
        {
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "BuySlot";

        public override void OnComplete(CurrencyResponse response)
        {
            _playerService.ApplyCurrencyResponse(response);
            _serverManager.Send(new GetShipDataRequest(false));
        }
    }
}
