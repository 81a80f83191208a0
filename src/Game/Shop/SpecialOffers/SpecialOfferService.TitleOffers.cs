using Data;
using Server.Request;

namespace SpecialOffers
{
    /// <summary>
    /// The title offers of the shop: which calendar and which triggered offer to show, whether an offer has ended or
    /// runs, which purchases can still be bought, which offers were shown, and the refresh from the server. The rules
    /// keep no state: every question reads the settings, the player's runs and the server clock anew.
    /// </summary>
    public sealed partial class SpecialOfferService
    {
        /// <summary>Raised after a title offers refresh: whether a calendar or a triggered offer is there to show.</summary>
        public event Action<bool> TitleOfferAvailableChanged = static _ => { };

        /// <summary>The list of shown offers took new title offers.</summary>
        public event Action ShownTitleOffersChanged = static () => { };

        private long ServerNow => _time.ServerTime;

        private IReadOnlyList<TitleOfferSettings> TitleOffers =>
            (IReadOnlyList<TitleOfferSettings>?)_settings.ShopSettings?.TitleOffers ?? Array.Empty<TitleOfferSettings>();

        private TitleOfferData? DataOf(TitleOfferSettings settings) => _playerData.TitleOffersData.GetTitleOffer(settings.Id);

        public bool TitleOfferEnded(TitleOfferSettings settings, TitleOfferData? data)
        {
            if (settings.HasTimer) return data != null && data.TimeOfStart + settings.Time < ServerNow;
            return settings.EndDate < ServerNow;
        }

        public bool IsTitleOfferAvailableByTime(TitleOfferSettings settings)
        {
            if (settings.HasTimer) return true;
            if (settings.StartDate >= 1 && settings.StartDate > ServerNow) return false;
            return settings.EndDate <= 0 || settings.EndDate >= ServerNow;
        }

        public bool TitleOfferInProgress(TitleOfferSettings settings, TitleOfferData? data)
        {
            if (data == null) return false;
            if (!settings.HasTimer) return IsTitleOfferAvailableByTime(settings);
            return data.TimeOfStart < ServerNow && data.TimeOfStart + settings.Time >= ServerNow;
        }

        public bool IsTitleOfferAvailableByConditions(TitleOfferSettings settings) => _conditions.CheckPlayer(_playerData, settings.Conditions);

        public bool IsTitleOfferAvailable(TitleOfferSettings settings) => IsTitleOfferAvailableByTime(settings) && IsTitleOfferAvailableByConditions(settings);

        /// <summary>A purchase can be bought unless it is disposable and was bought in the player's current run.</summary>
        public static bool CanBuyTitleOfferPurchase(TitleOfferPurchaseSettings purchase, TitleOfferData? data)
        {
            ArgumentNullException.ThrowIfNull(purchase);
            if (data == null || !purchase.Disposable) return true;
            var bought = data.GetPurchaseData(purchase.BundleId);
            return bought == null || bought.BoughtTime < data.TimeOfStart;
        }

        public bool CanBuyTitleOfferPurchase(TitleOffer offer, string? bundleId)
        {
            ArgumentNullException.ThrowIfNull(offer);
            var purchase = offer.Settings.Purchases.FirstOrDefault(p => string.Equals(p.BundleId, bundleId, StringComparison.Ordinal))
                           ?? throw new ArgumentException("The title offer " + offer.Settings.Id + " has no purchase " + bundleId, nameof(bundleId));
            return CanBuyTitleOfferPurchase(purchase, offer.Data);
        }

        public bool AllPurchasesBoughtInTitleOffer(TitleOfferSettings settings, TitleOfferData? data) =>
            settings.Purchases.All(p => !CanBuyTitleOfferPurchase(p, data));

        /// <summary>
        /// The offers to show: not ended, and either not running yet but due by time and conditions, or running with
        /// something left to buy; the earliest run first, offers without a run last. With none, the first running offer.
        /// </summary>
        public List<TitleOfferSettings> GetTitleOffersToShow()
        {
            var kept = new List<(TitleOfferSettings Offer, long Key, int Order)>();
            for (var i = 0; i < TitleOffers.Count; i++)
            {
                var x = TitleOffers[i];
                if (x == null) continue;
                var d = DataOf(x);
                if (TitleOfferEnded(x, d)) continue;
                var running = TitleOfferInProgress(x, d);
                if (!running && IsTitleOfferAvailableByTime(x) && IsTitleOfferAvailableByConditions(x) || running && !AllPurchasesBoughtInTitleOffer(x, d))
                    kept.Add((x, d?.TimeOfStart ?? long.MaxValue, i));
            }
            var list = kept.OrderBy(k => k.Key).ThenBy(k => k.Order).Select(k => k.Offer).ToList();
            if (list.Count == 0 && TitleOffers.FirstOrDefault(x => x != null && TitleOfferInProgress(x, DataOf(x))) is { } fallback) list.Add(fallback);
            return list;
        }

        public TitleOffer? GetCalendarTitleOfferToShow() =>
            GetTitleOffersToShow().FirstOrDefault(x => !x.HasTimer) is { } x ? new TitleOffer(x, DataOf(x)) : null;

        public TitleOffer? GetTriggeredTitleOfferToShow() =>
            GetTitleOffersToShow().FirstOrDefault(x => x.HasTimer) is { } x ? new TitleOffer(x, DataOf(x)) : null;

        public bool SomeTitleOfferAvailable() => GetCalendarTitleOfferToShow() != null || GetTriggeredTitleOfferToShow() != null;

        /// <summary>The calendar offer that starts next (conditions not asked), or none.</summary>
        public TitleOffer? GetNextClosestCalendarTitleOffer() =>
            TitleOffers.Where(x => x != null && !x.HasTimer).OrderBy(x => x.StartDate).FirstOrDefault(x => x.StartDate > ServerNow) is { } next
                ? new TitleOffer(next, DataOf(next))
                : null;

        /// <summary>A title offer to show has not been shown in the shop yet and still has something to buy.</summary>
        public bool HasNewTitleOffer()
        {
            var shown = GetShownTitleOffers();
            bool IsNew(TitleOffer? offer) => offer != null && !shown.Contains(offer.Settings.Id ?? "") && !AllPurchasesBoughtInTitleOffer(offer.Settings, offer.Data);
            return IsNew(GetCalendarTitleOfferToShow()) || IsNew(GetTriggeredTitleOfferToShow());
        }

        /// <summary>The shown list (the one the hangar offers use).</summary>
        public List<string> GetShownTitleOffers() => GetShownHangarOffers();

        /// <summary>Marks the calendar and the triggered offer to show as shown.</summary>
        public void SaveShownTitleOffers()
        {
            var ids = new[] { GetCalendarTitleOfferToShow(), GetTriggeredTitleOfferToShow() }.Where(o => o != null).Select(o => o!.Settings.Id ?? "").ToArray();
            SaveShownHangarOffers(ids);
            ShownTitleOffersChanged();
        }

        /// <summary>Asks the server for the player's title offer runs; the answer replaces them, then <paramref name="onComplete"/> and the availability event.</summary>
        public void UpdateTitleOffers(Action? onComplete)
        {
            _server.Send(new UpdateTitleOffersRequest(data =>
            {
                _playerData.SetTitleOffersData(data);
                onComplete?.Invoke();
                TitleOfferAvailableChanged(GetCalendarTitleOfferToShow() != null || GetTriggeredTitleOfferToShow() != null);
            }));
        }

        // ---- Random offers

        /// <summary>The configured random offers without the disposable ones the player bought, in settings order.</summary>
        public List<RandomOfferSettings> GetNotBoughtRandomOffers()
        {
            var random = _settings.ShopSettings.Rudevazid.RandomOffers;
            var bought = _playerData.RandomOffersData.BoughtOffers;
            return random.Offers.Where(o => o != null && !(o.Disposable && bought.Any(b => string.Equals(b.BundleId, o.BundleId, StringComparison.Ordinal)))).ToList();
        }

        /// <summary>Asks the server to pick a random offer; the answer replaces the player's random offer record, then <paramref name="onComplete"/>.</summary>
        public void FetchRandomOffer(Action? onComplete)
        {
            _server.Send(new GetRandomOfferRequest(data =>
            {
                _playerData.SetRandomOffersData(data);
                onComplete?.Invoke();
            }));
        }

        // ---- In-game currency

        /// <summary>Buys an offer priced in credits or Rudevazid, into the hangar's current slot when the hangar is open.</summary>
        public void ObtainOfferInGameCurrency(string bundleId, OfferType offerType)
        {
            var yard = Services.Shipyard.ShipyardUI;
            _server.Send(new BuyOfferInGameCurrencyRequest(bundleId, yard != null ? yard.CurrentSlotIndex : -1, offerType));
        }
    }
}
