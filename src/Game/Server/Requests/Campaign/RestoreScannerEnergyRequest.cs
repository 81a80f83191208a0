/*
 * Refills the scanner for currency with a request that needs no parameters. OnComplete applies the
 * balances and the exploration record, then announces the refill and reports its cost from the
 * balance change.
 */
using Data;
using Engine.Injection;
using Events;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>"RestoreScannerEnergy": fills the scanner for Rudevazid; the balances go on first, then the new record.</summary>
    public sealed class RestoreScannerEnergyRequest : BaseRequest<RestoreScannerEnergyResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;

        public RestoreScannerEnergyRequest()
        {
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "RestoreScannerEnergy";

        public override void OnComplete(RestoreScannerEnergyResponse response)
        {
            // A null answer ends here: no event is sent and nothing is reported.
            if (response == null) return;
            var change = _playerService.ApplyCurrencyResponse(response.Currency);
            if (response.Data != null) _playerData.GalaxyExplorationData = response.Data;
            // Sent after the balances and the record are in place, so listeners read the refilled
            // state.
            EventManager.Send(new ScannerEnergyRestoredEvent());
            // The change is negative when currency is spent; negated, -30 is reported as a cost of
            // 30.
            TrackerManager?.Create(TrackEventName.TE_ScanRechargeRudevazid).AddAttribute("RudevazidCost", -change.Hard).AddCurrentLevel().Flush();
            AnalyticsManager?.TrackInGameCurrency(TrackEventName.TE_ScanRechargeRudevazid, "", change, false);
        }
    }
}
