/*
 * Tests DailyDealsService, which combines the server's deal data, handed over through SetDeals,
 * with the deal lists in Settings.ShopSettings. A cell and its deal settings share an index, and
 * the cell's ItemIndex then picks the item within that deal. Time comes from the player model, so
 * tests move the clock by setting Player.ServerTime. The last test reads the deal data from its
 * JSON form.
 */
using Data;
using Game.Tests.App.Shared;
using Services;

namespace Game.Tests.Data.Economy.DailyDeals;

/// <summary>When the daily deals must be asked for again, and each cell's price and item.</summary>
public sealed class DailyDealsServiceTests : EconomyTest
{
    private DailyDealsService Service() => new(Player, Time, Settings, new ScriptedServer());

    /// <summary>
    /// The comparison is strict: at exactly the reset time the deals still hold.
    /// </summary>
    [Theory]
    [InlineData(1_000, 1_001, true)]
    [InlineData(1_000, 1_000, false)]
    [InlineData(1_001, 1_000, false)]
    public void TheDealsAreRenewedOnceTheServerTimePassesTheirResetTime(int resetTime, long serverTime, bool needed)
    {
        var service = Service();
        // Before any deals are set, an update is needed whatever the time.
        Assert.True(service.IsUpdateNeeded());
        service.SetDeals(new DailyDealData { NextResetTime = resetTime });
        Player.ServerTime = serverTime;
        Assert.Equal(needed, service.IsUpdateNeeded());
    }

    [Fact]
    public void TheResetIsComparedInThirtyTwoBitSeconds()
    {
        var service = Service();
        service.SetDeals(new DailyDealData { NextResetTime = 5 });
        // Cut to 32 bits, this time becomes 4, which is not past 5; a 64-bit comparison would ask
        // for an update.
        Player.ServerTime = (1L << 32) + 4;
        Assert.False(service.IsUpdateNeeded());
    }

    /// <summary>
    /// Each currency is scaled and rounded separately, with ties going to the even number: 25 * 0.5
    /// = 12.5 gives 12, while 15 * 0.5 = 7.5 gives 8 and 35 * 0.5 = 17.5 gives 18.
    /// </summary>
    [Theory]
    [InlineData(1_000, 0, 0.75f, 750, 0)]
    [InlineData(0, 25, 0.5f, 0, 12)]
    [InlineData(0, 30, 1.5f, 0, 45)]
    [InlineData(15, 35, 0.5f, 8, 18)]
    public void ACellsPriceIsTheItemsPriceTimesItsModifierRoundedToEven(int credits, int rudevazid, float modifier, long soft, long hard)
    {
        Settings.ShopSettings = new ShopSettings();
        Settings.ShopSettings.DailyDeals.Deals.Add(new DailyDealSettings
        {
            Limit = 1,
            ItemsList = { new DailyDealItemSettings { ItemId = "x" }, new DailyDealItemSettings { Credits = credits, Rudevazid = rudevazid } },
        });
        var service = Service();
        // ItemIndex counts from zero, so 1 picks the second, priced item.
        service.SetDeals(new DailyDealData { Cells = { new DailyDealCellData { ItemIndex = 1, PriceModifier = modifier } } });
        Assert.Equal(new Price(soft, hard, 0, 0), service.GetDealPrice(0));
    }

    [Fact]
    public void CellsAndItemsOutsideTheDealsAreRefused()
    {
        Settings.ShopSettings = new ShopSettings();
        Settings.ShopSettings.DailyDeals.Deals.Add(new DailyDealSettings { ItemsList = { new DailyDealItemSettings() } });
        var service = Service();
        Assert.Throws<InvalidOperationException>(() => service.GetData(0));
        // Cell 0 points at item 3 of a list of one. Cell 1 exists in the data but has no deal at
        // its index in the settings, so both item lookups are refused.
        service.SetDeals(new DailyDealData { Cells = { new DailyDealCellData { ItemIndex = 3 }, new DailyDealCellData() } });
        Assert.Throws<ArgumentOutOfRangeException>(() => service.GetData(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => service.GetItemSettings(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => service.GetItemSettings(1));
    }

    [Fact]
    public void TheLevelGatesTheSection()
    {
        // The level is inclusive: 2 hides the section and 3 opens it.
        Settings.ShopSettings = new ShopSettings { DailyDeals = new DailyDealsSettings { ShowLevel = 3 } };
        Player.SetLevelSilently(2);
        Assert.False(Service().IsAvailableByLevel());
        Player.SetLevelSilently(3);
        Assert.True(Service().IsAvailableByLevel());
    }

    [Fact]
    public void TheDealsReadFromTheirWireForm()
    {
        // The short keys map to members: rt is the reset time, idx the item index, pc the purchase
        // count, pmod the price modifier, and t 5 reads as Booster.
        var deals = global::Server.CustomSerializer.Deserialize<DailyDealData>(
            "{\"rt\": 99, \"cells\": [{\"current\": {\"t\": 5, \"i\": \"b\", \"c\": 2}, \"used\": [1], \"idx\": 1, \"pc\": 1, \"pmod\": 0.5}]}")!;
        var cell = Assert.Single(deals.Cells);
        Assert.Equal((99, 1, 1, 0.5f), (deals.NextResetTime, cell.ItemIndex, cell.PurchaseCount, cell.PriceModifier));
        Assert.Equal((GameResourceType.Booster, "b", 2), (cell.CurrentItem!.GameResourceType, cell.CurrentItem.ItemId, cell.CurrentItem.Count));
    }
}
