using System.Collections;
using Data;
using Engine;
using Events;
using Server;
using Purchases;
using Server.Request;
using Server.Response;
using SpecialOffers;
using Utils;

namespace Services
{
    /// <summary>
    /// The player's ship trials: which offer to show (a buy offer hides every try offer), trying a trial ship in the
    /// current hangar slot, giving it back, buying it in the store, and the follow-up after a purchase. The server
    /// runs the trials' life; the offers are timed on the device's real-time clock from the time left it sends.
    /// </summary>
    public sealed class ShipTrialService
    {
        public const string ShipTrialDataKey = "shipTrialData";

        private readonly IServerManager _serverManager;
        private readonly Settings _settings;
        private readonly ITimeService _timeService;
        private readonly PlayerData _playerData;
        private readonly IEconomyPopups _popupManager;
        private readonly IBiller _biller;
        private readonly ShipService _shipService;
        private readonly Placements.PlacementService _placements;
        private readonly ICurtain _curtain;

        public ShipTrialService(Settings settings, ITimeService timeService, PlayerData playerData, IServerManager serverManager,
            IEconomyPopups popupManager, IBiller biller, ShipService shipService, Placements.PlacementService placements, ICurtain curtain)
        {
            _placements = placements;
            _curtain = curtain;
            _settings = settings;
            _timeService = timeService;
            _playerData = playerData;
            _serverManager = serverManager;
            _popupManager = popupManager;
            _biller = biller;
            _shipService = shipService;
        }

        /// <summary>Raised after every replacement of the trial list.</summary>
        public event Action ShipTrialsUpdated = static () => { };

        public IReadOnlyList<ShipTrialData> Trials => _playerData.ShipTrials;

        /// <summary>
        /// Replaces the list and restarts the offer timers. An answer without a list keeps the trials held (logged),
        /// so the stored list always stays a list.
        /// </summary>
        public void SetTrialData(List<ShipTrialData>? trials)
        {
            if (trials == null)
            {
                Log.Warning("The trial answer carried no trial list; the trials held stay");
                return;
            }
            var list = trials.Where(t => t != null).ToList();
            foreach (var trial in list) trial.UpdateLocalTime(_timeService);
            _playerData.ShipTrials = list;
            ShipTrialsUpdated();
        }

        /// <summary>The list from JSON text; text that is not a list of trials is logged and leaves the list as it is.</summary>
        public void SetTrialData(string? json)
        {
            if (string.IsNullOrEmpty(json)) return;
            try
            {
                SetTrialData(CustomSerializer.Deserialize<List<ShipTrialData>>(json));
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Error($"The trial list is not readable ({e.Message}); the trials held stay");
            }
        }

        /// <summary>The list from the "shipTrialData" entry of a map; a map without the entry changes nothing.</summary>
        public void SetTrialData(IReadOnlyDictionary<string, string> map)
        {
            ArgumentNullException.ThrowIfNull(map);
            if (map.TryGetValue(ShipTrialDataKey, out var json)) SetTrialData(json);
        }

        public ShipTrialSettings? GetSettings(string? trialId) =>
            _settings.ShipTrials?.FirstOrDefault(s => s != null && string.Equals(s.Id, trialId, StringComparison.Ordinal));

        /// <summary>The id of the first trial on that slot that is not unavailable, or null.</summary>
        public string? GetAvailableSlotTrial(int slot) =>
            Trials.FirstOrDefault(t => t.ShipSlot == slot && t.State != ShipTrialState.Unavailable)?.Id;

        /// <summary>The first trial available to try, or null; nothing is offered to try while a trial is available to buy.</summary>
        public ShipTrialData? GetAvailableToTry() =>
            GetAvailableToBuy() != null ? null : Trials.FirstOrDefault(t => t.IsAvailableToTry(_timeService));

        public ShipTrialData? GetAvailableToBuy() => Trials.FirstOrDefault(t => t.IsAvailableToBuy(_timeService));

        /// <summary>Tries the trial ship in the hangar's current slot.</summary>
        public void TryShip(string trialId)
        {
            _popupManager?.ShowLoadPopup();
            Server.Send(new TryShipRequest(trialId, CurrentSlot, () => _popupManager?.HideLoadPopup()));
        }

        /// <summary>Starts the store purchase of the trial's ship into the hangar's current slot.</summary>
        public void BuyShip(string trialId)
        {
            var biller = _biller;
            // The store's own dialog stands in front while the purchase runs; the grant brings the trials and ships.
            biller.BuyItem(trialId, CurrentSlot);
        }

        /// <summary>Gives the trial ship of that slot back (naming the trial when one stands there).</summary>
        public void CancelShipTrial(int slot)
        {
            var trialId = Trials.FirstOrDefault(t => t.ShipSlot == slot && t.State == ShipTrialState.Trial)?.Id;
            _popupManager?.ShowLoadPopup();
            Server.Send(new CancelShipTrialRequest(trialId, slot, () => _popupManager?.HideLoadPopup()));
        }

        /// <summary>Asks whether to give the trial ship back; yes gives it back, the back key and closing mean no.</summary>
        public void ShowCancelTrialPopup(int slot) =>
            _popupManager?.ShowYesNoPopup("%TRIAL_ENDED_POPUP_CANCEL%", "", "%YES%", "%NO%", () => CancelShipTrial(slot), null, true, true);

        public void UpdateData() => Server.Send(new GetShipTrialDataRequest());

        /// <summary>An offer whose reward lends a trial ship that no trial record of the player carries yet.</summary>
        public bool IsTrialAvailable(HangarOfferSettings? offer) =>
            offer?.Reward != null && offer.Reward.TrialDurability > 0 &&
            !Trials.Any(t => string.Equals(t.Id, offer.BundleId, StringComparison.Ordinal));

        /// <summary>
        /// After a trial ship was bought: the ship list is read again, and once it has come and the curtain is no longer
        /// closed, the placement whose purchases hold this trial is shown while the trial's hull has no bought main
        /// modification (a player who already strengthened it is not offered it again).
        /// </summary>
        public IEnumerator OnTrialShipObtained(ShipTrialSettings settings, int slot)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var loaded = new WaitForEvent<ShipsLoadedEvent>();
            Server.Send(new GetShipDataRequest(false));
            yield return loaded;
            while (_curtain.IsClosed) yield return null;
            // The bought ship waits with the ships to be taken into a slot, so its hull is judged; a trial that names
            // none is judged by the slot's ship.
            var hull = !string.IsNullOrEmpty(settings.ShipId) ? settings.ShipId : _shipService.Shipyard?.HangarSlots.GetSlotData(slot)?.Blueprint;
            if (string.IsNullOrEmpty(hull) || _shipService.GetMainModMask(hull) != 0) yield break;
            var placement = GetPlacement(settings.Id);
            if (placement?.Id == null) yield break;
            _placements.Show(placement.Id);
        }

        /// <summary>The first placement whose purchases hold that trial, or null.</summary>
        public PlacementSettings? GetPlacement(string? trialId) =>
            string.IsNullOrEmpty(trialId) ? null
                : _settings.Placements?.FirstOrDefault(p => p?.PurchaseIds != null && p.PurchaseIds.Contains(trialId));

        /// <summary>Applies a try or give-back answer: the trials, then the ship list and the timers.</summary>
        internal void ApplyShipTrialResponse(ShipTrialResponse response)
        {
            SetTrialData(response.TrialData);
            _shipService?.SetShips(response.Ships, false);
            _shipService?.SetTimers(response.Timers);
        }

        /// <summary>The hangar slot the hangar shows now (the first without a hangar).</summary>
        public int CurrentSlot => Shipyard.ShipyardUI?.CurrentSlotIndex ?? 0;

        private IServerManager Server => _serverManager;
    }
}
