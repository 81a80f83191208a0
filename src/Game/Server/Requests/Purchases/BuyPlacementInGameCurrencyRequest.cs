using Engine.Injection;
using Purchases;

namespace Server.Request
{
    /// <summary>
    /// "BuyPlacementInGameCurrency": a promotional placement priced in credits or Rudevazid ("placementId", "slot"); the
    /// server charges its own price. The grant map "d" is applied and announced as a bundle purchase of the placement's
    /// bundle with what was paid ("sc", "hc").
    /// </summary>
    public sealed class BuyPlacementInGameCurrencyRequest : BaseRequest
    {
        [Inject] private PurchasesService _purchases = null!;

        private readonly string _bundleId;

        public BuyPlacementInGameCurrencyRequest(string placementId, string bundleId, int slot)
        {
            _bundleId = bundleId ?? throw new ArgumentNullException(nameof(bundleId));
            needsLoadingPopup = true;
            Parameters.Add("placementId", placementId);
            Parameters.Add("slot", slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public override string UrlExtension => "BuyPlacementInGameCurrency";

        public override void OnComplete(string result)
        {
            var response = Deserialize<Server.Response.BuyOfferResponse>(result);
            if (response?.Data == null)
            {
                Engine.Log.Error("BuyPlacementInGameCurrency: the answer holds no grant map");
                return;
            }
            var reward = _purchases.ApplyPurchase(new PurchaseParams(response.Data, _bundleId), null);
            EventManager.Send(new BundlePurchaseEvent(_bundleId, reward, response.SoftCost, response.HardCost));
        }
    }
}
