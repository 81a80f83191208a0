/*
 * Buys one credits pack and takes the results from the answer: OnComplete stores the exchange
 * state, then sets both currency totals. The answer carries totals, not differences, so the values
 * SetSoft and SetHard return feed the popup, the exchange tracking and the analytics price.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"BuyExchangePack": one credits pack for Rudevazid; the server checks the price and the daily limit.</summary>
    public sealed class BuyExchangePackRequest : BaseRequest<BuyExchangePackResponse>
    {
        private readonly string _packId;

        [Inject] private ExchangeService _exchangeService = null!;
        [Inject] private IEconomyPopups? _popupManager = null;
        [Inject] private PlayerData _player = null!;

        public BuyExchangePackRequest(string packId, bool needsLoadingPopup)
        {
            _packId = packId ?? throw new ArgumentNullException(nameof(packId));
            this.needsLoadingPopup = needsLoadingPopup;
            Parameters.Add("id", packId);
        }

        public override string UrlExtension => "BuyExchangePack";

        public override void OnComplete(BuyExchangePackResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _exchangeService.UpdateData(response.ExchangeData);
            var softGain = _player.SetSoft(response.NewSoft);
            var hardChange = _player.SetHard(response.NewHard);
            _popupManager?.ShowSoftGainPopup(softGain, false);
            // The sign of hardChange is flipped for this call, while the Price below keeps it as
            // returned: a change of -50 is sent here as 50.
            TrackerManager?.SendRudevazidCreditsExchange(-hardChange, softGain);
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_RudevazidCreditsExchange, _packId, new Price(softGain, hardChange, 0, 0), false);
        }
    }
}
