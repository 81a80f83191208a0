using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Purchases;
using Server;
using Server.Request;
using Services;

namespace SpecialOffers
{
    /// <summary>
    /// The player's hangar offer records: read from the server's answers with their deadlines moved onto this run's
    /// real-time clock, refreshed on request, ordered by the time they have left, and the routing of a finished
    /// purchase to the offers it belongs to.
    /// </summary>
    public sealed partial class SpecialOfferService
    {
        /// <summary>The login and purchase-grant key of the hangar offer records.</summary>
        public const string SpecialOfferResponsesKey = "specialOfferDataResponses";

        [Inject] private IServerManager _server = null!;
        [Inject] private ISpecialOfferPopups _popupManager = null!;
        [Inject] private ConditionsService _conditions = null!;
        [Inject] private Tracking.TrackerManager _trackerManager = null!;

        /// <summary>A finished purchase belongs to a title offer.</summary>
        public event Action<string> TitleOfferObtained = static _ => { };

        /// <summary>A finished purchase is a random offer.</summary>
        public event Action<string> RandomOfferObtained = static _ => { };

        // The service lives for the run: the purchase routing is attached once and never detached.
        public SpecialOfferService() => EventManager.Attach<BundlePurchaseEvent>(OnBundlePurchased);

        /// <summary>Server records to player records: every deadline is now on the real-time clock plus the seconds left.</summary>
        public static List<StarterPackData> ConvertToHangarOffersData(IEnumerable<SpecialOfferDataResponse> records, float realtimeSinceStartup)
        {
            ArgumentNullException.ThrowIfNull(records);
            var list = new List<StarterPackData>();
            foreach (var r in records)
            {
                if (r == null) continue;
                // Summed in single precision and cut towards zero, as the clock itself is kept.
                list.Add(new StarterPackData(r.BundleId, (long)(realtimeSinceStartup + r.TimeLeft), r.State,
                    (long)(realtimeSinceStartup + r.ChestRestorationTimeLeft), r.ChestOpened, (long)(realtimeSinceStartup + r.ChestTimeLeft), r.TimeOfStart));
            }
            return list;
        }

        public List<StarterPackData> ConvertToHangarOffersData(IEnumerable<SpecialOfferDataResponse> records) =>
            ConvertToHangarOffersData(records, _time.RealtimeSinceStartup);

        /// <summary>Replaces the player's records with those of a login or grant answer (JSON text of a list); no event. Unreadable text is logged and changes nothing.</summary>
        public void ParseSpecialOffersData(string? json)
        {
            if (string.IsNullOrEmpty(json)) return;
            List<SpecialOfferDataResponse>? records;
            try
            {
                records = JsonConvert.DeserializeObject<List<SpecialOfferDataResponse>>(json);
            }
            catch (JsonException e)
            {
                Log.Error("The hangar offers of the answer are not readable and are left as they were: " + e.Message);
                return;
            }
            SetRecords(records ?? new List<SpecialOfferDataResponse>());
        }

        /// <summary>Some answer of this run brought the player's offer records (a server without offers sends none).</summary>
        public bool RecordsReceived { get; private set; }

        public void SetRecords(IEnumerable<SpecialOfferDataResponse> records)
        {
            _playerData.StarterPacks.SetData(ConvertToHangarOffersData(records));
            RecordsReceived = true;
        }

        /// <summary>Asks the server for the player's offers (with a link's offer id, if any); the answer replaces the records and raises <see cref="SpecialOffersUpdated"/>.</summary>
        public void UpdateHangarOffersData(string? deeplinkId)
        {
            _server.Send(new UpdateSpecialOffersRequest(deeplinkId, records =>
            {
                SetRecords(records);
                SpecialOffersUpdated();
            }));
        }

        /// <summary>
        /// Opens the chest of a bought offer on the server; the answer (its totals applied by the request) replaces the
        /// player's offer records, then <paramref name="success"/> runs and <see cref="SpecialOffersUpdated"/> is raised.
        /// A failed opening changes nothing and raises nothing.
        /// </summary>
        public void OpenSpecialOfferChest(string bundleId, Action? success)
        {
            _server.Send(new OpenSpecialOfferChestRequest(bundleId, offers =>
            {
                _playerData.StarterPacks.SetData(offers);
                RecordsReceived = true;
                success?.Invoke();
                SpecialOffersUpdated();
            }));
        }

        /// <summary>
        /// Whether the server may have other offers for the player: an offer on offer that its shutdown conditions or an
        /// offer seen would end, or an offer the player has no record of whose conditions now pass. An offer bought or
        /// run out does not ask: the server never starts an offer twice for a player.
        /// </summary>
        public bool HangarOffersUpdateIsNeeded()
        {
            var records = _playerData.StarterPacks.GetList();
            foreach (var group in _settings.HangarOffers.Groups)
            {
                var groupOk = _conditions.CheckPlayer(_playerData, group.Conditions);
                foreach (var offer in group.Offers)
                {
                    var record = _playerData.StarterPacks.GetData(offer.BundleId);
                    if (record is { State: StarterPackState.Available })
                    {
                        if (offer.ShutdownConditions.Any(c => _conditions.CheckPlayer(_playerData, c))) return true;
                        if (offer.ExceptShownOffers.Any(id => records.Any(r => r.BundleId == id))) return true;
                        continue;
                    }
                    if (record == null && groupOk && _conditions.CheckPlayer(_playerData, offer.Conditions)) return true;
                }
            }
            return false;
        }

        public bool IsSpecialOfferExpired(StarterPackData record) => _time.RealtimeSinceStartup >= record.ExpiredTime;

        /// <summary>The chest of a bought offer is over (its duration ran out, or the server said so).</summary>
        public bool IsChestDurationExpired(StarterPackData record) =>
            record.State != StarterPackState.ChestExpired && _time.RealtimeSinceStartup >= record.ChestExpiredTime;

        /// <summary>The chest can be opened again: not opened since, and its restoration time reached.</summary>
        public bool IsChestRestorationExpired(StarterPackData? record) =>
            record is { ChestOpened: false } && _time.RealtimeSinceStartup >= record.ChestRestorationExpiredTime;

        /// <summary>The first bought offer whose chest still runs.</summary>
        public StarterPackData? GetFirstNotExpiredChest() =>
            _playerData.StarterPacks.GetList().FirstOrDefault(p => p.State == StarterPackState.Obtained && !IsChestDurationExpired(p));

        /// <summary>The first bought offer whose chest still runs and is waiting to be restored (opened, or its time not yet come).</summary>
        public StarterPackData? GetFirstChestOnRestoration() =>
            _playerData.StarterPacks.GetList().FirstOrDefault(p => p.State == StarterPackState.Obtained && !IsChestDurationExpired(p) && !IsChestRestorationExpired(p));

        /// <summary>The available offers, the first to run out first (equal times keep the records' order).</summary>
        public List<SpecialOffer> GetOrderedAvailableSpecialOffers(bool ignoreFakeTime) =>
            GetAvailableSpecialOffers().OrderBy(o => o.GetTimeLeft(ignoreFakeTime)).ToList();

        public SpecialOffer? GetFirstAvailableSpecialOffer(bool ignoreFakeTime) => GetOrderedAvailableSpecialOffers(ignoreFakeTime).FirstOrDefault();

        /// <summary>At least one record names an offer not yet in the shown list.</summary>
        public bool HasNewHangarOffers()
        {
            var shown = GetShownHangarOffers();
            return _playerData.StarterPacks.Any(r => r.BundleId != null && !shown.Contains(r.BundleId));
        }

        /// <summary>
        /// Opens the popup of an offer, unless its purchase is under way; with <paramref name="checkDeeplink"/> an
        /// available offer that came by a link is shown instead.
        /// </summary>
        public void ShowHangarOfferPopup(SpecialOffer? offer, bool checkDeeplink, bool autoShow)
        {
            if (offer?.BundleId is { } id && _biller.IsPurchaseInTransaction(id)) return;
            if (checkDeeplink && GetAvailableSpecialOffers().FirstOrDefault(o => o.HasDeeplink) is { } linked)
            {
                _popupManager.OpenSpecialOfferPopup(linked);
                return;
            }
            if (offer == null) return;
            Log.Info(autoShow ? "Offer shown by itself: " + offer.BundleId : "Offer shown on request: " + offer.BundleId);
            if (autoShow) TrackOfferShownAuto(offer);
            else TrackOfferShownManual(offer);
            _popupManager.OpenSpecialOfferPopup(offer);
        }

        /// <summary>An offer the monitor opened by itself, with the install's traffic type ("NONE" before any attribution).</summary>
        public void TrackOfferShownAuto(SpecialOffer offer) =>
            _trackerManager.Create(Tracking.TrackEventName.TE_OfferShownAuto).AddAttribute("OfferID", offer.BundleId)
                .AddAttribute("TrafficType", _playerData.ConversionData?.Status).Flush();

        /// <summary>An offer the player opened: from the hangar shortcut or an entry of the offer list.</summary>
        public void TrackOfferShownManual(SpecialOffer offer) =>
            _trackerManager.Create(Tracking.TrackEventName.TE_OfferShownManual).AddAttribute("OfferID", offer.BundleId).Flush();

        /// <summary>The hangar button: the list when several offers run, else the offer's own popup.</summary>
        public void ShowHangarOffersListPopup(SpecialOffer? offer)
        {
            if (offer?.BundleId is { } id && _biller.IsPurchaseInTransaction(id)) return;
            if (GetAvailableSpecialOffers().Count > 1) _popupManager.OpenSpecialOfferListPopup();
            else if (offer != null) ShowHangarOfferPopup(offer, false, false);
        }

        private void OnBundlePurchased(BundlePurchaseEvent e)
        {
            if (e.BundleId is not { } id) return;
            if (_settings.HangarOffers.GetOffer(id) != null)
            {
                if (_playerData.StarterPacks.GetData(id) == null) Log.Error("Starter pack " + id + ", which not exists at player data, was obtained");
                SpecialOfferObtained(id);
            }
            if (_settings.ShopSettings.IsTitleOfferWithBundleExists(id)) TitleOfferObtained(id);
            if (_settings.ShopSettings.Rudevazid.RandomOffers.IsRandomOfferExists(id)) RandomOfferObtained(id);
        }
    }
}
