/*
 * Fetches the exchange state and hands it as received to ExchangeService.UpdateData, the same
 * entry BuyExchangePackRequest uses after a purchase.
 */
using Data;
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"GetExchangeData": the exchange state after a reset.</summary>
    public sealed class GetExchangeDataRequest : BaseRequest<ExchangeData>
    {
        [Inject] private ExchangeService _exchangeService = null!;

        /// <summary>
        /// Without an argument the request runs with no loading popup.
        /// </summary>
        public GetExchangeDataRequest()
            : this(false)
        {
        }

        public GetExchangeDataRequest(bool showLoadingPopup)
        {
            needsLoadingPopup = showLoadingPopup;
        }

        public override string UrlExtension => "GetExchangeData";

        public override void OnComplete(ExchangeData response) => _exchangeService.UpdateData(response);
    }
}
