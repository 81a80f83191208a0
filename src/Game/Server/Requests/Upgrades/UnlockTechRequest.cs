/*
 * Buys one technology on the server and brings the local unlocks and balances in line with the
 * answer. The constructor fills the form, ServerManager.Send injects the player data, and then
 * either OnError or OnComplete runs the matching callback. OnComplete works out the price from the
 * old balances, so the balances may be overwritten only after both differences are taken. The
 * success callback comes last and sees the new technology and the new totals.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Tracking;

namespace Server.Request
{
    /// <summary>"UnlockTech": buys a technology (a module type) of the technology tree or the black market.</summary>
    public sealed class UnlockTechRequest : BaseRequest<UnlockTechResponse>
    {
        private readonly string _module;
        private readonly bool _blackMarket;
        private readonly Action? _onSuccess;
        private readonly Action? _onFailure;

        [Inject] private PlayerData _playerData = null!;

        public UnlockTechRequest(string module, bool onlyHard, bool blackMarket, Action? onSuccess, Action? onFailure = null)
        {
            _module = module;
            _blackMarket = blackMarket;
            _onSuccess = onSuccess;
            _onFailure = onFailure;
            needsLoadingPopup = true;
            Parameters.Add("tech", module);
            // The key is left out altogether when the flag is false; no "False" is sent.
            if (onlyHard) Parameters.Add("onlyHard", "True");
        }

        public override string UrlExtension => "UnlockTech";

        public override void OnError(string error, ErrorResolution resolution) => _onFailure?.Invoke();

        /// <summary>The technology is added (and announced) while the balances are still the old ones; then the totals follow.</summary>
        public override void OnComplete(UnlockTechResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            if (!string.IsNullOrEmpty(response.Tech)) _playerData.AddTechUnlocks(response.Tech);
            else Log("UnlockTech: the answer named no technology");
            // The answer holds totals, not prices: with 500 credits held and 380 in the answer,
            // the cost is 120. After the assignments below, both differences would be 0.
            var softCost = _playerData.SoftCurrency - response.NewSoftValue;
            var hardCost = _playerData.HardCurrency - response.NewHardValue;
            if (TrackerManager != null)
            {
                // The flag reaches only this report, where it picks the event and the attribute
                // name; it is not among the form parameters.
                var report = _blackMarket
                    ? TrackerManager.Create(TrackEventName.TE_BlackMarketBuy).AddAttribute("PurchaseName", _module)
                    : TrackerManager.Create(TrackEventName.TE_BuyTechMixed).AddAttribute("Tech", _module);
                report.AddAttribute("CreditsCost", softCost).AddAttribute("RudevazidCost", hardCost).AddCurrentLevel().Flush();
            }
            _playerData.SoftCurrency = response.NewSoftValue;
            _playerData.HardCurrency = response.NewHardValue;
            _onSuccess?.Invoke();
        }
    }
}
