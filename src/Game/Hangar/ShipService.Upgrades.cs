/*
 * Answers what a hull's upgrades and modifications cost, whether they may be bought, and what the
 * player already has. Records and masks come from the player data, and limits and price curves
 * from the hull's blueprint. The CheckUpgradePossibility overloads tie this together: level cap,
 * trial state, points where they apply, then price, with shortages gathered as texts; they spend
 * nothing and raise no level. SetShipUpgradesData and SyncShipsToModMask carry changes over to the
 * squadrons on the hangar screen, and leave the display alone when there is no screen.
 */
using Data;
using ShipBuilding;

namespace Services
{
    public sealed partial class ShipService
    {
        /// <summary>
        /// Without current settings the threshold is 0, so missing settings do not lock the
        /// preview.
        /// </summary>
        public bool UpgradesPreviewAvailable => _playerData.PlayerLevel >= (CurrentSettings?.RequiredPlayerLevelToShowModuleUpgrades ?? 0);

        public bool UpgradesAvailable => _playerData.PlayerLevel >= UpgradesLevelLock;

        public int UpgradesLevelLock => CurrentSettings?.RequiredPlayerLevelToUpgradeModules ?? 0;

        // Points.

        /// <summary>L·(L+1)/2 per parameter at level L, doubled for a special one; cached in the record.</summary>
        public int GetTotalUpgradePoints(ShipUpgradeData? data, ShipUpgradeSettings settings)
        {
            if (settings == null) throw new ArgumentNullException(nameof(settings));
            if (data == null) return 0;
            // The cached sum is returned without a look at the settings, so it holds only while
            // the parameter levels and settings are those it was computed from.
            if (data.TotalPoints is { } cached) return cached;
            var sum = 0;
            foreach (var parameter in settings.Parameters)
            {
                var l = data.GetParameterLevel(parameter.Id);
                // Level 3 gives 3 * 4 / 2 = 6 points, or 12 for a special parameter. One of two
                // neighbouring numbers is even, so the division loses nothing.
                var points = l * (l + 1) / 2;
                sum += parameter.IsSpecial ? points * 2 : points;
            }
            data.TotalPoints = sum;
            return sum;
        }

        /// <summary>Total points minus the requirements of levels 1 to the record's level (unchanged below level 2).</summary>
        public int GetCurrentUpgradePoints(ShipUpgradeData data, ShipUpgradeSettings settings)
        {
            ArgumentNullException.ThrowIfNull(data);
            var total = GetTotalUpgradePoints(data, settings);
            // At level 1 nothing is taken off, but from level 2 on the requirement of level 1
            // counts too.
            if (data.Level < 2) return total;
            // Each requirement is cut to a whole number before it is subtracted: two levels at 2.7
            // take off 4, not 5.
            for (var l = 1; l <= data.Level; l++) total -= (int)settings.LevelRequirement.Calculate(l);
            return total;
        }

        public (int Points, int Requirement) GetPointsAndRequirement(ShipUpgradeData data, ShipUpgradeSettings settings)
        {
            ArgumentNullException.ThrowIfNull(data);
            var total = GetTotalUpgradePoints(data, settings);
            // Both returned numbers are measured from this bound. With a total of 14, a bound of
            // 10 and 18 required for the next level, the result is (4, 8). The bound cancels out
            // when the two are compared, so the test is still 14 against 18. At the maximum level
            // the requirement is 0.
            var bound = settings.GetClosestLowerBound(data.Level, total);
            var requirement = data.Level < settings.GetMaxLevel() ? settings.GetRequiredPoints(data.Level + 1) - bound : 0;
            return (total - bound, requirement);
        }

        /// <summary>
        /// Also true for a hull whose settings list no parameters.
        /// </summary>
        public bool IsAllParametersAreUpgraded(ShipUpgradeData upgradeData, ShipUpgradeSettings upgradeSettings) =>
            upgradeSettings.Parameters.All(p => upgradeData.GetParameterLevel(p.Id) >= p.GetMaxLevel());

        /// <summary>
        /// Needs both the hull level and the parameters at their maximum, since the two are raised
        /// separately.
        /// </summary>
        public bool IsFullyUpgraded(ShipUpgradeData upgradeData, ShipUpgradeSettings upgradeSettings)
        {
            if (upgradeData == null) throw new ArgumentNullException(nameof(upgradeData));
            if (upgradeSettings == null) throw new ArgumentNullException(nameof(upgradeSettings));
            return upgradeData.Level >= upgradeSettings.GetMaxLevel() && IsAllParametersAreUpgraded(upgradeData, upgradeSettings);
        }

        // Prices.

        public SchemePrice GetUpgradePrice(string shipId, ShipParameterSettings parameterSettings, int nextLevel) =>
            new(shipId, (long)parameterSettings.SchemesPrice.Calculate(nextLevel), (long)parameterSettings.CreditsPrice.Calculate(nextLevel), 0);

        public SchemePrice GetUpgradePrice(string shipId, int paramId)
        {
            var settings = _blueprintDatabase.GetBlueprint(shipId).UpgradeSettings.GetParameter(paramId);
            // No cap is applied here, so at the maximum level this asks for the price of a level
            // beyond it. CheckUpgradePossibility tests the cap before it asks for a price.
            var next = _playerData.GetShipUpgradeData(shipId).GetParameterLevel(paramId) + 1;
            return GetUpgradePrice(shipId, settings, next);
        }

        /// <summary>
        /// A hull level costs no schemes, unlike a parameter level; the points earned from
        /// parameters are its other condition.
        /// </summary>
        public SchemePrice GetUpgradePrice(string shipId, ShipUpgradeSettings settings, int nextLevel) =>
            new(shipId, 0, (long)settings.CreditsPrice.Calculate(nextLevel), 0);

        // Checks.

        /// <summary>Whether the hull may level up now; the texts of what is missing go to <paramref name="errors"/>.</summary>
        public bool CheckUpgradePossibility(ShipInfo shipInfo, out List<string> errors)
        {
            if (shipInfo == null) throw new ArgumentNullException(nameof(shipInfo));
            errors = new List<string>();
            var settings = shipInfo.Blueprint.UpgradeSettings;
            var record = _playerData.GetShipUpgradeData(shipInfo.Id);
            // A hull at its maximum gives false with an empty error list, so callers must go by
            // the return value and not by the number of errors.
            if (record.Level >= settings.GetMaxLevel()) return false;
            if (shipInfo.IsTrial)
            {
                errors.Add(Text("%SHIP_UPGRADE_TRIAL%"));
                return false;
            }
            var (points, requirement) = GetPointsAndRequirement(record, settings);
            // Missing points end the check here, so price shortages are not listed until the
            // points suffice.
            if (points < requirement)
            {
                errors.Add(Text("%NOT_ENOUGH_UPGRADE_POINTS%").ToUpperInvariant());
                return false;
            }
            AddPriceErrors(GetUpgradePrice(shipInfo.Id, settings, record.Level + 1), errors);
            return errors.Count == 0;
        }

        /// <summary>Whether the next level of one ship parameter may be bought now.</summary>
        public bool CheckUpgradePossibility(ShipInfo shipInfo, int parameterId, out List<string> errors)
        {
            if (shipInfo == null) throw new ArgumentNullException(nameof(shipInfo));
            errors = new List<string>();
            var parameter = shipInfo.Blueprint.UpgradeSettings.GetParameter(parameterId);
            var level = _playerData.GetShipUpgradeData(shipInfo.Id).GetParameterLevel(parameterId);
            // As with the hull level, the maximum gives false without an error text.
            if (level >= parameter.GetMaxLevel()) return false;
            if (shipInfo.IsTrial)
            {
                errors.Add(Text("%SHIP_UPGRADE_TRIAL%"));
                return false;
            }
            // No points are tested, because parameter levels are what earns them.
            AddPriceErrors(GetUpgradePrice(shipInfo.Id, parameter, level + 1), errors);
            return errors.Count == 0;
        }

        /// <summary>Parameters below their recommended level, highest priority first (ties keep their order), at most the recommended count.</summary>
        public List<int> GetRecommendedShipParameters(string shipId)
        {
            var settings = _blueprintDatabase.GetBlueprint(shipId).UpgradeSettings;
            var record = _playerData.GetShipUpgradeData(shipId);
            // A zero RecommendedMaxLevel or RecommendedPriority keeps a parameter out. Filtering
            // comes before the count is taken, so a parameter that reaches its recommended level
            // gives its place to the next one.
            return settings.Parameters
                .Where(p => p.RecommendedMaxLevel > 0 && p.RecommendedPriority > 0 && record.GetParameterLevel(p.Id) < p.RecommendedMaxLevel)
                .OrderByDescending(p => p.RecommendedPriority)
                .Take(Math.Max(0, settings.RecommendedCount))
                .Select(p => p.Id)
                .ToList();
        }

        /// <summary>Stores the new upgrade records and re-resolves the upgrades of every squadron the hangar shows.</summary>
        public void SetShipUpgradesData(ShipUpgradesData? shipUpgradesData)
        {
            // Must come before the loop, which reads the records back from the player data. The
            // records are stored even when no screen is there to refresh.
            _playerData.SetShipUpgradesData(shipUpgradesData);
            var screen = Shipyard.ShipyardUI;
            if (screen == null || _shipModifierService == null) return;
            foreach (var squadron in screen.GetSquadrons())
                _shipModifierService.ResolveSquadronUpgrades(squadron, _playerData.GetShipUpgradeData(squadron.Main.BlueprintId));
        }

        // Modification masks.

        public int GetMainModMask(string mainShipId) => _playerData.ShipModificationsData.GetMainModMask(mainShipId);

        /// <summary>
        /// The mask belongs to the pair of hulls, so the same support hull can have different
        /// modifications under another main ship.
        /// </summary>
        public int GetSupportModMask(string mainShipId, string supportShipId) =>
            _playerData.ShipModificationsData.GetSupportModMask(mainShipId, supportShipId);

        public void SyncShipsToModMask(string mainShipId, string? supportShipId, bool support)
        {
            int mask;
            if (support)
            {
                // The support's id is needed to look up its mask, so a missing one throws even
                // when no hangar screen exists.
                if (string.IsNullOrEmpty(supportShipId)) throw new InvalidOperationException("No support specified for " + mainShipId);
                mask = GetSupportModMask(mainShipId, supportShipId);
            }
            else
            {
                mask = GetMainModMask(mainShipId);
            }
            var screen = Shipyard.ShipyardUI;
            if (screen == null) return;
            // The same main hull may stand in several slots, so the loop goes on after a match.
            foreach (var squadron in screen.GetSquadrons())
                if (squadron.Main.BlueprintId == mainShipId) squadron.SyncToModMask(mask, support);
        }

        public bool HasAllMods(string mainShipId)
        {
            if (string.IsNullOrEmpty(mainShipId)) throw new ArgumentException("Value cannot be null or empty.", nameof(mainShipId));
            var mods = _blueprintDatabase.GetBlueprint(mainShipId).Mods?.Count ?? 0;
            var mask = GetMainModMask(mainShipId);
            // Bit i stands for modification i. With three modifications and mask 5 (binary 101),
            // bit 1 is missing and the answer is false. A hull without modifications gives true.
            for (var i = 0; i < mods; i++)
                if ((mask & (1 << (i & 31))) == 0) return false;
            return true;
        }

        /// <summary>Modifications of the ship's hull that are researched or free and not yet bought.</summary>
        public HashSet<int> GetModsAvailableToPurchase(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            var hull = ship.Blueprint ?? throw new ArgumentException("The ship has no hull", nameof(ship));
            var available = _schemeService?.GetResearchedOrFreeMods(hull) ?? new HashSet<int>();
            // A support that has no main ship is looked up like a main ship, as there is no pair
            // to form the key.
            var bought = ship.IsMain || ship.MainShip == null ? GetMainModMask(hull.Name) : GetSupportModMask(ship.MainShip.BlueprintId, hull.Name);
            // With modifications 0, 1 and 2 available and mask 5, bits 0 and 2 are bought and 1 is
            // left.
            available.RemoveWhere(i => (bought & (1 << (i & 31))) != 0);
            return available;
        }

        public bool HasModsAvailableToPurchase(Squadron squadron)
        {
            ArgumentNullException.ThrowIfNull(squadron);
            if (GetModsAvailableToPurchase(squadron.Main).Count > 0) return true;
            var supports = squadron.Supports;
            // Looks at the first support alone; later supports do not affect the answer.
            return supports.Count > 0 && GetModsAvailableToPurchase(supports[0]).Count > 0;
        }

        /// <summary>Hull cells under the ship's mask: base cells, and cells whose modifications are all bought.</summary>
        public int GetCurrentCellsCount(ShipInfo shipInfo)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            var hull = shipInfo.Blueprint;
            // A support's info must carry its main ship's id, which is half of the mask's key.
            var mask = shipInfo.IsSupport ? GetSupportModMask(shipInfo.MainShipId!, shipInfo.Id) : GetMainModMask(shipInfo.Id);
            var count = 0;
            for (var i = 0; i < hull.grid.Length; i++)
            {
                if (hull.grid[i] <= 0) continue;
                // A missing or too short modGrid makes the cell a base cell.
                var cellMask = hull.modGrid != null && i < hull.modGrid.Length ? hull.modGrid[i] : 0;
                // A cell with mask 6 needs modifications 1 and 2. With mask 2 bought, 6 & ~2
                // leaves 4 and the cell is not counted; with 6 bought nothing is left and it is.
                if (cellMask == 0 || mask != 0 && (cellMask & ~mask) == 0) count++;
            }
            return count;
        }

        /// <summary>
        /// Shortages are added side by side, so the player sees them together. Having exactly the
        /// price is enough.
        /// </summary>
        private void AddPriceErrors(SchemePrice price, List<string> errors)
        {
            if (_playerData.GoldChips < price.GoldChips) errors.Add(Text("%NOT_ENOUGH_GOLD_CHIPS%"));
            if (_playerData.Chips < price.Chips) errors.Add(Text("%NOT_ENOUGH_CHIPS%"));
            var schemes = _schemeService?.GetSchemeCount(price.ShipId) ?? GetSchemesCountForShip(price.ShipId);
            if (schemes < price.Schemes) errors.Add(Text("%NOT_ENOUGH_SCHEMES%"));
        }

        /// <summary>
        /// Without a localizer the raw key is shown.
        /// </summary>
        private string Text(string key) => _localizer != null ? _localizer.Convert(key) : key;
    }
}
