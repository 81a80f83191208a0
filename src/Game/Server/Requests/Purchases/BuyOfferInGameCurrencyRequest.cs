/*
 * Buys an offer with in-game currency and books the result locally. The constructor sends the
 * offer's identity but no price. On completion the grant map is applied through the purchases
 * service, which returns the reward; that reward and the server's costs then feed the bundle event
 * and the reports, in that order.
 */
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
            // The id is needed again after the answer, for the purchase, the event and the
            // reports, so null is refused before anything is sent.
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
            // An unreadable or map-less answer ends here with a log entry: nothing is applied,
            // announced or reported. An empty map is not null and passes.
            if (response?.Data == null)
            {
                Engine.Log.Error("BuyOfferInGameCurrency: the answer holds no grant map");
                return;
            }
            // Applied before the event goes out, so listeners of the purchase event run after the
            // grant.
            var reward = _purchases.ApplyPurchase(new PurchaseParams(response.Data, _bundleId), null);
            EventManager.Send(new BundlePurchaseEvent(_bundleId, reward, response.SoftCost, response.HardCost));
            Report(reward, response.SoftCost, response.HardCost);
        }

        /// <summary>What the offer gave and cost, then one report per pack of schemes, boosters and coordinates.</summary>
        private void Report(BundlePurchaseReward reward, long softCost, long hardCost)
        {
            TrackerManager?.Create(Tracking.TrackEventName.TE_CurrencyOffer).AddAttribute("OfferID", _bundleId).AddCurrentLevel()
                .AddAttribute("RewardRudevazid", reward.Hard).AddAttribute("RewardCredits", reward.Soft).AddAttribute("RewardChip", reward.Chips)
                .AddAttribute("RewardGoldChip", reward.GoldChips).AddAttribute("CreditsCost", softCost).AddAttribute("RudevazidCost", hardCost).Flush();
            // Sends one record per pack, so an empty list sends none; the key names differ by kind
            // of item.
            void Packs(IEnumerable<ItemsPack> packs, Tracking.TrackEventName name, string idKey, string countKey)
            {
                foreach (var pack in packs)
                    TrackerManager?.Create(name).AddAttribute("OfferID", _bundleId).AddCurrentLevel().AddAttribute(idKey, pack.Id).AddAttribute(countKey, pack.Count).Flush();
            }
            Packs(reward.SchemesPacks, Tracking.TrackEventName.TE_CurrencyOfferSchema, "RewardSchemaName", "RewardSchemaCount");
            Packs(reward.BoostersPacks, Tracking.TrackEventName.TE_CurrencyOfferBooster, "RewardBooster", "RewardBoosterCount");
            Packs(reward.CoordinatesPacks, Tracking.TrackEventName.TE_CurrencyOfferLootbox, "RewardLootbox", "RewardLootboxCount");
            // Analytics gets the net change, gain minus cost, in the order soft, hard, chips, gold
            // chips. An offer giving 500 credits for 20 Rudevazid is reported as 500 and -20.
            // Chips are not a means of payment here, hence the two zeros.
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_CurrencyOffer, _bundleId,
                new Price(reward.Soft, reward.Hard, reward.Chips, reward.GoldChips) - new Price(softCost, hardCost, 0, 0), false);
        }
    }
}
