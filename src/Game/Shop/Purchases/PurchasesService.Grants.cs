/*
 * Applies the key-value map of a finished purchase to the player model and reports what it gave.
 * ApplyPurchase reads the map one key at a time: a missing key leaves that part of the player
 * alone, while a present one replaces the stored value. Old balances and tech unlocks are captured
 * before they are overwritten, because the reward is measured as the difference. IdList, ReadOrNew
 * and ReadOrNull turn entries into objects and decide what an unreadable entry becomes. At the end
 * the configured rewards of the bundle, when there are any, replace the measured currency amounts.
 */
using Data;
using Engine;
using Server;
using Server.Request;

namespace Purchases
{
    /// <summary>The grant map of a purchase laid over the player model, in its fixed order.</summary>
    public sealed partial class PurchasesService
    {
        /// <summary>Paid in Rudevazid or credits rather than real money.</summary>
        public static bool IsInGameCurrency(IPurchaseCost purchaseCost)
        {
            // One positive in-game price is enough; with both at zero or below the answer is
            // false.
            ArgumentNullException.ThrowIfNull(purchaseCost);
            return purchaseCost.HardCost > 0 || purchaseCost.SoftCost > 0;
        }

        /// <summary>The Rudevazid times the first-purchase factor, rounded (halves away from zero), then to the nearest ten (5 rounds up).</summary>
        public static long CalculatePurchaseRudevazidWithFirstTimeBonus(int rudevazid, float modifier)
        {
            // The two roundings run in this order and can add up: 23 at a factor of 1.5 is 34.5,
            // which becomes 35 here and 40 below, while rounding 34.5 straight to tens would give
            // 30.
            var product = (long)MathF.Round(rudevazid * modifier, MidpointRounding.AwayFromZero);
            return (long)Math.Round(product / 10.0, MidpointRounding.AwayFromZero) * 10;
        }

        /// <summary>
        /// Applies a grant map for a bundle and returns what the purchase gave: the records, the balances (the callback
        /// hears them before they change), technologies, referred ships, lists of granted ids, offers, trials and the
        /// resource records; the configured contents of the bundle then stand for the amounts given.
        /// </summary>
        public BundlePurchaseReward ApplyPurchase(PurchaseParams purchaseParams, LogCurrenciesChanges? logCurrenciesChanges)
        {
            // A missing map throws here, before any part of the player has changed.
            var map = purchaseParams.Data ?? throw new ArgumentNullException(nameof(purchaseParams), "The grant map is missing");
            var player = _playerData;

            if (ResourceMapReader.TryGetText(map, "purchasesData", out var purchasesText))
                player.SetPurchasesData(ReadOrNew<PurchasesData>("purchasesData", purchasesText), true);
            if (ResourceMapReader.TryGetText(map, "purchaseBonus", out var bonusText))
                player.SetPurchaseBonusData(ReadOrNew<PurchaseBonusData>("purchaseBonus", bonusText));

            // The balances are taken before the writes below, since the reward subtracts them from
            // the new ones.
            var oldSoft = player.SoftCurrency;
            var oldHard = player.HardCurrency;
            var oldChips = player.Chips;
            var oldGoldChips = player.GoldChips;
            var newSoft = oldSoft;
            var newHard = oldHard;

            // The map holds new totals, not amounts to add: with 100 chips stored and 150 in the
            // map, the reward counts 50. Soft and hard wait in locals until the callback has run;
            // both kinds of chips are written at once.
            if (ResourceMapReader.TryGetLong(map, "chips", out var chips)) player.Chips = chips;
            if (ResourceMapReader.TryGetLong(map, "goldChips", out var goldChips)) player.GoldChips = goldChips;
            if (ResourceMapReader.TryGetLong(map, "newSoftValue", out var soft)) newSoft = soft;
            if (ResourceMapReader.TryGetLong(map, "newHardValue", out var hard)) newHard = hard;
            // The callback also runs when neither balance is in the map; it then gets equal old
            // and new values.
            logCurrenciesChanges?.Invoke(oldSoft, newSoft, oldHard, newHard);
            player.SoftCurrency = newSoft;
            player.HardCurrency = newHard;

            var modules = new List<string>();
            if (ResourceMapReader.TryGetText(map, "techList", out var techText) && ReadOrNull<List<string>>("techList", techText) is { } techs)
            {
                // The list is the full set of unlocks, so the old set is copied before it is
                // replaced and only the additions are reported. With "a" unlocked, a list of a, b,
                // b and null stores a, b, b and reports b once.
                var before = new HashSet<string>(player.GetTechUnlocks());
                var after = techs.Where(t => t != null).ToList();
                player.SetTechUnlocks(after, false);
                modules.AddRange(after.Where(t => !before.Contains(t)).Distinct());
                if (modules.Count > 0) EventManager.Send(new Events.TechsUnlocksChangedEvent(modules));
            }

            if (ResourceMapReader.TryGetText(map, "referredShips", out var referredText))
                player.ReferredShips = ReadOrNew<ReferredShipsData>("referredShips", referredText);

            ResourceMapReader.TryGetInt(map, "chestsAmount", out var chestsAmount);
            // These ids only go into the reward; the player's modifications change through the map
            // passed on below.
            var ships = IdList(map, "shipsIds");
            var modifications = IdList(map, "modificationsIds");
            if (map.ContainsKey("shipModifications")) player.SetShipModifications(map);

            // An unreadable offer list leaves the starter packs as they are, whereas title and
            // random offers below are handed null in that case.
            if (ResourceMapReader.TryGetText(map, SpecialOffers.SpecialOfferService.SpecialOfferResponsesKey, out var offersText)
                && ReadOrNull<List<SpecialOffers.SpecialOfferDataResponse>>(SpecialOffers.SpecialOfferService.SpecialOfferResponsesKey, offersText) is { } offers)
                player.StarterPacks.SetData(SpecialOffers.SpecialOfferService.ConvertToHangarOffersData(offers, _timeService.RealtimeSinceStartup));
            if (ResourceMapReader.TryGetText(map, "titleOffers", out var titleText))
                player.SetTitleOffersData(ReadOrNull<SpecialOffers.TitleOffersData>("titleOffers", titleText));
            if (ResourceMapReader.TryGetText(map, "randomOffers", out var randomText))
                player.SetRandomOffersData(ReadOrNull<SpecialOffers.RandomOffersData>("randomOffers", randomText));
            // A bought trial ship gives its slot back to the slot's own ship on the server: the ship list is read again.
            var trialChanged = ResourceMapReader.TryGetText(map, "shipTrialData", out var trialText);
            // The presence of the key alone counts as a trial change, and it decides below whether
            // the ship list is requested again.
            if (trialChanged) _shipTrialService?.SetTrialData(trialText);

            if (_fetcher != null)
            {
                _fetcher.FetchBoosterInfo(map);
                _fetcher.FetchGalacticCoordinatesInfo(map);
                _fetcher.FetchShipSchemes(map);
                _fetcher.FetchShipSkins(map);
            }

            ResourceMapReader.TryGetInt(map, "firstPurchaseBonus", out var firstPurchaseBonus);
            // Differences can be negative: paying 100 hard for a bundle of 5000 soft measures Hard
            // as -100 until the configured amounts replace it.
            var reward = new BundlePurchaseReward
            {
                Soft = newSoft - oldSoft,
                Hard = newHard - oldHard,
                Chips = player.Chips - oldChips,
                GoldChips = player.GoldChips - oldGoldChips,
                Modules = modules,
                Ships = ships,
                Modifications = modifications,
                ChestsAmount = chestsAmount,
                FirstPurchaseBonus = firstPurchaseBonus,
            };

            // The bundle is looked up among the purchases first, then among the rewards; the
            // second lookup also serves a purchase that has no rewards set.
            var configured = _settings.PurchasesSettings?.GetPurchaseOrNull(purchaseParams.Bundle)?.Purchase?.Rewards
                             ?? _settings.PurchasesSettings?.GetRewardOrNull(purchaseParams.Bundle)?.Purchase?.Rewards;
            if (configured == null) return reward;
            // Modules, ships, modifications, the chest count and the first-purchase bonus keep the
            // values read from the map.
            reward.Soft = configured.Soft;
            reward.Hard = configured.Hard;
            reward.Chips = configured.Chips;
            reward.GoldChips = configured.GoldChips;
            reward.Skins = configured.ShipSkins;
            reward.BoostersPacks = configured.Boosters;
            reward.CoordinatesPacks = configured.Coordinates;
            reward.SchemesPacks = configured.Schemes;
            // The request goes out after the whole map is applied, and the reward is returned
            // without waiting for the answer.
            if (trialChanged || configured.ShipIds.Count > 0 || configured.ModifyShipIds.Count > 0) Server.Send(new GetShipDataRequest(false));
            return reward;
        }

        private static List<string> IdList(IDictionary<string, object?> map, string key)
        {
            // A missing key, a null value and unreadable text all end as an empty list, so callers
            // never get null.
            if (!map.TryGetValue(key, out var value) || value == null) return new List<string>();
            // The value may be JSON text or an already parsed array; turning the array back into
            // text lets one parser handle both.
            var text = value is string s ? s : Newtonsoft.Json.JsonConvert.SerializeObject(value);
            return ReadOrNull<List<string>>(key, text)?.Where(id => id != null).ToList() ?? new List<string>();
        }

        /// <summary>
        /// Text that parses to null also ends as a fresh, empty record.
        /// </summary>
        private static T ReadOrNew<T>(string key, string text) where T : class, new() => ReadOrNull<T>(key, text) ?? new T();

        /// <summary>A record text that does not parse is logged and read as nothing.</summary>
        private static T? ReadOrNull<T>(string key, string text) where T : class
        {
            // Only JSON errors are caught, so one unreadable record does not stop the rest of the
            // grant; other exceptions reach the caller.
            try
            {
                return CustomSerializer.Deserialize<T>(text);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Error($"PurchasesService: \"{key}\" of a grant is not readable ({e.Message})");
                return null;
            }
        }
    }
}
