/*
 * Buys a hangar slot, with or without a coordinates id, and applies the exploration record and
 * balances from the answer. Either part may be missing, in which case the local value stays. The
 * purchase event is sent after both are in place, and the tracker and analytics reports follow,
 * built from the balance change and the updated record.
 */
using Data;
using Engine.Injection;
using Events;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "BuySlotAndKeepCoordinates": a hangar slot bought from galaxy exploration, keeping a pending coordinates item
    /// when its id is given (without one it is a plain slot purchase).
    /// </summary>
    public sealed class BuySlotAndKeepCoordinatesRequest : BaseRequest<BuyGalaxySlotResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;

        public BuySlotAndKeepCoordinatesRequest()
        {
            needsLoadingPopup = true;
        }

        public BuySlotAndKeepCoordinatesRequest(long coordinatesId)
            : this()
        {
            Parameters.Add("coordinatesId", coordinatesId);
        }

        public override string UrlExtension => "BuySlotAndKeepCoordinates";

        public override void OnComplete(BuyGalaxySlotResponse response)
        {
            if (response.Data != null) _playerData.GalaxyExplorationData = response.Data;
            // Without balances in the answer the change is its default value and the wallet is not
            // touched.
            var change = response.Currency != null ? _playerService.ApplyCurrencyResponse(response.Currency) : default;
            EventManager.Send(new GalaxyCoordinatesSlotPurchasedEvent());
            // Costs are the negated change: a credits change of -500 is reported as a cost of 500.
            TrackerManager?.Create(Tracking.TrackEventName.TE_SlotLootboxPurchase).AddAttribute("CreditsCost", -change.Soft).AddAttribute("RudevazidCost", -change.Hard)
                .AddCurrentLevel().Flush();
            // Read after the record is replaced, so the count is the one from the answer if it
            // held a record; with no record at all it is 0.
            var purchased = (_playerData.GalaxyExplorationData?.PurchasedSlotsCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_SlotLootboxPurchase, purchased, change, false);
        }
    }
}
