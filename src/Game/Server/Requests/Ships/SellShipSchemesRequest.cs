/*
 * Sells the schemes held for one hull and applies the answer in a fixed order: the old count is
 * read, the scheme record replaced, the currency applied. The resulting currency change feeds the
 * gain popup and both analytics reports.
 */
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

        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;
        [Inject] private IEconomyPopups _popups = null!;

        public SellShipSchemesRequest(string? id)
        {
            needsLoadingPopup = true;
            // A null id becomes an empty string, so the parameter sent and the later lookup use
            // the same value.
            _shipId = id ?? "";
            Parameters.Add("id", _shipId);
        }

        public override string UrlExtension => "SellShipSchemes";

        /// <summary>The schemes sold (the count held before the answer was applied).</summary>
        public long SoldCount { get; private set; }

        public override void OnComplete(SellShipSchemesResponse response)
        {
            // Must run before the next line replaces the record: with 30 schemes held and all
            // sold, a later read would no longer find the 30. No record or no entry for the hull
            // counts as 0.
            SoldCount = _playerData.ShipSchemes?.Schemes?.FirstOrDefault(s => s != null && s.ShipId == _shipId)?.Count ?? 0;
            if (response.SchemesData != null) _playerData.ShipSchemes = response.SchemesData;
            var change = response.Currency != null ? _playerService.ApplyCurrencyResponse(response.Currency) : default;
            _popups.ShowSoftGainPopup(change.Soft, false);
            TrackerManager?.Create(Tracking.TrackEventName.TE_SchemaCreditsExchange).AddAttribute("SchemaName", _shipId).AddAttribute("SchemaCount", SoldCount)
                .AddAttribute("RewardCredits", change.Soft).AddCurrentLevel().Flush();
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_SchemaCreditsExchange, _shipId, change, false);
        }
    }
}
