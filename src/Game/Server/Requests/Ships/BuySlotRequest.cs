using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "BuySlot": opens the next hangar slot for its Rudevazid price; the server charges its own price. The answer
    /// carries the new balances; the ship list is read again (which rebuilds the hangar), then the caller hears of it.
    /// </summary>
    public sealed class BuySlotRequest : BaseRequest<CurrencyResponse>
    {
        [Inject] private PlayerService _playerService = null!;
        [Inject] private IServerManager _serverManager = null!;

        private readonly Action? _onComplete;

        public BuySlotRequest(Action? onComplete = null)
        {
            needsLoadingPopup = true;
            _onComplete = onComplete;
        }

        public override string UrlExtension => "BuySlot";

        public override void OnComplete(CurrencyResponse response)
        {
            _playerService.ApplyCurrencyResponse(response);
            _serverManager.Send(new GetShipDataRequest(false));
            _onComplete?.Invoke();
        }
    }
}
