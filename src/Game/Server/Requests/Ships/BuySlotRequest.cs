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
        [Inject] private Shipyard _shipyard = null!;

        private readonly Action? _onComplete;

        public BuySlotRequest(Action? onComplete = null)
        {
            needsLoadingPopup = true;
            _onComplete = onComplete;
        }

        public override string UrlExtension => "BuySlot";

        public override void OnComplete(CurrencyResponse response)
        {
            var change = _playerService.ApplyCurrencyResponse(response);
            _serverManager.Send(new GetShipDataRequest(false));
            _onComplete?.Invoke();
            // The slots open before the reloaded ship list arrives.
            var open = _shipyard.HangarSlots.SlotsOpen;
            TrackerManager?.Create(Tracking.TrackEventName.TE_BuySlot).AddAttribute("RudevazidCost", -change.Hard).AddAttribute("Slot", open).AddCurrentLevel().Flush();
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_BuySlot, open.ToString(System.Globalization.CultureInfo.InvariantCulture), change, false);
            TrackerManager?.SendTutorialEvent(Tracking.TrackEventName.TE_Tutorial_BuySlotButton);
        }
    }
}
