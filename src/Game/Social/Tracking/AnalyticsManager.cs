/*
 * Turns balance changes and store purchases into analytics events. Callers report a balance change
 * through TrackInGameCurrency, which splits it into spending and gains and then sends a signed
 * summary. Purchases arrive as BundlePurchaseEvent, attached in Awake and detached in OnDestroy,
 * and OnBundlePurchased reports their revenue and reward. The two paths meet in
 * _lastPurchasedBundleId: TrackRevenue sets it, and the next spending of hard currency reports and
 * clears it.
 */
using Data;
using Engine.Injection;
using Purchases;
using Services;
using Utils;

namespace Tracking
{
    /// <summary>
    /// Reports the player's in-game currency changes (spending and gains, and the summary event) and every granted
    /// real-money purchase (revenue to every tracker, the purchase events, and a marker that links the next Rudevazid
    /// spending to that purchase, within the run).
    /// </summary>
    public sealed class AnalyticsManager : BehaviourSingleton<AnalyticsManager>
    {
        /// <summary>The use named when the tutorial grants resources.</summary>
        public const string TutorialUse = "Tutorial";

        /// <summary>
        /// The comparison is inclusive, so an account age of 259199 seconds still counts and
        /// 259200, three full days, does not.
        /// </summary>
        public const long ImpulsiveWindowSeconds = 259199;
        public const int ImpulsiveMaxLevel = 8;

        // Worlds without the store or the clock (request tests) leave those reports out.
        [Inject(Optional = true)] [NonSerialized] private Biller? _biller = null;
        /// <summary>
        /// Without it the summary gives every balance as 0 and the impulsive-payment check is
        /// skipped.
        /// </summary>
        [Inject(Optional = true)] [NonSerialized] private PlayerData? _playerData = null;
        [Inject(Optional = true)] [NonSerialized] private ITimeService? _timeService = null;
        [Inject] [NonSerialized] private TrackerManager _trackerManager = null!;

        /// <summary>
        /// Null means no purchase is waiting to be linked. It is held in memory only, so a restart
        /// loses the link.
        /// </summary>
        [NonSerialized] private string? _lastPurchasedBundleId;

        protected override void Awake()
        {
            base.Awake();
            // An instance that the base class has marked destroyed must not attach, or one
            // purchase could be reported by two handlers.
            if (m_isDestroyed) return;
            _lastPurchasedBundleId = null;
            if (!Engine.KeyValueStore.HasKey("DidLaunch")) Engine.KeyValueStore.SetInt("DidLaunch", 1);
            EventManager.Attach<BundlePurchaseEvent>(OnBundlePurchased);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<BundlePurchaseEvent>(OnBundlePurchased);
            base.OnDestroy();
        }

        public void TrackInGameCurrency(TrackEventName useId, string? item, Price delta, bool lack) =>
            TrackInGameCurrency(TrackPermissions.GetEventId(useId), item, delta, lack);

        /// <summary>A signed change of the balances caused by one action: spending, gains, then the summary event.</summary>
        public void TrackInGameCurrency(string useId, string? item, Price delta, bool lack)
        {
            if (delta == Price.Free) return;
            // Each currency lands on one side only, as a non-negative amount: a delta of Soft -100
            // and Hard +5 gives spent Soft 100 and gained Hard 5, with zeros elsewhere. The
            // summary still gets the signed delta.
            var spent = new Price(Math.Max(0, -delta.Soft), Math.Max(0, -delta.Hard), Math.Max(0, -delta.Chips), Math.Max(0, -delta.GoldChips));
            var gained = new Price(Math.Max(0, delta.Soft), Math.Max(0, delta.Hard), Math.Max(0, delta.Chips), Math.Max(0, delta.GoldChips));
            TrackCurrencyUse(useId, spent, item ?? "", lack);
            TrackCurrencyAccrual(gained, false);
            SendSummary(useId, delta);
        }

        public void TrackRevenue(Revenue revenue)
        {
            // A second purchase before any hard-currency spending replaces the first, so only the
            // later one is linked.
            _lastPurchasedBundleId = revenue.Sku;
            _trackerManager.TrackRevenue(revenue);
        }

        private void TrackCurrencyUse(string type, Price usedCurrency, string item, bool lack)
        {
            if (usedCurrency == Price.Free) return;
            // Spending without hard currency leaves the marker waiting. Clearing it after the
            // flush makes the link single-use: of two Rudevazid spendings after a purchase, only
            // the first is linked.
            if (_lastPurchasedBundleId != null && usedCurrency.Hard > 0)
            {
                var builder = _trackerManager.Create(TrackEventName.TE_NextPurchaseAfterBuyRudevazid).AddAttribute("IapID", _lastPurchasedBundleId);
                if (item.Length > 0) builder.AddAttribute("PurchaseName", item);
                if (!string.IsNullOrEmpty(type)) builder.AddAttribute("PurchaseType", type);
                builder.Flush();
                _lastPurchasedBundleId = null;
            }
            DevToDevTracker.TrackInAppPurchase(item, type, 1, usedCurrency, lack);
        }

        private static void TrackCurrencyAccrual(Price delta, bool purchase)
        {
            if (delta == Price.Free) return;
            // The tracker takes int amounts, so larger values are clamped and do not wrap:
            // 3000000000 is sent as 2147483647. Chips and gold chips are not passed on here.
            DevToDevTracker.TrackCurrencyAccrual((int)Math.Clamp(delta.Soft, int.MinValue, int.MaxValue), (int)Math.Clamp(delta.Hard, int.MinValue, int.MaxValue), purchase);
        }

        /// <summary>
        /// Balances are read at the moment of the call, so whether they include the delta depends
        /// on when the caller applied it.
        /// </summary>
        private void SendSummary(string useId, Price delta) =>
            _trackerManager.Create(TrackEventName.TE_InGameCurrency)
                .AddAttribute("EventID", useId)
                .AddAttribute("Credits", delta.Soft).AddAttribute("Rudevazid", delta.Hard)
                .AddAttribute("Chip", delta.Chips).AddAttribute("GoldChip", delta.GoldChips)
                .AddAttribute("BalanceCredits", _playerData?.SoftCurrency ?? 0L).AddAttribute("BalanceRudevazid", _playerData?.HardCurrency ?? 0L)
                .AddAttribute("BalanceChip", _playerData?.Chips ?? 0L).AddAttribute("BalanceGoldChip", _playerData?.GoldChips ?? 0L)
                .Flush();

        /// <summary>A store purchase granted for the first time and paid with real money.</summary>
        private void OnBundlePurchased(BundlePurchaseEvent e)
        {
            // Repeated grants and purchases paid with in-game currency stop here, before they can
            // count as revenue or set the marker.
            if (!e.FirstTimeGrant || PurchasesService.IsInGameCurrency(e)) return;
            TrackRevenue(new Revenue
            {
                Sku = e.BundleId,
                TransactionId = e.TransactionId,
                LocalPrice = _biller?.GetLocalizedPrice(e.BundleId ?? "", 0) ?? 0m,
                UsdPrice = e.UsdPrice,
                Currency = _biller?.GetLocalizedCurrency(e.BundleId ?? "") ?? "",
                Product = e.Product,
            });
            // The first-purchase bonus counts as part of the hard gain: 100 plus a bonus of 50 is
            // reported as 150. The gain skips TrackCurrencyUse, so the marker just set survives
            // it.
            var gained = new Price(e.Reward.Soft, e.Reward.Hard + e.Reward.FirstPurchaseBonus, 0, 0);
            TrackCurrencyAccrual(gained, true);
            if (gained != Price.Free)
            {
                _trackerManager.Create(TrackEventName.TE_IapBuy).AddAttribute("IapID", e.BundleId)
                    .AddAttribute("RewardRudevazid", gained.Hard).AddAttribute("RewardCredits", gained.Soft).Flush();
                SendSummary(TrackPermissions.GetEventId(TrackEventName.TE_IapBuy), gained);
            }
            // PurchaseCount must already read 1 when this handler runs; level 8 still qualifies
            // and level 9 does not.
            if (_playerData != null && _timeService != null && _playerData.PlayerLevel <= ImpulsiveMaxLevel && _playerData.PurchaseCount == 1
                && _timeService.ServerTime - _playerData.CreationTime <= ImpulsiveWindowSeconds)
                _trackerManager.SendEvent(TrackEventName.TE_ImpulsivePayment);
        }
    }
}
