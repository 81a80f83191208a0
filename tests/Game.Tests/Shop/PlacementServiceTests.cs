/*
 * Exercises the rules that decide whether a promotional placement is shown, and what its banner
 * does once open. Tests add placements to the settings through Add, set up the player, then call
 * one of the service's entry points: by id, defeat, ship level, ship class or purchase. Showing
 * raises a per-id counter, which the tests read back to learn which placements were shown, and
 * which the MaxCount limit is compared with. The order of adding matters, since several entry
 * points take the first suitable placement in the settings.
 */
using Data;
using Game.Tests.UI.Support;
using Placements;
using Purchases;
using UI.Popup;

namespace Game.Tests.Shop;

/// <summary>
/// The promotional placements: who may see one (the audience filters in their order and the show limit), the show
/// counter, the five-defeats rule with its top-ship exception, the ship and ship-class placements, the entry placement,
/// the placements that follow a purchase, and the banner popup's close confirmation on the last allowed show.
/// </summary>
public sealed class PlacementServiceTests : ScreenTest
{
    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    private PlacementService Placements => Services.Resolve<PlacementService>();

    /// <summary>
    /// Level 5 sits between the limits used in the audience rows, so a minimum of 6 and a maximum
    /// of 4 both shut the player out. The purchase gives the default BundleId of Add something to
    /// point to.
    /// </summary>
    public PlacementServiceTests()
    {
        Settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings { BundleId = "pack" });
        Player.PlayerLevel = 5;
    }

    /// <summary>
    /// Adds a placement that by default has no filter and no show limit; the edit runs before it
    /// joins the settings. Call order becomes settings order, which decides which of several
    /// matching placements comes first.
    /// </summary>
    private PlacementSettings Add(string id, Action<PlacementSettings>? edit = null)
    {
        var placement = new PlacementSettings { Id = id, BundleId = "pack", TemplateId = "OfferBanner" };
        edit?.Invoke(placement);
        Settings.Placements.Add(placement);
        return placement;
    }

    /// <summary>
    /// Each row sets one filter and, where needed, the player data it looks at. A MaxLevel of 0
    /// means no upper limit, not that nobody qualifies.
    /// </summary>
    public static TheoryData<string, Action<PlacementSettings>, Action<PlayerData>, bool> Audiences => new()
    {
        { "no filters", _ => { }, _ => { }, true },
        { "below the level", p => p.MinLevel = 6, _ => { }, false },
        { "above the level", p => p.MaxLevel = 4, _ => { }, false },
        { "no upper level", p => p.MaxLevel = 0, _ => { }, true },
        { "too few days", p => p.MinDays = 3, _ => { }, false },
        { "spent too little", p => p.MinSpentMoney = 5, _ => { }, false },
        { "spent too much", p => p.MaxSpentMoney = 5, d => d.MoneySpent = 9, false },
        { "owns an attached product", p => p.AttachedProducts.Add("pack"),
            d => d.SetPurchasesData(new PurchasesData { Purchases = { new PurchaseData { Id = "pack", Count = 1 } } }, false), false },
    };

    [Theory]
    [MemberData(nameof(Audiences))]
    public void A_placement_shows_only_to_the_audience_it_names(string what, Action<PlacementSettings> placement, Action<PlayerData> player, bool shown)
    {
        Add("p", placement);
        player(Player);

        Assert.True(shown == Placements.CanShow("p"), what);
    }

    /// <summary>
    /// With MaxCount 3, shows one to three return true and the fourth returns false without raising
    /// the counter.
    /// </summary>
    [Fact]
    public void A_limit_of_three_allows_three_shows_the_third_of_them_the_last()
    {
        var placement = Add("p", p => p.MaxCount = 3);
        Assert.True(Placements.Show("p"));
        Assert.True(Placements.Show("p"));
        // Two shows are counted and one more makes three, which equals the limit. The answer is
        // therefore already true on reaching the maximum, not only on passing it.
        Assert.True(PlacementService.ExceedTheShowMaximum(placement, 1));
        Assert.True(Placements.Show("p"));

        Assert.False(Placements.Show("p"));
        Assert.Equal(3, PlacementService.GetShowCount("p"));
        Assert.Equal(3, Popups.OpenedPopups.OfType<BannerPopup>().Count());
        // The banner of the last allowed show asks before it closes.
        Assert.Equal(new[] { false, false, true }, Popups.OpenedPopups.OfType<BannerPopup>().Select(b => b.NeedToConfirmClose));
    }

    /// <summary>
    /// False reports a defeat and true a victory. Four defeats, a victory and four more make eight
    /// defeats in all but never five in a row, so nothing is shown until the next one.
    /// </summary>
    [Fact]
    public void The_fifth_defeat_in_a_row_shows_the_five_defeats_placement_and_a_victory_starts_the_count_again()
    {
        Add(PlacementService.FiveDefeats);
        for (var i = 0; i < 4; i++) Placements.ShowFiveDefeats(false);
        Placements.ShowFiveDefeats(true);
        for (var i = 0; i < 4; i++) Placements.ShowFiveDefeats(false);
        Assert.Equal(0, PlacementService.GetShowCount(PlacementService.FiveDefeats));

        Placements.ShowFiveDefeats(false);

        Assert.Equal(1, PlacementService.GetShowCount(PlacementService.FiveDefeats));
        // Showing the placement also sets the counter back to zero, so another five defeats are
        // needed for the next show.
        Assert.Equal(0, Placements.Defeats);
        Assert.Single(Popups.OpenedPopups.OfType<BannerPopup>());
    }

    /// <summary>The hangar: one slot per hull, the first a trial when asked.</summary>
    private void GiveHangar(bool firstIsTrial, params string[] hulls) =>
        Services.Resolve<Services.Shipyard>().HangarSlots.SetShips(hulls.Select((h, i) => new SlotData
        {
            IsTrial = firstIsTrial && i == 0,
            Builds = new List<ShipBuildData> { new() { Main = new ShipData(h, "", new List<ShipBuilding.CellData>(), "") } },
        }).ToList());

    /// <summary>
    /// Only the top ship matters: a trial or a bought main modification on it stops the counting,
    /// while a modification on a lesser hull changes nothing.
    /// </summary>
    public static TheoryData<string, bool, string?, bool> TopShips => new()
    {
        // what, top ship a trial, hull with a bought main modification, defeats counted
        { "a plain top ship", false, null, true },
        { "a trial top ship", true, null, false },
        { "a modified top ship", false, "Raptor", false },
        { "a modified ship that is not the top one", false, "Small_Fighter", true },
    };

    [Theory]
    [MemberData(nameof(TopShips))]
    public void Defeats_count_only_while_the_top_ship_is_neither_a_trial_nor_modified(string what, bool trial, string? modified, bool counted)
    {
        Add(PlacementService.FiveDefeats);
        // The Raptor (level 6) is the top ship: the highest required level wins, wherever its slot.
        GiveHangar(false, "Small_Fighter", "Raptor");
        // GiveHangar can mark only its first hull as a trial, so the hangar is laid out again with
        // the Raptor in front.
        if (trial) GiveHangar(true, "Raptor", "Small_Fighter");
        if (modified != null) Player.ShipModificationsData.MainShipModifications.Add(new ShipModificationData(modified, 1));
        Placements.ShowFiveDefeats(false);
        Placements.ShowFiveDefeats(false);

        Assert.True((counted ? 2 : 0) == Placements.Defeats, what);
        // Three more defeats bring the total to five, enough for one show if they count; with an
        // excluded top ship the show count stays at zero.
        for (var i = 0; i < 3; i++) Placements.ShowFiveDefeats(false);
        Assert.True((counted ? 1 : 0) == PlacementService.GetShowCount(PlacementService.FiveDefeats), what);
    }

    /// <summary>
    /// A modified top ship freezes the counter rather than clearing it. Three defeats are counted,
    /// the fourth is ignored while the Raptor is modified, and after the modification is removed
    /// two more make five and show the placement.
    /// </summary>
    [Fact]
    public void Defeats_with_a_modified_top_ship_neither_count_nor_start_the_count_again()
    {
        Add(PlacementService.FiveDefeats);
        GiveHangar(false, "Raptor");
        for (var i = 0; i < 3; i++) Placements.ShowFiveDefeats(false);
        Player.ShipModificationsData.MainShipModifications.Add(new ShipModificationData("Raptor", 2));
        Placements.ShowFiveDefeats(false);
        Assert.Equal(3, Placements.Defeats);
        Player.ShipModificationsData.MainShipModifications.Clear();
        Placements.ShowFiveDefeats(false);
        Placements.ShowFiveDefeats(false);
        Assert.Equal(1, PlacementService.GetShowCount(PlacementService.FiveDefeats));
    }

    /// <summary>
    /// Level 5 lies between the two unlock levels and shows nothing, so the level must equal the
    /// hull's own and not merely be above it.
    /// </summary>
    public static TheoryData<int, string[]> ShipLevels => new()
    {
        // level reached, placements shown (the Lightning unlocks at 4, the Raptor at 6)
        { 4, new[] { "lightning_a" } },
        { 6, new[] { "raptor" } },
        { 5, new string[0] },
    };

    [Theory]
    [MemberData(nameof(ShipLevels))]
    public void Reaching_the_level_a_hull_unlocks_at_shows_the_first_placement_of_that_hull(int level, string[] shown)
    {
        Add("lightning_a", p => p.Ship = "Lightning");
        Add("lightning_b", p => p.Ship = "Lightning");
        Add("raptor", p => p.Ship = "Raptor");
        // A hull name missing from the ship data must be passed over without an exception or a
        // show.
        Add("unknown_hull", p => p.Ship = "No_Such_Hull");

        Placements.ShowShip(level);

        // Lists the ids with at least one show in settings order, so lightning_b appearing would
        // fail the level 4 row: one placement per hull is shown.
        Assert.Equal(shown, Settings.Placements.Where(p => PlacementService.GetShowCount(p.Id) > 0).Select(p => p.Id));
    }

    /// <summary>
    /// The first Lightning placement has its single show spent beforehand, so the search moves on
    /// to the next one for the same hull.
    /// </summary>
    [Fact]
    public void A_hull_whose_first_placement_is_used_up_shows_its_next_one()
    {
        Add("lightning_a", p => { p.Ship = "Lightning"; p.MaxCount = 1; });
        Add("lightning_b", p => p.Ship = "Lightning");
        Placements.SetShowCount("lightning_a", 1);

        Placements.ShowShip(4);

        // The used-up placement stays at 1, and the other one rises from 0 to 1.
        Assert.Equal((1, 1), (PlacementService.GetShowCount("lightning_a"), PlacementService.GetShowCount("lightning_b")));
    }

    public static TheoryData<ShipClass, int, bool> ShipClasses => new()
    {
        // class opened, player level, the class's placement shown
        { ShipClass.Corvette, 4, true },   // the Lightning is for sale from 4
        { ShipClass.Corvette, 3, false },  // no corvette reached yet
        { ShipClass.Fighter, 9, false },   // a class without a placement
        { ShipClass.None, 9, false },
        { ShipClass.Hidden, 9, false },    // hulls of a hidden class are not for sale
    };

    /// <summary>
    /// The class must have a placement and the player's level must reach one of its hulls. Unlike
    /// the ship placements, which need the exact unlock level, a class opens at any level from
    /// there on.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShipClasses))]
    public void Opening_a_ship_class_shows_its_placement_once_the_player_reached_a_hull_of_it(ShipClass shipClass, int level, bool shown)
    {
        Add("corvettes", p => p.ShipCategory = ShipClass.Corvette);
        // This placement exists so that the Hidden row is refused for its class and not for want
        // of a placement.
        Add("hidden", p => p.ShipCategory = ShipClass.Hidden);

        Placements.ShowShipClass(shipClass, level);

        Assert.Equal(shown, PlacementService.GetShowCount("corvettes") == 1);
        Assert.Equal(0, PlacementService.GetShowCount("hidden"));
    }

    [Fact]
    public void The_entry_placement_is_the_first_entergame_one_the_player_may_see_and_a_purchase_shows_every_placement_it_names()
    {
        // Comes first in the settings but needs level 9, so the level 5 player is given the next
        // one whose id begins with entergame.
        Add("entergame_high", p => p.MinLevel = 9);
        Add("entergame_here");
        Add("a", p => p.PurchaseIds.Add("pack"));
        Add("b", p => p.PurchaseIds.Add("pack"));
        Assert.Equal("entergame_here", Placements.GetAvailableEnterGame());

        // Every placement naming the bought bundle is shown, not just the first, hence two banners
        // below; the result is false when none names it.
        Assert.True(Placements.ShowForPurchase("pack"));
        Assert.False(Placements.ShowForPurchase("no_such_bundle"));

        Assert.Equal((1, 1), (PlacementService.GetShowCount("a"), PlacementService.GetShowCount("b")));
        Assert.Equal(2, Popups.OpenedPopups.OfType<BannerPopup>().Count());
    }

    /// <summary>
    /// An id without settings still returns true and raises the counter, but with no bundle to
    /// offer it logs an error and opens no banner.
    /// </summary>
    [Fact]
    public void A_placement_the_settings_lack_counts_its_show_and_says_it_has_no_bundle()
    {
        ExpectLoggedError("Empty bundleId for placement nowhere");

        Assert.True(Placements.Show("nowhere"));

        Assert.Equal(1, PlacementService.GetShowCount("nowhere"));
        Assert.Empty(Popups.OpenedPopups);
    }

    /// <summary>
    /// Buying takes two clicks: the banner's price button opens the purchase popup, and that
    /// popup's price button sends the request. The answer is scripted in between, before the
    /// request that needs it.
    /// </summary>
    [Fact]
    public void An_in_game_placement_is_bought_for_the_servers_grant()
    {
        Settings.PurchasesSettings.Rewards.Add(new InGameCurrencyPurchaseSettings
            { RewardId = "supplies", Purchase = new PurchaseSettings { Rewards = new ShopRewardSettings { Chips = 20 } } });
        var placement = Add("p", p => { p.BundleId = "supplies"; p.HardCost = 25; });
        Player.HardCurrency = 100;
        Placements.Show("p");
        Step();
        var banner = Popups.OpenedPopups.OfType<BannerPopup>().Single().Banner!;
        Assert.True(banner.InGameCurrency);

        Click(ScreenObjects.PathOf(banner._inGameCurrencyPriceButton!.SceneObject));
        Step();
        Server.Expect("BuyPlacementInGameCurrency", """{"d":{"newSoftValue":0,"newHardValue":75,"chips":20},"sc":0,"hc":25}""");
        Click(ScreenObjects.PathOf(Popups.OpenedPopups.OfType<InGameCurrencyPurchasePopup>().Single().PriceButton!.SceneObject));
        Step(3);

        Assert.Equal(("p", "-1"), (Server.LastFields["placementId"], Server.LastFields["slot"]));
        // The balance is 100 less the cost of 25, as the server's newHardValue states it.
        Assert.Equal((75, 20), (Player.HardCurrency, Player.Chips));
        // A completed purchase closes the banner as well.
        Assert.Empty(Popups.OpenedPopups.OfType<BannerPopup>());
        Assert.Equal(placement.Id, Placements.GetSettings("p").Id);
    }
}
