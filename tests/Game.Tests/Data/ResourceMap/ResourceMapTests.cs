/*
 * Checks how GameResourceFetcher copies a server answer, read as a map of loosely typed values,
 * into PlayerData. Plain totals are replaced only when present and usable, while larger records
 * arrive as JSON text inside the map and are parsed on their own. The tests set known starting
 * values, fetch a map, then compare the model and the events it raised.
 */
using Data;
using Events;
using Game.Tests.App.Shared;
using Newtonsoft.Json;
using Server;
using Services;

namespace Game.Tests.Data.ResourceMap;

public class ResourceMapTests : GameTest
{
    private readonly PlayerData _player = new();
    private readonly GameResourceFetcher _fetcher;

    public ResourceMapTests()
    {
        _fetcher = new GameResourceFetcher(_player);
    }

    private static Dictionary<string, object?> Map(string json) => CustomSerializer.Deserialize<Dictionary<string, object?>>(json)!;

    /// <summary>
    /// Totals replace, they are not added, and 0 is a valid total. Numbers may exceed the int range
    /// or come as text such as "15"; null, objects, arrays, fractions and non-numeric text leave
    /// the old value. One unusable entry does not hold back the others: in the last row the level
    /// stays 2 while the experience becomes 9.
    /// </summary>
    public static TheoryData<string, long, long, long, long, long, int, long> Maps => new()
    {
        // map, credits, Rudevazid, chips, gold chips, experience, level, quest points (start: 10, 20, 30, 40, 50, 2, 60)
        { "{}", 10, 20, 30, 40, 50, 2, 60 },
        { "{\"questPoints\": 7}", 10, 20, 30, 40, 50, 2, 7 },
        { "{\"softCurrency\": 5000000000, \"hardCurrency\": \"15\", \"level\": 4, \"exp\": 3}", 5_000_000_000, 15, 30, 40, 3, 4, 60 },
        { "{\"chips\": {\"n\": 1}, \"goldChips\": [1], \"softCurrency\": null, \"hardCurrency\": 1.5}", 10, 20, 30, 40, 50, 2, 60 },
        { "{\"chips\": 0, \"goldChips\": 1, \"level\": \"x\", \"exp\": 9}", 10, 20, 0, 1, 9, 2, 60 },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Present_totals_replace_the_values_and_the_rest_stays(string json, long soft, long hard, long chips, long gold, long exp, int level, long quest)
    {
        // Each counter starts with a different number, so a value written to the wrong one would
        // show.
        _player.SoftCurrency = 10;
        _player.HardCurrency = 20;
        _player.Chips = 30;
        _player.GoldChips = 40;
        _player.PlayerExperience = 50;
        _player.SetLevelSilently(2);
        _player.QuestPoints = 60;

        _fetcher.FetchTotalResult(Map(json));

        Assert.Equal((soft, hard, chips, gold, exp, level, quest),
            (_player.SoftCurrency, _player.HardCurrency, _player.Chips, _player.GoldChips, _player.PlayerExperience, _player.PlayerLevel, _player.QuestPoints));
    }

    [Fact]
    public void Totals_are_announced_on_every_set_and_the_level_only_on_a_change()
    {
        _player.SoftCurrency = 100;
        _player.SetLevelSilently(3);
        var credits = 0;
        var levels = 0;
        _player.SoftCurrencyChanged += _ => credits++;
        _player.PlayerLevelChanged += () => levels++;

        _fetcher.FetchTotalResult(Map("{\"softCurrency\": 100, \"level\": 3}"));
        // Writing the same 100 still announces the currency, but the same level 3 is not
        // announced.
        Assert.Equal((1, 0), (credits, levels));
        // The silent form changes the level to 5 without raising its event.
        _fetcher.FetchLevel(Map("{\"level\": 5}"), silently: true);
        Assert.Equal((1, 0, 5), (credits, levels, _player.PlayerLevel));
    }

    [Fact]
    public void Records_arrive_as_json_text_and_a_broken_one_is_skipped()
    {
        // Must come before the fetch, because the broken record below is expected to log an error.
        LogGuard.ExpectError("of the answer is not valid");
        var ships = 0;
        _player.ShipSchemesDataChanged += _ => ships++;
        var boosters = _player.Boosters;
        var techs = new List<List<string>>();
        EventManager.Attach<TechsUnlocksChangedEvent>(e => techs.Add(e.UnlockList));

        // The values are strings holding JSON, hence the double encoding. The broken record comes
        // first so that the ones after it prove that fetching goes on.
        _fetcher.FetchTotalResult(Map(JsonConvert.SerializeObject(new Dictionary<string, object>
        {
            ["boostersData"] = "{not json",
            ["shipSchemes"] = "{\"unlocked\":[{\"id\":\"Raptor\",\"m\":3}],\"schemes\":[{\"id\":\"Raptor\",\"c\":4}]}",
            ["shipSkins"] = "null",
            ["techList"] = "[\"Armor1x1\",\"Laser1x2\"]",
            ["galaxyExploration"] = "{\"ps\":2,\"se\":5,\"rt\":100,\"c\":[]}",
        })));

        // The same object must still be there: a record that cannot be parsed does not replace the
        // old one, even with an empty one.
        Assert.Same(boosters, _player.Boosters);
        Assert.Contains(Errors, e => e.Message.Contains("boostersData"));
        Assert.Equal(1, ships);
        Assert.Equal(4, _player.ShipSchemes.Schemes[0].Count);
        // The text "null" is valid JSON, yet it must not leave the player without a skins record.
        Assert.NotNull(_player.ShipSkins);
        Assert.Equal(new[] { "Armor1x1", "Laser1x2" }, techs.Single());
        Assert.Equal(2, _player.GalaxyExplorationData.PurchasedSlotsCount);
    }

    [Fact]
    public void A_galaxy_record_announces_what_changed()
    {
        var seen = new List<(bool, bool)>();
        _player.GalaxyExplorationDataChanged += e => seen.Add((e.CoordinatesChanged, e.ScannerEnergyChanged));
        _fetcher.FetchGalacticCoordinatesInfo(Map("{\"galaxyExploration\": \"{\\\"se\\\": 3}\"}"));
        _fetcher.FetchGalacticCoordinatesInfo(Map("{\"galaxyExploration\": \"{\\\"se\\\": 3, \\\"ps\\\": 1}\"}"));
        // Each flag compares the new record with the previous one. First the energy goes from its
        // default to 3; then it stays 3 while the slot count becomes 1, which is reported through
        // the coordinates flag.
        Assert.Equal(new[] { (false, true), (true, false) }, seen);
    }
}
