using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Purchases;
using SpecialOffers;

namespace Server.Request
{
    /// <summary>
    /// "BuyOfferInGameCurrency": an offer's purchase priced in credits or Rudevazid ("bundleId", "offerType" by name,
    /// "slot"); the server charges its own price. The grant map "d" is applied and announced as a bundle purchase with
    /// what was paid ("sc", "hc").
    /// </summary>
    public sealed class BuyOfferInGameCurrencyRequest : BaseRequest
    {
        [Inject] private PurchasesService _purchases = null!;

        private readonly string _bundleId;

        public BuyOfferInGameCurrencyRequest(string bundleId, int slot, OfferType offerType)
        {
            _bundleId = bundleId ?? throw new ArgumentNullException(nameof(bundleId));
            needsLoadingPopup = true;
            Parameters.Add("bundleId", bundleId);
            Parameters.Add("offerType", offerType.ToString());
            Parameters.Add("slot", slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public override string UrlExtension => "BuyOfferInGameCurrency";

        public override void OnComplete(string result)
        {
            var response = Deserialize<Server.Response.BuyOfferResponse>(result);
            if (response?.Data == null)
            {
                Engine.Log.Error("BuyOfferInGameCurrency: the answer holds no grant map");
                return;
            }
            var reward = _purchases.ApplyPurchase(new PurchaseParams(response.Data, _bundleId), null);
            EventManager.Send(new BundlePurchaseEvent(_bundleId, reward, response.SoftCost, response.HardCost));
        }
    }
}
