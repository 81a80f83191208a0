/*
 * Opens the shop on a chosen hull, checks which offer the Buy panel shows, and follows button
 * presses to the requests that reach the scripted server. The base class supplies the player, the
 * server, the screen helpers and path prefixes such as Tab and Offer. A reply is queued with
 * Server.Expect before the press that needs it, and the test then steps until nothing is pending.
 * A refused action is proved by Server.Sent staying empty.
 */
using Data;
using Engine.UI;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>The Buy tab's offer per hull, its price and lock rules, and a purchase into a hangar slot.</summary>
public sealed class BuyTabTests : ShopScreenTest
{
    /// <summary>
    /// The global:: prefix is needed because plain Server means the scripted server inherited from
    /// the base class.
    /// </summary>
    private const string SlotKey = global::Server.Request.RequestParameters.SlotKey;

    /// <summary>
    /// The Raptor rows show the precedence: at level 1 a hull without schemes is Locked, one that
    /// needs 30 schemes is Research, and the same one once researched is Normal. Level 5 alone also
    /// turns the scheme-free hull to Normal.
    /// </summary>
    public static TheoryData<string, int, long, bool, BuyShipState, bool> States => new()
    {
        // hull, player level, schemes needed, researched, offer, the lock shown
        { "Lightning", 1, 0, false, BuyShipState.Normal, false },
        { "Raptor", 1, 0, false, BuyShipState.Locked, true },
        { "Raptor", 5, 0, false, BuyShipState.Normal, false },
        { "Raptor", 1, 30, false, BuyShipState.Research, false },
        // A researched hull above the player's level is sold for credits at once: only free hulls wait for the level.
        { "Raptor", 1, 30, true, BuyShipState.Normal, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_hull_gets_one_offer_by_level_and_research(string hull, int level, long schemes, bool researched, BuyShipState state, bool lockShown)
    {
        Player.PlayerLevel = level;
        Hull(hull).SchemeCost = schemes;
        // An entry in UnlockedShips is what makes the hull researched; no schemes are added to the
        // player.
        if (researched) Player.ShipSchemes.UnlockedShips.Add(new ShipUnlockData { ShipId = hull });
        OpenShop(hull);

        Assert.Equal(state, Panel.State);
        Assert.Equal(lockShown, IsShown(Tab + "/Lock"));
        // Together these three checks demand that exactly one offer block is visible, the one
        // matching the state.
        Assert.Equal(state == BuyShipState.Normal, IsShown(Offer + "/Normal"));
        Assert.Equal(state == BuyShipState.Locked, IsShown(Offer + "/Locked"));
        Assert.Equal(state == BuyShipState.Research, IsShown(Offer + "/Research"));
    }

    [Fact]
    public void The_offer_shows_the_hull_price_grouped_and_the_level_it_waits_for()
    {
        OpenShop("Lightning");
        Assert.Equal("1,200", Find<Label>(Offer + "/Normal/BuyButton/Price").Text);
        // The title carries markup, so everything between angle brackets is removed before
        // comparing the plain text.
        Assert.Equal("Corvette - Lightning", System.Text.RegularExpressions.Regex.Replace(Find<ShipTitlePanel>(Tab + "/Title").Title, "<[^>]+>", ""));

        Click(Tab + "/RightArrow");
        StepUntil(() => Panel.State == BuyShipState.Locked, "the next hull to be shown");
        Assert.Equal("Requires level 5!", Find<Label>(Offer + "/Locked/LockedText").Text);
        Assert.Equal("90", Find<Label>(Offer + "/Locked/BuyWithHard/BuyLockedButton/Price").Text);
    }

    [Fact]
    public void Buying_for_credits_asks_for_the_slot_and_sends_the_purchase_for_the_chosen_one()
    {
        // The balance in this reply, 8800, is the SoftCurrency expected at the end.
        Server.Expect("BuyShip", """{"s":8800,"h":500}""");
        // The purchase is followed by a reload of the ships, so a second reply must be queued or
        // the wait below would not cover it.
        Server.Expect("GetShipData", "{}");
        OpenShop("Lightning");

        Click(Offer + "/Normal/BuyButton");
        Step(2);
        var popup = Assert.Single(Popups.OpenedPopups.OfType<BuyShipIntoSlotPopup>());
        // Two open slots and the next locked one, highest first.
        Assert.Equal(new[] { 2, 1, 0 }, popup.Panels.Select(p => p.SlotIndex));
        // On screen they read from the first slot at the left.
        var leftToRight = popup.Panels.OrderBy(p => RectTransformUtility.ScreenRect(p.GetComponent<RectTransform>()!).Center.X).Select(p => p.SlotIndex);
        Assert.Equal(new[] { 0, 1, 2 }, leftToRight);

        // Slot 1 is the middle panel in either order, so it is picked by SlotIndex and not by
        // position.
        popup.Panels.Single(p => p.SlotIndex == 1).Select();
        StepUntil(() => Server.Pending == 0, "the purchase and the ship list");
        Assert.Equal("1", Server.Sent.OfType<global::Server.Request.BuyShipRequest>().Single().GetParameters()[SlotKey]);
        Assert.Equal(8800, Player.SoftCurrency);
    }

    [Fact]
    public void An_early_purchase_without_enough_Rudevazid_sends_nothing()
    {
        // Well below the 90 that the locked offer asks for in the price test above.
        Player.HardCurrency = 10;
        OpenShop("Raptor");

        // Calls the purchase directly, so the check on the balance is tested without going through
        // the button.
        Buy.ActuallyBuyLocked(1);
        Step();
        Assert.Equal(0, Server.Pending);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void Research_with_too_few_schemes_sends_nothing_and_with_enough_sends_it()
    {
        Raptor.SchemeCost = 30;
        // One short of the 30 needed, to test the boundary.
        Player.ShipSchemes.Schemes.Add(new SchemeData { ShipId = "Raptor", Count = 29 });
        OpenShop("Raptor");

        Click(Offer + "/Research/ResearchButton");
        Step(2);
        Assert.Empty(Server.Sent);

        // The shop stays open while the count changes, so the second press must read the current
        // number of schemes.
        Player.ShipSchemes.Schemes[0].Count = 30;
        // The reply lists Raptor as unlocked, which moves the panel from Research to Normal.
        Server.Expect("ResearchShip", """{"unlocked":[{"id":"Raptor"}],"schemes":[]}""");
        Click(Offer + "/Research/ResearchButton");
        StepUntil(() => Server.Pending == 0, "the research");
        Assert.Equal(BuyShipState.Normal, Panel.State);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_upgrades_shortcut_waits_for_the_level_that_shows_upgrades(int level, bool shown)
    {
        // The limit is inclusive: level 1 hides the shortcut and level 3 shows it.
        Services.Resolve<Settings>().RequiredPlayerLevelToShowModuleUpgrades = 3;
        Player.PlayerLevel = level;
        OpenShop("Lightning");
        Assert.Equal(shown, IsShown(Tab + "/ShipUpgradesButton"));
    }

    [Fact]
    public void The_info_button_opens_the_hull_information()
    {
        OpenShop("Lightning");
        Click(Tab + "/ShipInfoButton");
        Step(2);
        var popup = Assert.Single(Popups.OpenedPopups);
        Assert.Equal("ShipInfoPopup", popup.GetType().Name);
    }

    [Fact]
    public void The_back_key_leaves_the_shop_for_the_yard()
    {
        OpenShop("Lightning");
        Back();
        StepUntil(() => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Yard, "the yard to come back");
        Assert.Equal(0, Buy.LastShownSlot);
    }

    [Fact]
    public void Pictures_of_the_offers()
    {
        WindowPicture("shop-buy", () => OpenShop("Lightning"));
        WindowPicture("shop-locked", () => OpenShop("Raptor"));
        // A frigate with its drone and the count of drones it brings.
        WindowPicture("shop-buy-support", () => OpenShop("Warden"));
        // The next level step up is Raptor's: it may be bought early.
        foreach (var hull in Services.Resolve<BlueprintDatabase>().VisibleForPurchaseBlueprints.Where(b => b.requiredLevel is > 1 and < 5)) hull.requiredLevel = 5;
        // The loop above raises hulls that require level 2, 3 or 4 to level 5, leaving no earlier
        // level step before Raptor's. The change also holds for the picture after this one.
        WindowPicture("shop-locked-early", () => OpenShop("Raptor"));
        // With 30 schemes needed and 12 owned, the panel offers research in place of the early
        // purchase.
        Raptor.SchemeCost = 30;
        Player.ShipSchemes.Schemes.Add(new SchemeData { ShipId = "Raptor", Count = 12 });
        WindowPicture("shop-research", () => OpenShop("Raptor"));
    }
}
