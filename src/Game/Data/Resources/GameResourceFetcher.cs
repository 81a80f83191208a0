/*
 * Moves the player's totals from a parsed answer map into PlayerData. FetchTotalResult runs the
 * single Fetch methods one after another, and each of them can also be called alone for its own
 * key. Numbers come through ResourceMapReader, while records arrive as JSON text that Parse turns
 * into objects. A Fetch method writes only after its read succeeded, so an unreadable number or
 * malformed JSON under one key does not stop the next.
 */
using Data;
using Engine;
using GalaxyExploration;
using Newtonsoft.Json;
using Server;

namespace Services
{
    /// <summary>
    /// Copies the resource keys of an answer's map (new totals, never differences) into the player model. Absent keys,
    /// and values that are not numbers or record texts, leave the model as it is; the rest of the map still applies.
    /// </summary>
    public sealed class GameResourceFetcher
    {
        private readonly PlayerData _playerData;

        public GameResourceFetcher(PlayerData playerData)
        {
            _playerData = playerData;
        }

        /// <summary>Every resource key, in a fixed order, the level and technologies with their events.</summary>
        public void FetchTotalResult(IDictionary<string, object?>? map)
        {
            if (map == null) return;
            FetchCredits(map);
            FetchRudevazid(map);
            FetchChips(map);
            FetchGoldChips(map);
            FetchExperience(map);
            // When the level is set, the currencies, chips and experience of the same map are
            // already in, but schemes, skins, technologies and quest points still hold their
            // earlier values. Moving this call changes what a level handler can see.
            FetchLevel(map, false);
            FetchBoosterInfo(map);
            FetchGalacticCoordinatesInfo(map);
            FetchShipSchemes(map);
            FetchShipSkins(map);
            FetchUnlockedModules(map, false);
            FetchQuestPoints(map);
        }

        public void FetchCredits(IDictionary<string, object?> map)
        {
            // The value replaces the held one: with 200 held, "1500" gives 1500, not 1700. Text
            // such as "12.5" is not an integer and changes nothing.
            if (ResourceMapReader.TryGetLong(map, "softCurrency", out var v)) _playerData.SoftCurrency = v;
        }

        public void FetchRudevazid(IDictionary<string, object?> map)
        {
            // Rudevazid travels under the key "hardCurrency" and lands in HardCurrency.
            if (ResourceMapReader.TryGetLong(map, "hardCurrency", out var v)) _playerData.HardCurrency = v;
        }

        public void FetchChips(IDictionary<string, object?> map)
        {
            if (ResourceMapReader.TryGetLong(map, "chips", out var v)) _playerData.Chips = v;
        }

        public void FetchGoldChips(IDictionary<string, object?> map)
        {
            if (ResourceMapReader.TryGetLong(map, "goldChips", out var v)) _playerData.GoldChips = v;
        }

        public void FetchExperience(IDictionary<string, object?> map)
        {
            if (ResourceMapReader.TryGetLong(map, "exp", out var v)) _playerData.PlayerExperience = v;
        }

        public void FetchQuestPoints(IDictionary<string, object?> map)
        {
            if (ResourceMapReader.TryGetLong(map, "questPoints", out var v)) _playerData.QuestPoints = v;
        }

        public void FetchLevel(IDictionary<string, object?> map, bool silently)
        {
            // The level is read as a 32-bit number, so "3000000000" counts as unreadable and the
            // held level stays.
            if (!ResourceMapReader.TryGetInt(map, "level", out var level)) return;
            if (silently) _playerData.SetLevelSilently(level);
            else _playerData.PlayerLevel = level;
        }

        public void FetchUnlockedModules(IDictionary<string, object?> map, bool silently)
        {
            var list = Parse<List<string>>(map, "techList", out var present);
            // Null items are dropped, so ["a",null,"b"] passes on a and b. An empty list is still
            // present and passes on an empty sequence, whereas the text "null" leaves the
            // technologies alone.
            if (present && list != null) _playerData.SetTechUnlocks(list.Where(t => t != null), silently);
        }

        /// <summary>"boostersData": stored as parsed (null for the text "null").</summary>
        public void FetchBoosterInfo(IDictionary<string, object?> map)
        {
            var record = Parse<BoostersData>(map, "boostersData", out var present);
            if (present) _playerData.Boosters = record;
        }

        public void FetchGalacticCoordinatesInfo(IDictionary<string, object?> map)
        {
            var record = Parse<GalaxyExplorationData>(map, "galaxyExploration", out var present);
            // The text "null" keeps the held record here, unlike in FetchBoosterInfo, where it
            // replaces the stock with null.
            if (present && record != null) _playerData.GalaxyExplorationData = record;
        }

        public void FetchShipSchemes(IDictionary<string, object?> map)
        {
            var record = Parse<ShipSchemesData>(map, "shipSchemes", out var present);
            if (present && record != null) _playerData.ShipSchemes = record;
        }

        public void FetchShipSkins(IDictionary<string, object?> map)
        {
            var record = Parse<ShipSkinsData>(map, "shipSkins", out var present);
            // The text "null" becomes an empty record, after which IsUnlocked accepts only the
            // default skin. A missing key keeps the held record.
            if (present) _playerData.ShipSkins = record ?? new ShipSkinsData();
        }

        // A record text that does not parse is logged and treated as absent, so the record held stays whole.
        private static T? Parse<T>(IDictionary<string, object?> map, string key, out bool present) where T : class
        {
            // Null alone is ambiguous, since a missing key, malformed JSON and the text "null" can
            // all return it. The flag separates them: it turns true only once deserializing has
            // finished, so an exception leaves it false.
            present = false;
            // A record sent as a nested JSON object instead of text also ends here as absent.
            if (!ResourceMapReader.TryGetText(map, key, out var text)) return null;
            try
            {
                var value = CustomSerializer.Deserialize<T>(text);
                present = true;
                return value;
            }
            catch (JsonException e)
            {
                Log.Error($"\"{key}\" of the answer is not valid ({e.Message}); it is skipped");
                return null;
            }
        }
    }
}
