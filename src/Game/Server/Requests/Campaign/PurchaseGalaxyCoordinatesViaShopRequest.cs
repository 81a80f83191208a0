/*
 * Buys the coordinates offered in one shop cell, sending the cell's id. The answer's three parts
 * are handled separately: the exploration record and the balances are applied when present, and
 * the purchase is reported only when it names the gained item.
 */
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
            // Without a currency block or a player service the change is the default value, so the
            // reports below show no cost.
            var change = response.Currency != null && _playerService != null ? _playerService.ApplyCurrencyResponse(response.Currency) : default;
            // Leaves after the state has been updated: an answer without a result still changes
            // the record and balances, and only the tracking is skipped.
            if (response.Result == null) return;
            TrackerManager?.Create(Tracking.TrackEventName.TE_LootboxBuy).AddAttribute("RewardLootbox", response.Result.Id).AddAttribute("RudevazidCost", -change.Hard)
                .AddCurrentLevel().Flush();
            // The cell id is written in invariant culture, so the reported text does not vary with
            // the device's language.
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_LootboxBuy, Cell.ToString(System.Globalization.CultureInfo.InvariantCulture), change, false);
        }
    }
}
