using Data;
using Engine;
using Engine.Injection;
using Server;
using Server.Request;
using SpecialOffers;

namespace Placements
{
    /// <summary>
    /// The promotional placements: whether one may be shown to the player now (its audience filters and its show
    /// limit, counted in the local store under "ap." + id), showing it, the triggers that show the fixed ones (running
    /// short of Rudevazid or credits, entering the game, five defeats in a row, leaving the black market, a purchase),
    /// the ship placements (the level a hull unlocks at, a ship class opened in the ship shop) and the purchase of one
    /// priced in game currency.
    /// </summary>
    public sealed class PlacementService
    {
        public const string FirstTimeNotEnoughHard = "firstTimeNotEnoughRudevazid";
        public const string FirstTimeNotEnoughSoft = "firstTimeNotEnoughCredits";
        public const string BlackMarketExit = "blackMarketExit";
        public const string FiveDefeats = "fiveDefeats";
        public const string EnterGamePrefix = "entergame";
        public const string CounterPrefix = "ap.";
        /// <summary>Defeats in a row after which the five-defeats placement shows.</summary>
        public const int DefeatsToShow = 5;

        [Inject] private IPromoPlacements _promoPlacements = null!;
        [Inject] private Settings _settings = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private IServerManager _server = null!;
        [Inject] private Services.Shipyard _shipyard = null!;
        [Inject] private BlueprintDatabase _blueprints = null!;
        [Inject] private Tracking.TrackerManager _trackerManager = null!;

        private int _defeats;

        public int Defeats => _defeats;

        private IReadOnlyList<PlacementSettings> All => (IReadOnlyList<PlacementSettings>?)_settings.Placements ?? Array.Empty<PlacementSettings>();

        /// <summary>The placement with that id; a default one (no filters, no limit, no bundle) for an id the settings lack.</summary>
        public PlacementSettings GetSettings(string? id) => All.FirstOrDefault(p => p != null && p.Id == id) ?? new PlacementSettings { Id = id };

        public bool CanShow(string? id) => CanShow(GetSettings(id));

        /// <summary>The audience test, in order: conversion, level, days in game, money spent, products owned, show limit.</summary>
        public bool CanShow(PlacementSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            if (!settings.ConversionFilters.Check(_playerData.ConversionData)) return false;
            var level = _playerData.PlayerLevel;
            if (level < settings.MinLevel || settings.MaxLevel != 0 && level > settings.MaxLevel) return false;
            var days = _playerData.DaysInGame;
            if (days < settings.MinDays || settings.MaxDays > 0 && days > settings.MaxDays) return false;
            var spent = _playerData.MoneySpent;
            if (spent < settings.MinSpentMoney || settings.MaxSpentMoney > 0 && spent > settings.MaxSpentMoney) return false;
            if (settings.AttachedProducts.Count > 0 && (_playerData.Purchases?.IsAnyProductPurchased(settings.AttachedProducts) ?? false)) return false;
            return !ExceedTheShowMaximum(settings, 0);
        }

        /// <summary>Shows the placement when it may be shown, and counts the show (also when no banner opened).</summary>
        public bool Show(string id)
        {
            var settings = GetSettings(id);
            if (!CanShow(settings)) return false;
            Log.Info("Placement shown: " + id);
            _trackerManager.SendEvent(Tracking.TrackEventName.TE_PlacementHalvexIAP, "PlacementID", id);
            _promoPlacements.ShowPlacement(settings);
            SetShowCount(id, GetShowCount(id) + 1);
            return true;
        }

        public bool ShowNotEnoughHard() => Show(FirstTimeNotEnoughHard);

        public bool ShowNotEnoughSoft() => Show(FirstTimeNotEnoughSoft);

        public bool ShowBlackMarketExit() => Show(BlackMarketExit);

        /// <summary>
        /// A victory starts the count again; the fifth defeat in a row shows the five-defeats placement. A defeat is not
        /// counted (nor does it start the count again) while the player's top ship is a trial ship or carries a bought
        /// main modification: such a player already has the stronger ship the placement would sell.
        /// </summary>
        public void ShowFiveDefeats(bool isVictory)
        {
            if (isVictory)
            {
                _defeats = 0;
                return;
            }
            if (TopShipIsStrengthened()) return;
            _defeats++;
            if (_defeats < DefeatsToShow) return;
            _defeats = 0;
            Show(FiveDefeats);
        }

        private bool TopShipIsStrengthened()
        {
            var (record, hull) = _shipyard.HangarSlots.GetTopShip();
            if (record == null || hull == null) return false;
            var mainId = record.CurrentBuildData?.Main?.Blueprint;
            return record.IsTrial || !string.IsNullOrEmpty(mainId) && _playerData.ShipModificationsData.GetMainModMask(mainId) != 0;
        }

        /// <summary>At the level a hull unlocks at, the first of that hull's placements that may be shown.</summary>
        public void ShowShip(int playerLevel)
        {
            foreach (var placement in All.Where(p => !string.IsNullOrEmpty(p?.Ship)).ToList())
            {
                if (_blueprints.FindBlueprint(placement.Ship) is not { } hull || hull.requiredLevel != playerLevel) continue;
                if (Show(placement.Id ?? "")) return;
            }
        }

        /// <summary>
        /// A ship class opened in the ship shop: when the shop sells a hull of that class the player has reached, the
        /// first of the class's placements that may be shown.
        /// </summary>
        public void ShowShipClass(ShipClass shipClass, int playerLevel)
        {
            if (shipClass == ShipClass.None) return;
            if (!_blueprints.VisibleForPurchaseBlueprints.Any(b => b.Class == shipClass && b.requiredLevel <= playerLevel)) return;
            foreach (var placement in All.Where(p => p != null && p.ShipCategory == shipClass).ToList())
                if (Show(placement.Id ?? "")) return;
        }

        /// <summary>The first entry placement (its id begins with "entergame") that may be shown, or null.</summary>
        public string? GetAvailableEnterGame() =>
            All.FirstOrDefault(p => p?.Id != null && p.Id.StartsWith(EnterGamePrefix, StringComparison.Ordinal) && CanShow(p))?.Id;

        /// <summary>After a store purchase: every placement whose purchase ids hold the bundle is shown.</summary>
        public bool ShowForPurchase(string? bundleId)
        {
            if (bundleId == null || _settings.PurchasesSettings.GetPurchaseOrNull(bundleId) == null) return false;
            var shown = false;
            foreach (var placement in All.Where(p => p?.PurchaseIds != null && p.PurchaseIds.Contains(bundleId)).ToList())
                shown |= Show(placement.Id ?? "");
            return shown;
        }

        public bool IsReady(string id) => _promoPlacements.IsPlacementReady(id);

        /// <summary>Whether the shows so far (plus <paramref name="currentCountShift"/>) reach the placement's limit; never without one.</summary>
        public static bool ExceedTheShowMaximum(PlacementSettings settings, int currentCountShift)
        {
            ArgumentNullException.ThrowIfNull(settings);
            return settings.MaxCount > 0 && GetShowCount(settings.Id) + currentCountShift >= settings.MaxCount;
        }

        public static int GetShowCount(string? id) => KeyValueStore.GetInt(CounterPrefix + id);

        public void SetShowCount(string? id, int value)
        {
            KeyValueStore.SetInt(CounterPrefix + id, value);
            KeyValueStore.Save();
        }

        public void RemoveData(string? id) => KeyValueStore.DeleteKey(CounterPrefix + id);

        public void RemoveAllData()
        {
            foreach (var placement in All) RemoveData(placement?.Id);
        }

        /// <summary>Buys a placement priced in credits or Rudevazid; its grant comes as a bundle purchase.</summary>
        public void BuyPlacementInGameCurrency(PlacementSettings placement)
        {
            ArgumentNullException.ThrowIfNull(placement);
            var yard = Services.Shipyard.ShipyardUI;
            _server.Send(new BuyPlacementInGameCurrencyRequest(placement.Id ?? "", placement.BundleId ?? "", yard != null ? yard.CurrentSlotIndex : -1));
        }
    }
}
