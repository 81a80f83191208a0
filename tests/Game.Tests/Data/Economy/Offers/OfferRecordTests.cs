/*
 * Exercises the plain data records behind offers, purchases and the shop, without a container or a
 * service. Some tests build records in code and check equality, lookups and the meaning of zero,
 * empty or missing values. Others pass JSON through the server's serializer, which ties property
 * names, enum numbers and defaults to the text the shop exchanges.
 */
using Data;
using Newtonsoft.Json;
using Purchases;
using SpecialOffers;

namespace Game.Tests.Data.Economy.Offers;

/// <summary>The offer, purchase and shop records: their states, equality, lookups and the wire forms the shop reads.</summary>
public sealed class OfferRecordTests
{
    /// <summary>
    /// The defaults describe one available pack ending at 100, so a test names just the value it
    /// varies.
    /// </summary>
    private static StarterPackData Pack(string id, StarterPackState state = StarterPackState.Available, long expired = 100, long start = 5, bool opened = false) =>
        new(id, expired, state, 0, opened, 0, start);

    [Fact]
    public void HangarOfferStatesCompareByBundleStateAndEndOnly()
    {
        // Start and opened differ here and must not matter. The hash codes have to agree as well,
        // or equal packs could be missed in a hash set.
        Assert.Equal(Pack("a", start: 1, opened: true), Pack("a", start: 9));
        Assert.Equal(Pack("a").GetHashCode(), Pack("a", start: 9).GetHashCode());
        Assert.NotEqual(Pack("a"), Pack("a", StarterPackState.Obtained));
        Assert.NotEqual(Pack("a"), Pack("a", expired: 101));
        // The text matches the bundle id, yet a value of another type is not equal.
        Assert.False(Pack("a").Equals("a"));
        Assert.Equal("BundleId: a, State: Obtained, ExpiredTime: 100", Pack("a", StarterPackState.Obtained).ToString());
    }

    [Fact]
    public void HangarOfferListsCompareRecordByRecord()
    {
        var xy = new StarterPacksData(new[] { Pack("x"), Pack("y") });
        var x = new StarterPacksData(new[] { Pack("x") });
        // Both directions are tried because a comparison that walks just its own list would take x
        // for equal to xy, whose first record matches.
        Assert.NotEqual(xy, x);
        Assert.NotEqual(x, xy);
        // The second pack differs in start alone, so the lists are equal by the same rule as
        // single packs.
        Assert.Equal(xy, new StarterPacksData(new[] { Pack("x"), Pack("y", start: 77) }));
        Assert.Equal("_starterPacks: BundleId: x, State: Available, ExpiredTime: 100", x.ToString());
        // SetData replaces the list instead of adding to it: x is gone and the new order is kept.
        x.SetData(new[] { Pack("z"), Pack("w") });
        Assert.Equal(new[] { "z", "w" }, x.GetList().Select(p => p.BundleId));
        Assert.Equal("w", x.GetData("w")!.BundleId);
        Assert.True(x.Any(p => p.BundleId == "z"));
    }

    [Fact]
    public void AHangarOfferIsNeverMadeUnavailableLocally()
    {
        var pack = Pack("a");
        pack.SetState(StarterPackState.Obtained);
        Assert.Equal(StarterPackState.Obtained, pack.State);
        var error = Assert.Throws<InvalidOperationException>(() => pack.SetState(StarterPackState.Unavailable));
        Assert.Equal("Starter pack a is unavailable. Can't change state to Unavailable", error.Message);
        // The refused change leaves the earlier state in place.
        Assert.Equal(StarterPackState.Obtained, pack.State);
    }

    [Fact]
    public void HangarOffersAreFoundAcrossGroups()
    {
        var settings = new HangarOffersSettings
        {
            Groups =
            {
                new HangarOfferGroupSettings { Offers = { new HangarOfferSettings { BundleId = "a" }, new HangarOfferSettings { BundleId = "b" } } },
                new HangarOfferGroupSettings { Offers = { new HangarOfferSettings { BundleId = "c" } } },
            },
        };
        // Ids come in group order, and within a group in the order of its offers.
        Assert.Equal(new[] { "a", "b", "c" }, settings.GetAllOfferIds());
        Assert.Same(settings.Groups[1].Offers[0], settings.GetOffer("c"));
        Assert.Null(settings.GetOffer("d"));
        // A blank id throws, while a well-formed id that no group holds gives null.
        Assert.Throws<ArgumentException>(() => settings.GetOffer(" "));
    }

    /// <summary>
    /// A time of zero means that the offer has no timer of its own.
    /// </summary>
    [Theory]
    [InlineData(3600, true)]
    [InlineData(0, false)]
    public void ATitleOfferWithATimeRunsPerPlayer(long time, bool hasTimer) => Assert.Equal(hasTimer, new TitleOfferSettings { Time = time }.HasTimer);

    [Fact]
    public void ColoursFallBackToTheirDefaults()
    {
        // Text that is no colour and a missing text both lead to a built-in colour instead of an
        // exception.
        Assert.Equal(Engine.Color.FromBytes(0xFF, 0xD3, 0x00), new TitleOfferSettings { TitleColor = "xyz" }.GetTitleColor());
        Assert.Equal(Engine.Color.FromBytes(0x23, 0xE3, 0xE4), new RandomOffersSettings { IconColor = null }.GetIconColor());
    }

    /// <summary>
    /// An empty id or some other override leaves the bundle visible.
    /// </summary>
    [Theory]
    [InlineData("hide_purchase", true)]
    [InlineData("", false)]
    [InlineData("other", false)]
    public void ASaleHidesABundleWithTheHideKey(string overrideId, bool hidden) =>
        Assert.Equal(hidden, new PurchaseOnSaleSettings { OverrideBundleId = overrideId }.PurchaseHidden);

    [Fact]
    public void ChestsCalendarsAndPurchaseCounts()
    {
        // Chest settings are present in both cases; the duration decides, and zero means no chest.
        Assert.False(new ShopRewardSettings { ChestSettings = new ChestSettings { Duration = 0 } }.IsChestExists);
        Assert.True(new ShopRewardSettings { ChestSettings = new ChestSettings { Duration = 60 } }.IsChestExists);
        Assert.False(new SaleSettings { TimeOfStart = 0 }.IsCalendar);
        // A purchase record with a count of 0 does not count as bought, so finding the id is not
        // enough.
        var data = new PurchasesData { Purchases = { new PurchaseData { Id = "a", Count = 0 } } };
        Assert.False(data.IsAnyProductPurchased(new[] { "a" }));
        data.Purchases[0].Count = 1;
        // One bought product among the ids suffices, and the unknown x does no harm.
        Assert.True(data.IsAnyProductPurchased(new[] { "x", "a" }));
        Assert.False(new PurchasesData().IsAnyProductPurchased(new[] { "a" }));
    }

    [Fact]
    public void StrictCatalogueLookupsNameTheMissingId()
    {
        var catalogue = new PurchasesSettings { Purchases = { new RealCurrencyPurchaseSettings { BundleId = "a" } } };
        Assert.Same(catalogue.Purchases[0], catalogue.GetPurchase("a"));
        // The strict lookups throw NullReferenceException, so a caller that can do without a
        // reward has to use GetRewardOrNull.
        Assert.Equal("Purchase with bundle b not found!", Assert.Throws<NullReferenceException>(() => catalogue.GetPurchase("b")).Message);
        Assert.Equal("Reward with bundle r not found!", Assert.Throws<NullReferenceException>(() => catalogue.GetReward("r")).Message);
        Assert.Null(catalogue.GetRewardOrNull("r"));
    }

    [Fact]
    public void ShopLookupsAndTheSectionedShopFilter()
    {
        var shop = new ShopSettings { TitleOffers = { new TitleOfferSettings { Id = "t" } } };
        Assert.False(shop.IsTitleOfferWithBundleExists("b"));
        shop.TitleOffers[0].Purchases.Add(new TitleOfferPurchaseSettings { BundleId = "b" });
        Assert.True(shop.IsTitleOfferWithBundleExists("b"));
        Assert.True(shop.IsTitleOfferExists("t"));
        var player = new PlayerData();
        // A filter without conditions refuses the player. Adding a single condition with nothing
        // set in it makes the same player pass.
        Assert.False(shop.TriggerFilters.CheckConditions(player));
        shop.TriggerFilters.Conditions.Add(new ConditionsSettings());
        Assert.True(shop.TriggerFilters.CheckConditions(player));
    }

    [Fact]
    public void ALootTableRowAlwaysWritesItsKind()
    {
        // Credit has the number 0, the default a serializer might leave out; without t a reader
        // could not see the row's kind in the text.
        var text = global::Server.CustomSerializer.Serialize(new LootTableRow { GameResourceType = GameResourceType.Credit, Count = new CountRange { Min = 1, Max = 2 } },
            Formatting.None, true);
        Assert.Contains("\"t\":0", text);
        Assert.Contains("\"c\":{\"min\":1,\"max\":2}", text);
    }

    [Fact]
    public void TheShopDocumentReadsWithItsWireNames()
    {
        var shop = global::Server.CustomSerializer.Deserialize<ShopSettings>(
            "{\"sortOrder\": [2, 5], \"credits\": {\"showLevel\": 4, \"packs\": [{\"id\": \"p\", \"hardPrice\": 10, \"softReward\": 1000, \"dayLimit\": -1, \"ratioProvider\": true}]}," +
            " \"dailyDeals\": {\"deals\": [{\"limit\": 2, \"itemsList\": [{\"itemId\": \"b\", \"itemType\": 5, \"credits\": 40}]}]}," +
            " \"rudevazid\": {\"randomOffers\": {\"cooldown\": 60, \"offers\": [{\"bundleId\": \"r\", \"hardCost\": 3}]}}}")!;
        // The numbers 2 and 5 become sections in the order in which the document lists them.
        Assert.Equal(new[] { ShopSectionType.DailyDeals, ShopSectionType.Credits }, shop.SortOrder);
        // A day limit of -1 stands for no limit.
        Assert.True(shop.Credits.Packs[0].IsPackLimitless);
        // The document names no reset time, so this is the default of 1440 minutes, one day.
        Assert.Equal(1440, shop.DailyDeals.ResetInMinutes);
        Assert.Equal(GameResourceType.Booster, shop.DailyDeals.Deals[0].ItemsList[0].ItemType);
        Assert.True(shop.Rudevazid.RandomOffers.IsRandomOfferExists("r"));
        Assert.Equal(3, shop.Rudevazid.RandomOffers.GetRandomOffer("r")!.HardCost);
    }
}
