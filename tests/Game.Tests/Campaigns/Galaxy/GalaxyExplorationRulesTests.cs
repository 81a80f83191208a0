/*
 * Checks the arithmetic of GalaxyExplorationService without opening any popup. Service builds a
 * fresh player, settings and service from a JSON record, so the cases share no state, and a record
 * names only the fields its case needs. The rules use small invented numbers, except in the last
 * test, which reads the shipped configuration file. Expected values can therefore be worked out by
 * hand from the settings in Service, and changing those settings changes nearly all of them.
 */
using Data;
using GalaxyExploration;
using Newtonsoft.Json.Linq;
using Server;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The galaxy exploration rules over a player's record: the price brackets of bought storage slots, the slots left,
/// the scanner's energy and the price of filling it, and the shipped settings read by their wire names.
/// </summary>
public sealed class GalaxyExplorationRulesTests
{
    /// <summary>
    /// Builds 5 free slots and 5 for sale, the first 3 at a coefficient of 100 credits and the next
    /// 2 at 20 Rudevazid, with a scanner of 10 units at 3 Rudevazid each. The optional callback
    /// edits these rules before the service is created.
    /// </summary>
    private static GalaxyExplorationService Service(string record, Action<GalaxyExplorationSettings>? rules = null)
    {
        var settings = new Settings
        {
            GalaxyExploration = new GalaxyExplorationSettings
            {
                FreeSlotsCount = 5,
                PaidSlotsCount = 5,
                SlotPurchaseSettings =
                {
                    new GalacticCoordinatesSlotPurchaseSettings { SlotsCount = 3, CreditsCostCoefficient = 100 },
                    new GalacticCoordinatesSlotPurchaseSettings { SlotsCount = 2, RudevazidCostCoefficient = 20 },
                },
                Coordinates = { new GalacticCoordinatesSettings { Id = "alpha", ScanningCost = 2 }, new GalacticCoordinatesSettings { Id = "omega", ScanningCost = 6 } },
                ScannerEnergyMaxCount = 10,
                ScannerEnergyUnitCostInRudevazid = 3,
            },
        };
        rules?.Invoke(settings.GalaxyExploration);
        var player = new PlayerData { GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>(record)! };
        return new GalaxyExplorationService(player, settings, new Services.TimeService(player), new Game.Tests.App.Shared.ScriptedServer());
    }

    [Theory]
    // Slot n among the bought ones, counted m = 5 + n over all: the first three in credits, the next two in Rudevazid.
    [InlineData(0, 600, 0)]
    [InlineData(2, 800, 0)]
    [InlineData(3, 0, 180)]
    [InlineData(4, 0, 200)]
    // Past every bracket the last one goes on.
    [InlineData(5, 0, 220)]
    [InlineData(9, 0, 300)]
    public void The_next_slot_costs_its_brackets_coefficients_times_its_number_over_all_slots(int purchased, long credits, long rudevazid)
    {
        // With 0 bought, the next slot is number 6 and costs 6 × 100 = 600 credits. With 3 bought,
        // it is number 9 in the second bracket: 9 × 20 = 180 Rudevazid. With 9 bought, both
        // brackets are used up, and the last gives 15 × 20 = 300.
        var price = Service($$"""{"ps": {{purchased}}}""").CalculateSlotCost();
        Assert.Equal((credits, rudevazid, 0L, 0L), (price.Soft, price.Hard, price.Chips, price.GoldChips));
    }

    [Fact]
    public void Without_brackets_every_slot_is_free_and_negative_counts_and_coefficients_count_as_nothing()
    {
        // An empty bracket list has no last bracket to carry on with, so even the eighth bought
        // slot costs nothing.
        Assert.Equal(Price.Free, Service("""{"ps": 7}""", r => r.SlotPurchaseSettings.Clear()).CalculateSlotCost());
        // A bracket of -4 slots adds nothing, so the second bought slot falls in the third bracket, whose negative credits count as 0.
        var odd = Service("""{"ps": 1}""", r =>
        {
            r.SlotPurchaseSettings.Clear();
            r.SlotPurchaseSettings.Add(new GalacticCoordinatesSlotPurchaseSettings { SlotsCount = 1, CreditsCostCoefficient = 10 });
            r.SlotPurchaseSettings.Add(new GalacticCoordinatesSlotPurchaseSettings { SlotsCount = -4, CreditsCostCoefficient = 20 });
            r.SlotPurchaseSettings.Add(new GalacticCoordinatesSlotPurchaseSettings { SlotsCount = 1, CreditsCostCoefficient = -30, RudevazidCostCoefficient = 2 });
        });
        // One slot is bought, so the next is number 5 + 2 = 7 overall: 7 × 2 = 14 Rudevazid.
        Assert.Equal(new Price(0, 14, 0, 0), odd.CalculateSlotCost());
    }

    [Fact]
    public void The_slot_number_past_the_largest_integer_is_refused()
    {
        // The number of the next bought slot is the purchased count plus one, which wraps round to
        // the smallest integer here. The check catches that negative number, so no price is worked
        // out from it.
        var e = Assert.Throws<InvalidOperationException>(() => Service($$"""{"ps": {{int.MaxValue}}}""").CalculateSlotCost());
        Assert.Equal("Paid galaxy coordinates slot number (-2147483648) should be positive", e.Message);
    }

    /// <summary>
    /// The values after the record are total, available, for sale and any bought. The total is 5
    /// plus the purchased count, and an item takes up a slot whatever its state: with 2 bought and
    /// 2 items, 7 − 2 = 5 are left. In the last row 5 − 7 is held at 0.
    /// </summary>
    [Theory]
    [InlineData("""{"ps": 0, "c": []}""", 5, 5, true, false)]
    [InlineData("""{"ps": 2, "c": [{"id": 1, "sid": "alpha"}, {"id": 2, "sid": "alpha", "s": 2}]}""", 7, 5, true, true)]
    // Bought out: no more slots for sale; excess and pending items never take the free count below 0.
    [InlineData("""{"ps": 5, "c": [{"id": 1, "sid": "alpha"}]}""", 10, 9, false, true)]
    [InlineData("""{"ps": 0, "c": [{"id": 1, "sid": "alpha"}, {"id": 2, "sid": "alpha"}, {"id": 3, "sid": "alpha"}, {"id": 4, "sid": "alpha"}, {"id": 5, "sid": "alpha"}, {"id": 6, "sid": "alpha", "s": 1}, {"id": 7, "sid": "alpha", "s": 2}]}""", 5, 0, true, false)]
    public void Storage_slots_count_every_item_and_are_sold_up_to_the_paid_count(string record, int total, int available, bool forSale, bool anyBought)
    {
        var service = Service(record);
        Assert.Equal((total, available, forSale, anyBought),
            (service.TotalSlotsCount, service.AvailableSlotsCount, service.CanSlotBePurchased(), service.IsAnySlotPurchased()));
    }

    /// <summary>
    /// The price is (10 − energy) × 3, so 7 units give 3 × 3 = 9. An overfilled scanner of 14
    /// counts as full and costs 0, not a negative amount.
    /// </summary>
    [Theory]
    [InlineData(0, false, 30)]
    [InlineData(7, false, 9)]
    [InlineData(10, true, 0)]
    [InlineData(14, true, 0)]
    public void The_refill_prices_every_missing_energy_unit_and_a_full_scanner_costs_nothing(int energy, bool full, int price)
    {
        var service = Service($$"""{"se": {{energy}}}""");
        Assert.Equal((full, price), (service.IsEnergyFull(), service.GetEnergyRestorePrice()));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_scan_needs_the_kinds_energy_and_any_item_of_a_cheap_kind_is_enough(int energy, bool enough)
    {
        // The omega item needs 6 and the alpha item 2, so energy of exactly 2 is enough although
        // the first item cannot be scanned. The alpha item has state 2, which shows that pending
        // items count as well.
        var service = Service($$"""{"se": {{energy}}, "c": [{"id": 1, "sid": "omega"}, {"id": 2, "sid": "alpha", "s": 2}]}""");
        Assert.Equal(enough, service.IsEnoughEnergyForScanAnyCoordinates());
        Assert.False(service.IsEnoughEnergyForScan(new GalacticCoordinatesSettings { ScanningCost = 6 }));
    }

    [Fact]
    public void An_item_of_a_kind_the_configuration_does_not_name_is_an_error()
    {
        // The 9 units would pay for either known kind, so the error comes from the unknown id and
        // not from a shortage of energy.
        var e = Assert.Throws<ArgumentException>(() => Service("""{"se": 9, "c": [{"id": 1, "sid": "zeta"}]}""").IsEnoughEnergyForScanAnyCoordinates());
        // Only the start is compared, since ArgumentException adds the parameter name to its
        // message when it is given one.
        Assert.StartsWith("Galaxy coordinates with id=zeta not exist", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_and_an_unknown_resource_read_by_their_wire_names()
    {
        var config = JObject.Parse(File.ReadAllText(Path.Combine(Engine.Resources.ContentRoot, "Config", "file.json")));
        var settings = CustomSerializer.Deserialize<GalaxyExplorationSettings>(config["galaxyExploration"]!.ToString())!;
        // The counts are checked only for being positive, so they can be rebalanced without
        // touching this test. The omega_core values below are exact and must be changed together
        // with the configuration.
        Assert.True(settings.FreeSlotsCount > 0 && settings.PaidSlotsCount > 0 && settings.ScannerEnergyMaxCount > 0);
        Assert.NotEmpty(settings.SlotPurchaseSettings);
        var kind = settings.GetCoordinatesSettings("omega_core");
        Assert.Equal((GalacticCoordinatesType.Omega, "galaxy_omega", "LeagueGold", 6), (kind.Type, kind.IconId, kind.LeagueId, kind.ScanningCost));

        var unknown = CustomSerializer.Deserialize<UnknownResourceSettings>("""{"c": "FF000080", "n": "%MYSTERY%", "t": "%MYSTERY_TIP%", "r": {"min": 1, "max": 3}}""")!;
        // The colour text is read as red, green, blue and alpha bytes in that order, so the last
        // pair, 80, is the alpha. The tip stays a raw localisation key at this stage.
        Assert.Equal((Engine.Color.FromBytes(0xFF, 0, 0, 0x80), "%MYSTERY_TIP%"), (unknown.Color, unknown.Tip));
    }
}
