/*
 * Checks the shop window alone, with the repository's own economy documents as settings and a
 * server whose answers are prepared by each test that needs them. The constructor sets the common
 * state, a test adjusts settings or player data, and only then is the shop opened, since sections
 * and cards are built from what they find. Controls are clicked by their scene path or called
 * directly, frames are stepped, and cards are read through their texts and looks. The rules for
 * looks, discounts, ratios and rating bounds are static functions, tested as plain tables without
 * a window. The last tests draw pictures of the window.
 */
using Data;
using Events;
using Game.Tests.UI.Support;
using Purchases;
using UI;
using UI.Popup;
using UI.Shop;

namespace Game.Tests.Shop.Screens;

/// <summary>The sectioned shop: its order, its sections' cards, buying a pack through the store's dialog, credits, deals and the free bundle.</summary>
public sealed class ShopWindowTests : ScreenTest
{
    /// <summary>
    /// Clicks find controls by scene path, built from the section's name and the card's name with
    /// its bundle id. Renaming an object in the window breaks these tests.
    /// </summary>
    private const string Shop = "PopupManager/UIPopup/ShopReforgedPopup(Clone)/Panel/Sections/Viewport/Content/";
    private const string Dialog = "PopupManager/UIPopup/StoreDialogPopup(Clone)/Panel";
    private const string Pack1 = "com.quillmark.game.free.corvanthel.usd1";

    /// <summary>
    /// xUnit creates the class anew for each test, so changes a test makes to these settings do not
    /// carry over to the next.
    /// </summary>
    public ShopWindowTests()
    {
        // The shop and purchase documents as the configuration download brings them.
        var economy = Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Config", "Economy");
        Settings.ShopSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<ShopSettings>(File.ReadAllText(Path.Combine(economy, "shopSettings.json")))!;
        Settings.PurchasesSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<PurchasesSettings>(File.ReadAllText(Path.Combine(economy, "purchasesSettings.json")))!;
        // One hour. Tests that set the last taking 7,200 seconds back therefore find the bundle
        // ready.
        Settings.FreeBundleCooldown = 3600;
        Settings.FreeBundleSoftReward = 1000;
        Settings.FreeBundleHardReward = 5;
        Player.PlayerLevel = 1;
        // The conditions from the document give way to a single default entry, so the tests do not
        // depend on what the file holds there.
        var filters = Settings.ShopSettings.TriggerFilters.Conditions;
        filters.Clear();
        filters.Add(new ConditionsSettings());
    }

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    private ShopReforgedPopup OpenShop(ShopSectionType section = ShopSectionType.None)
    {
        Popups.ShowShop(section);
        // Opening at a section gets 45 steps instead of 3, so that the list has time to arrive
        // there before a test clicks.
        Step(section == ShopSectionType.None ? 3 : 45);
        return Assert.IsType<ShopReforgedPopup>(Popups.ShopPopup);
    }

    private void FreshDeals()
    {
        // Two hours ahead, so the deals are still current throughout the test.
        var deals = new DailyDealData { NextResetTime = (int)(Services.Resolve<Services.ITimeService>().ServerTime + 7200) };
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Chip, null, 5), ItemIndex = 0, PriceModifier = 1 });
        // The three purchases already made are what mark this second cell as sold, while the first
        // cell stays on sale.
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Credit, null, 2000), ItemIndex = 0, PriceModifier = 1, PurchaseCount = 3 });
        // Hands the deals straight to the service, without a request to the server.
        Services.Resolve<Services.DailyDealsService>().SetDeals(deals);
    }

    [Fact]
    public void The_sections_follow_the_configured_order_and_those_it_leaves_out_come_after_in_their_own_order()
    {
        // Two of the six sections are named. They come first in this order, and the remaining four
        // follow in their own.
        Settings.ShopSettings.SortOrder = new List<ShopSectionType> { ShopSectionType.Rudevazid, ShopSectionType.Offers };
        var shop = OpenShop();

        Assert.Equal(new[]
        {
            ShopSectionType.Rudevazid, ShopSectionType.Offers, ShopSectionType.DailyDeals, ShopSectionType.GalaxyCoordinates,
            ShopSectionType.Credits, ShopSectionType.Free,
        }, shop.Sections.Select(s => s.Type));
        // The list of sections could be right while the objects on screen are not, so the order of
        // the content's children is compared as well.
        Assert.Equal(shop.Sections.Select(s => s.SceneObject.Name),
            shop.ScrollView!.Content!.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_pack_card_is_bought_through_the_store_dialog_once_however_often_it_is_clicked()
    {
        var shop = OpenShop(ShopSectionType.Rudevazid);
        var card = shop.Section<RudevazidSection>()!.Cards[0];
        Assert.Equal(("80", "0.99 EUR"), (card.AmountText, card._price!.Text));

        Click(Shop + "Rudevazid/Cards/Pack " + Pack1 + "/Card");
        // The second click is made on the card itself, since a click through the screen could be
        // stopped by the dialog now in front. It arrives while the purchase is in progress and
        // must not open another dialog.
        card.OnClick();
        Step();
        Assert.True(card.IsPurchaseInProgress);
        Assert.Single(Popups.OpenedPopups.OfType<StoreDialogPopup>());

        var before = Player.HardCurrency;
        // Both answers are prepared before the click, because buying sends the two requests one
        // after the other: the receipt first, then the grant made with it.
        Server.Expect("IssueStoreReceipt", """{"receipt":"R-1"}""");
        // purchasesData is JSON text inside JSON, hence the escaped quotes. With two dollar signs
        // only double braces insert a value, so the single ones stay literal. The new balance is
        // an absolute amount, not a difference.
        Server.Expect("GrantStorePurchase", $$"""{"d":{"newSoftValue":0,"newHardValue":{{before + 80}},"purchasesData":"{\"p\":[{\"id\":\"{{Pack1}}\",\"c\":1}]}"},"ftg":true,"usd":0.99}""");
        Click(Dialog + "/BuyButton");
        Step(2);

        Assert.Equal(before + 80, Player.HardCurrency);
        Assert.False(card.IsPurchaseInProgress);
        Assert.True(card._button!.Interactable);
    }

    [Fact]
    public void A_cancelled_purchase_gives_the_card_back()
    {
        var shop = OpenShop(ShopSectionType.Rudevazid);
        var card = shop.Section<RudevazidSection>()!.Cards[1];
        card.OnClick();
        Step();
        // No server answer is prepared, as a cancelled dialog is not expected to send a request.
        // The card must leave its busy state all the same, or the pack could not be bought again.
        Click(Dialog + "/CancelButton");
        Step();
        Assert.False(card.IsPurchaseInProgress);
        Assert.True(card._button!.Interactable);
    }

    /// <summary>
    /// Without an override, or without a running sale, the pack's own first-purchase flag decides.
    /// Under a sale with an override, the override's flag does. An anti-sale wins over both flags.
    /// The last row shows an override without a sale: the own flag is false, so the look is Normal
    /// although the override's flag is true.
    /// </summary>
    [Theory]
    [InlineData(SaleType.None, false, false, false, ShopPanelLook.Normal)]
    [InlineData(SaleType.None, false, true, false, ShopPanelLook.FirstTimeNormal)]
    [InlineData(SaleType.Sale, false, true, true, ShopPanelLook.FirstTimeNormal)]   // the sale does not cover this pack
    [InlineData(SaleType.Sale, true, false, false, ShopPanelLook.Sale)]
    [InlineData(SaleType.Sale, true, true, false, ShopPanelLook.Sale)]               // the override bundle's bonus counts, not the own one's
    [InlineData(SaleType.Sale, true, false, true, ShopPanelLook.FirstTimeSale)]
    [InlineData(SaleType.Antisale, true, true, true, ShopPanelLook.AntiSale)]
    [InlineData(SaleType.None, true, false, true, ShopPanelLook.Normal)]
    public void A_pack_card_takes_exactly_one_look(SaleType sale, bool hasOverride, bool firstOwn, bool firstOverride, ShopPanelLook look) =>
        Assert.Equal(look, ShopPanel.ChooseLook(sale, hasOverride, firstOwn, firstOverride));

    /// <summary>
    /// 7 is no member of the enum, and the cast lets it through. An override is passed so that the
    /// sale type really is consulted.
    /// </summary>
    [Fact]
    public void An_undefined_sale_type_is_a_configuration_error() =>
        Assert.Equal("availableSale", Assert.Throws<ArgumentOutOfRangeException>(() => ShopPanel.ChooseLook((SaleType)7, true, false, false)).ParamName);

    /// <summary>
    /// New divided by old, to two decimals: 1000 / 300 = 3.333 gives 3.33. An old amount of 0 gives
    /// 0 instead of a division by zero. The expected values are text because attributes cannot hold
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(100, 150, "1.5")]
    [InlineData(100, 133, "1.33")]
    [InlineData(300, 1000, "3.33")]
    [InlineData(0, 100, "0")]
    public void The_anti_sale_shows_the_ratio_of_the_new_amount_to_the_old(int oldAmount, int newAmount, string value) =>
        Assert.Equal(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture), ShopPanel.AntiSaleValue(oldAmount, newAmount));

    /// <summary>
    /// The saving as a share of the old price: (4.99 - 2.99) / 4.99 = 40.08% gives 40. An old price
    /// of 0 gives no discount rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData("4.99", "2.99", 40)]
    [InlineData("9.99", "4.99", 50)]
    [InlineData("0", "2.99", 0)]
    public void A_sale_shows_its_discount_in_whole_percent(string oldPrice, string newPrice, int percents) =>
        Assert.Equal(percents, ShopPanel.SalePercents(decimal.Parse(oldPrice, System.Globalization.CultureInfo.InvariantCulture),
            decimal.Parse(newPrice, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_first_purchase_rule_shows_the_old_and_the_new_amount_until_the_bonus_is_received()
    {
        // A modifier of 1.5 turns the pack's 80 into 120. The rule is added before the shop opens,
        // so the card is built with it.
        Settings.PurchasesSettings.GetPurchase(Pack1).FirstPurchaseBonusSettingsCollection.Add(new FirstPurchaseBonusSettings { RudevazidModifier = 1.5f });
        var card = OpenShop().Section<RudevazidSection>()!.Cards[0];
        Assert.Equal((ShopPanelLook.FirstTimeNormal, "80", "120"), (card.Look, card.OldAmountText, card.AmountText));
        Assert.Equal("x1.5 on your first purchase", card.InfoText);
        Assert.True(card.FirstPurchaseBonusAvailabilityState);

        Player.Purchases!.Purchases.Add(new PurchaseData { Id = Pack1, Count = 1, FirstPurchaseBonusReceived = true });
        // The purchase added above does not itself tell the card; this event does. No step
        // follows, so the card has to redraw within Send.
        EventManager.Send(new PlayerDataChangedEvent());
        Assert.Equal((ShopPanelLook.Normal, "", "80"), (card.Look, card.OldAmountText, card.AmountText));
        Assert.False(card.FirstPurchaseBonusAvailabilityState);
    }

    [Fact]
    public void The_credits_section_has_a_tile_per_enabled_pack_and_counts_down_once_a_pack_is_bought_up()
    {
        var packs = Settings.ShopSettings.Credits.Packs;
        // A day limit of 0 switches the pack off, so it gets no tile and the list goes from the
        // first pack to the third.
        packs[1].DayLimit = 0;
        // Raises the level where needed so that the section shows, and leaves a higher one alone.
        Player.PlayerLevel = Math.Max(Player.PlayerLevel, Settings.ShopSettings.Credits.ShowLevel);
        var section = OpenShop(ShopSectionType.Credits).Section<CreditsSection>()!;
        Assert.Equal(new[] { packs[0].Id, packs[2].Id }, section.Buttons.Select(b => b.PackSettings!.Id));
        Assert.False(section.CountdownShown);

        var data = new ExchangeData();
        // As many bought as the day allows. One exhausted pack is enough to bring up the
        // countdown, although the other tile still has purchases left.
        data.Packs.Add(new ExchangePackData { Id = packs[0].Id, Count = (int)packs[0].DayLimit });
        Player.SetExchangeData(data);
        Step();
        Assert.True(section.CountdownShown);
    }

    [Fact]
    public void A_credits_tile_sells_its_pack_for_Rudevazid_through_the_purchase_card()
    {
        Player.HardCurrency = 1000;
        var pack = Settings.ShopSettings.Credits.Packs[0];
        var shop = OpenShop(ShopSectionType.Credits);
        // Further frames for the window to come to rest, as the click below goes through the
        // tile's place on screen.
        Step(60);
        Click(Shop + "Credits/Cards/Pack " + pack.Id + "/Tile/Buy");
        Step();
        var card = Assert.Single(Popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>());
        Assert.Equal(pack.SoftReward, card.Resource!.Count);

        Server.Expect("BuyExchangePack", "{}");
        Click("PopupManager/UIPopup/GameResourceInfoAndPurchasePopup(Clone)/Panel/Button");
        Step();
        // Single also proves that the purchase card sent one request and that opening the shop
        // sent none.
        Assert.Equal(pack.Id, Server.Sent.Single().GetParameters()["id"]);
        Assert.NotNull(shop);
    }

    [Fact]
    public void Daily_deals_are_asked_for_when_there_are_none_and_fill_as_many_cards_as_there_are_cells()
    {
        Player.PlayerLevel = Settings.ShopSettings.DailyDeals.ShowLevel;
        // Opening the shop without deals sends this request. Its empty answer brings none, so the
        // deals come from FreshDeals below.
        Server.Expect("GetDailyDealsData", "{}");
        var section = OpenShop().Section<DailyDealsSection>()!;

        FreshDeals();
        Step();
        Assert.False(section.IsLoading);
        // Three cards stand ready but there are two cells, so the third card is hidden.
        Assert.Equal(new[] { true, true, false }, section.Cards.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(new[] { false, true }, section.Cards.Take(2).Select(c => c.IsSold));
        // Chips are written with an x before the number, credits with a thousands separator.
        Assert.Equal(new[] { "x5", "2,000" }, section.Cards.Take(2).Select(c => c.CountText));
    }

    [Fact]
    public void The_free_bundle_is_taken_from_its_card_and_then_counts_down()
    {
        Player.PlayerLevel = 1;
        // Taken two hours ago with a cooldown of one hour, so the bundle is ready when the shop
        // opens.
        Player.TimeOfLastGainedFreeBundle = Services.Resolve<Services.ITimeService>().ServerTime - 7200;
        var free = OpenShop(ShopSectionType.Free).Section<FreeSection>()!;
        Assert.True(free.FreeBundleShown);
        var available = new List<bool>();
        void Heard(FreeBundleAvailableEvent e) => available.Add(e.Available);
        // Attached after the shop is open, so the list holds just what taking the bundle sends.
        EventManager.Attach<FreeBundleAvailableEvent>(Heard);
        try
        {
            var now = Services.Resolve<Services.ITimeService>().ServerTime;
            // The answer puts the last taking at the present moment, which starts a new cooldown
            // and locks the card.
            Server.Expect("TakeFreeBundle", $$"""{"timeOfLastGainedFreeBundle":{{now}},"soft":100,"hard":5}""");
            Click(Shop + "Free/Cards/FreeBundle/TakeButton");
            Step(2);
        }
        finally
        {
            EventManager.Detach<FreeBundleAvailableEvent>(Heard);
        }
        var panel = free._freeBundlePanel!;
        Assert.True(panel.IsLocked);
        Assert.Equal(new[] { false }, available);
        // The clock keeps running, so the form of the time is checked and not its value.
        Assert.Matches(@"^\d\d:\d\d:\d\d$", panel.TimerText);
    }

    /// <summary>
    /// A maximum of 0 means no upper bound: 0 to 0 lets a rating of 1500 through. The upper bound
    /// is itself allowed, as 1000 to 1500 with 1500 shows, while a minimum of 2000 shuts it out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1500, true)]
    [InlineData(0, 1000, 1500, false)]
    [InlineData(1000, 0, 1500, true)]
    [InlineData(2000, 0, 1500, false)]
    [InlineData(1000, 1500, 1500, true)]
    public void Coordinates_fit_the_rating_between_their_bounds(int min, int max, int rating, bool fits) =>
        Assert.Equal(fits, GalaxyCoordinatesSection.Fits(new GalaxyCoordinatesShopItemSettings { MinRating = min, MaxRating = max }, rating));

    private const string Pack4 = "com.quillmark.game.free.corvanthel.usd4";
    private const string Pack10 = "com.quillmark.game.free.corvanthel.usd10";

    /// <summary>A running sale of that type over one pack (sold as another), the first pack with a first-purchase rule.</summary>
    private void RunSale(SaleType type, string original, string sold)
    {
        // This pack lies outside the sales run here, so its card can show that packs not on sale
        // keep their first-purchase look.
        Settings.PurchasesSettings.GetPurchase(Pack1).FirstPurchaseBonusSettingsCollection.Add(new FirstPurchaseBonusSettings { RudevazidModifier = 1.5f });
        Settings.Sales = new List<SaleSettings>
        {
            new()
            {
                // "original" names the card that is affected and "sold" the bundle bought in its
                // place, or the key that hides the card.
                Id = "spring", Enabled = true, Type = type, Priority = 1, AvailableTime = 86_400, CreditsOnFirst = 500,
                PurchasesOnSale = { new PurchaseOnSaleSettings { OriginalBundleId = original, OverrideBundleId = sold, RateType = RateType.BestPrice } },
            },
        };
    }

    [Fact]
    public void A_sale_sells_its_override_with_the_old_price_struck_and_the_discount()
    {
        RunSale(SaleType.Sale, Pack10, Pack4);
        var section = OpenShop(ShopSectionType.Rudevazid).Section<RudevazidSection>()!;
        Step(5);
        // The key is the original pack's id, as a card on sale keeps its own Pack and changes only
        // what it sells.
        var cards = section.Cards.ToDictionary(c => c.Pack!.BundleId!);

        Assert.Equal(SaleType.Sale, section.ActiveSaleType);
        // The card of the larger pack takes the smaller one's amount, 350, and its bundle id. The
        // discount compares the two prices: (9.99 - 3.99) / 9.99 = 60.06%, shown as -60%.
        Assert.Equal((ShopPanelLook.Sale, "350", "-60%", Pack4), (cards[Pack10].Look, cards[Pack10].AmountText, cards[Pack10].SaleValueText, cards[Pack10].BundleToBuy));
        Assert.Equal(("3.99 EUR", "9.99 EUR"), (cards[Pack10]._price!.Text, cards[Pack10]._oldPrice!.Text));
        Assert.Equal(RateType.BestPrice, cards[Pack10]._ratePanel!.Shown);
        Assert.Equal(ShopPanelLook.FirstTimeNormal, cards[Pack1].Look);
        Assert.True(section.FirstPurchaseHintShown);
    }

    [Fact]
    public void An_anti_sale_shows_the_old_amount_and_how_much_more_the_pack_gives()
    {
        RunSale(SaleType.Antisale, Pack4, Pack10);
        var card = OpenShop(ShopSectionType.Rudevazid).Section<RudevazidSection>()!.Cards.Single(c => c.Pack!.BundleId == Pack4);
        // Here the larger pack replaces the smaller one, and the ratio is of amounts, not prices:
        // 1000 / 350 = 2.857, shown as 2.86.
        Assert.Equal((ShopPanelLook.AntiSale, "350", "1000", "x2.86 more"), (card.Look, card.OldAmountText, card.AmountText, card.SaleValueText));
    }

    [Fact]
    public void A_sale_that_hides_a_pack_leaves_the_others_in_their_looks()
    {
        // The key takes the place of an override bundle, so the card is switched off instead of
        // selling something else.
        RunSale(SaleType.Sale, Pack4, PurchaseOnSaleSettings.HidePurchaseKey);
        var cards = OpenShop().Section<RudevazidSection>()!.Cards.ToDictionary(c => c.Pack!.BundleId!);
        Assert.False(cards[Pack4].SceneObject.ActiveSelf);
        Assert.True(cards[Pack10].SceneObject.ActiveSelf);
        Assert.Equal(ShopPanelLook.Normal, cards[Pack10].Look);
    }

    [Theory]
    [InlineData(SaleType.Sale)]
    [InlineData(SaleType.Antisale)]
    public void Window_picture_of_a_sale(SaleType type)
    {
        Player.PlayerLevel = 6;
        FreshDeals();
        // The two types need opposite pairs: a sale offers the smaller pack on the larger one's
        // card, an anti-sale the larger on the smaller one's.
        if (type == SaleType.Sale) RunSale(type, Pack10, Pack4);
        else RunSale(type, Pack4, Pack10);
        // The shop is opened inside the callback, after level, deals and sale are set, so the
        // picture shows them from its first frame.
        WindowPicture("shop-rudevazid-" + type.ToString().ToLowerInvariant(), () => Popups.ShowShop(ShopSectionType.Rudevazid), 60);
    }

    [Theory]
    [InlineData(ShopSectionType.Rudevazid)]
    [InlineData(ShopSectionType.Credits)]
    [InlineData(ShopSectionType.DailyDeals)]
    [InlineData(ShopSectionType.Free)]
    public void Window_picture(ShopSectionType section)
    {
        // The free section is drawn at level 1, the level its own test uses, and the others at 6.
        Player.PlayerLevel = section == ShopSectionType.Free ? 1 : 6;
        // Two hours back against a cooldown of one, so the picture shows the bundle ready to take
        // and not a running timer that would differ each time.
        Player.TimeOfLastGainedFreeBundle = Services.Resolve<Services.ITimeService>().ServerTime - 7200;
        FreshDeals();
        WindowPicture("shop-" + section.ToString().ToLowerInvariant(), () => Popups.ShowShop(section), 60);
    }
}
