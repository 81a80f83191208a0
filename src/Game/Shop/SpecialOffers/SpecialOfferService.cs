using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Purchases;
using Services;

namespace SpecialOffers
{
    /// <summary>
    /// The player's hangar offers as the offer screens need them: which are available, one offer by its bundle, the
    /// list of offers already shown, and the store purchase of an offer.
    /// </summary>
    public sealed partial class SpecialOfferService
    {
        /// <summary>The local list of offers shown (hangar and title offers share it).</summary>
        public const string ShownHangarOffersPrefsKey = "ShownTitleOffers";

        [Inject] private Settings _settings = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private ITimeService _time = null!;
        [Inject] private IBiller _biller = null!;
        [Inject] private DiContainer _container = null!;
        [Inject] private Shipyard _shipyard = null!;

        /// <summary>The modification id that stands for the best ship the player holds.</summary>
        public const string TopShipCode = "TopShip";

        /// <summary>After the player's offers were replaced from a server answer.</summary>
        public event Action SpecialOffersUpdated = static () => { };

        /// <summary>An offer's bundle was bought.</summary>
        public event Action<string> SpecialOfferObtained = static _ => { };

        public void RaiseSpecialOffersUpdated() => SpecialOffersUpdated();

        public void RaiseSpecialOfferObtained(string bundleId) => SpecialOfferObtained(bundleId);

        /// <summary>The available offers in the records' order.</summary>
        public List<SpecialOffer> GetAvailableSpecialOffers()
        {
            var offers = new List<SpecialOffer>();
            foreach (var record in _playerData.StarterPacks.GetList())
            {
                var settings = _settings.HangarOffers.GetOffer(record.BundleId);
                if (settings == null || !IsSpecialOfferAvailable(record, settings)) continue;
                var offer = CreateSpecialOffer(record);
                if (offer != null) offers.Add(offer);
            }
            return offers;
        }

        /// <summary>The player's offer with that bundle whatever its state, or none.</summary>
        public SpecialOffer? GetSpecialOffer(string? bundleId)
        {
            var record = _playerData.StarterPacks.GetData(bundleId);
            return record == null ? null : CreateSpecialOffer(record);
        }

        public bool IsSpecialOfferAvailable(string? bundleId)
        {
            var record = _playerData.StarterPacks.GetData(bundleId);
            var settings = _settings.HangarOffers.GetOffer(bundleId);
            return record != null && settings != null && IsSpecialOfferAvailable(record, settings);
        }

        /// <summary>Available: still offered, not shut out by an offer seen or a bundle bought, and not run out.</summary>
        public bool IsSpecialOfferAvailable(StarterPackData record, HangarOfferSettings settings)
        {
            if (record.State != StarterPackState.Available) return false;
            var records = _playerData.StarterPacks.GetList();
            if (settings.ExceptShownOffers.Any(id => records.Any(r => r.BundleId == id))) return false;
            var bought = _playerData.Purchases?.Purchases ?? new List<PurchaseData>();
            if (settings.ExceptObtainedBundles.Any(id => bought.Any(p => p.Id == id))) return false;
            return _time.RealtimeSinceStartup < record.ExpiredTime;
        }

        /// <summary>The offer of a record: its settings and the contents of its store bundle, which the configuration must hold.</summary>
        public SpecialOffer? CreateSpecialOffer(StarterPackData record)
        {
            var settings = _settings.HangarOffers.GetOffer(record.BundleId);
            if (settings == null) return null;
            var rewards = _settings.PurchasesSettings.GetPurchase(record.BundleId).Purchase.Rewards;
            var offer = new SpecialOffer(record, settings, rewards);
            _container.Inject(offer);
            return offer;
        }

        public List<string> GetShownHangarOffers()
        {
            var text = KeyValueStore.GetString(ShownHangarOffersPrefsKey);
            if (string.IsNullOrEmpty(text)) return new List<string>();
            try
            {
                return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>();
            }
            catch (JsonException e)
            {
                Log.Warning("The list of offers shown is not readable and starts again: " + e.Message);
                return new List<string>();
            }
        }

        /// <summary>Adds the offers to the shown list and writes it to disk at once.</summary>
        public void SaveShownHangarOffers(params string[] offerIds)
        {
            var shown = GetShownHangarOffers();
            foreach (var id in offerIds)
                if (!string.IsNullOrEmpty(id) && !shown.Contains(id)) shown.Add(id);
            KeyValueStore.SetString(ShownHangarOffersPrefsKey, JsonConvert.SerializeObject(shown, Formatting.None));
            KeyValueStore.Save();
        }

        /// <summary>
        /// Whether the bundle's ship modifications have ships to go on: each modified hull must come with the bundle or
        /// be one the player holds (hangar slots, then referred ships); "TopShip" needs any ship at all.
        /// </summary>
        public bool IsRewardCanBeApplied(string bundleId)
        {
            var purchase = _settings.PurchasesSettings.GetPurchaseOrNull(bundleId)?.Purchase.Rewards;
            var rewards = purchase ?? _settings.PurchasesSettings.GetReward(bundleId).Purchase?.Rewards ?? new ShopRewardSettings();
            var owned = new List<string>();
            try
            {
                owned.AddRange(_shipyard.HangarSlots.GetShipIds());
            }
            catch (InvalidOperationException)
            {
                // No hangar set up yet: only the referred ships count.
            }
            owned.AddRange(_playerData.ReferredShips.Ships.Select(s => s.Id).OfType<string>());
            var answer = true;
            foreach (var modified in rewards.ModifyShipIds)
            {
                if (modified == TopShipCode)
                {
                    if (owned.Count == 0 && rewards.ShipIds.Count == 0) answer = false;
                    continue;
                }
                if (rewards.ShipIds.Contains(modified) || owned.Contains(modified)) continue;
                return false;
            }
            return answer;
        }

        /// <summary>Starts the store purchase of the offer's bundle, into the hangar's current slot when the hangar is open.</summary>
        public void ObtainOffer(string bundleId)
        {
            // The hangar screen through its role, as the ship services see it: the service never reaches the screen's class.
            var yard = Shipyard.ShipyardUI;
            _biller.BuyItem(bundleId, yard != null ? yard.CurrentSlotIndex : -1);
        }
    }
}
