/*
 * Checks the single-page shop on its own, with server replies scripted through Server.Expect. The
 * constructor loads the repository's economy documents and puts the player at level 16, where the
 * filters choose this shop. A test then changes the player, the settings or the sales, opens the
 * shop with OpenShop, and finds its buttons by bundle id through Buttons. Clicks and visibility
 * checks use scene paths, so renaming an object in the popup's hierarchy breaks them even if the
 * shop behaves the same.
 */
using Data;
using Game.Tests.UI.Support;
using Purchases;
using UI.Popup;
using UI.Shop;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The single-page shop for the players the sectioned shop's filters leave out: its row of store bundles, the sale
/// strip of each button and the sale line, buying through the store's dialog, the exchange and scheme cards.
/// </summary>
public sealed class SinglePageShopTests : ScreenTest
{
    /// <summary>
    /// Ends in a slash so that a card's name can be appended directly; Dialog below has none, so
    /// its users add "/BuyButton" or "/CancelButton".
    /// </summary>
    private const string Row = "PopupManager/UIPopup/ShopPopup(Clone)/Panel/Row/Viewport/Content/";
    private const string Dialog = "PopupManager/UIPopup/StoreDialogPopup(Clone)/Panel";
    private const string Pack1 = "com.quillmark.game.free.corvanthel.usd1";
    private const string Pack4 = "com.quillmark.game.free.corvanthel.usd4";
    private const string Pack10 = "com.quillmark.game.free.corvanthel.usd10";

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one, and changes
    /// to the settings made by one test are replaced by freshly read documents in the next.
    /// </summary>
    public SinglePageShopTests()
    {
        // The shop and purchase documents as the configuration download brings them; their filters send level 16 here.
        var economy = Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Config", "Economy");
        Settings.ShopSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<ShopSettings>(File.ReadAllText(Path.Combine(economy, "shopSettings.json")))!;
        Settings.PurchasesSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<PurchasesSettings>(File.ReadAllText(Path.Combine(economy, "purchasesSettings.json")))!;
        Player.PlayerLevel = 16;
    }

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Call it after the player and sales are set up. IsType demands exactly ShopPopup, so the
    /// helper fails at once if the filters lead to the other shop, even though a section is asked
    /// for.
    /// </summary>
    private ShopPopup OpenShop()
    {
        Popups.ShowShop(ShopSectionType.Rudevazid);
        Step(3);
        return Assert.IsType<ShopPopup>(Popups.ShopPopup);
    }

    /// <summary>
    /// The key is the button's own bundle, not the one a sale puts in its place: with Pack10 sold
    /// as Pack4, the button is still under Pack10. ToDictionary throws if two buttons share an id.
    /// </summary>
    private Dictionary<string, ShopButton> Buttons(ShopPopup shop) => shop.ShopButtons.ToDictionary(b => b.BundleId!);

    /// <summary>
    /// Replaces the whole list, so exactly one sale is configured. Call it before OpenShop. The
    /// 86,400 seconds are 24 hours, which the countdown checks rely on, and the 500 credits are
    /// what the sale line offers for a first purchase.
    /// </summary>
    private void RunSale(SaleType type, string original, string sold, string value = "60%") => Settings.Sales = new List<SaleSettings>
    {
        new()
        {
            Id = "spring", Enabled = true, Type = type, Priority = 1, AvailableTime = 86_400, CreditsOnFirst = 500, SaleValue = value,
            PurchasesOnSale = { new PurchaseOnSaleSettings { OriginalBundleId = original, OverrideBundleId = sold, RateType = RateType.BestPrice } },
        },
    };

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void The_filters_send_players_past_level_15_to_the_single_page_shop(int level, bool singlePage)
    {
        Player.PlayerLevel = level;
        // Conditions that hold mean the sectioned shop, hence the negation: level 15 meets them
        // and level 16 does not.
        Assert.Equal(!singlePage, Settings.ShopSettings.TriggerFilters.CheckConditions(Player));
        if (!singlePage) return;
        Popups.ShowShop();
        Step(3);
        Assert.IsType<ShopPopup>(Popups.ShopPopup);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_row_holds_the_packs_the_exchange_and_the_ads_card_last_which_a_paying_player_never_sees(int purchases, bool adsCard)
    {
        Player.PurchaseCount = purchases;
        var shop = OpenShop();
        // Takes the active children in their scene order, so the comparison below covers both
        // which cards are visible and how they are arranged.
        var row = shop.ScrollView!.Content!.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToList();

        var expected = new List<string> { "ShopButton " + Pack1, "ShopButton " + Pack4, "ShopButton " + Pack10, "ShopButton com.quillmark.game.free.corvanthel.usd25", "OpenExchange" };
        if (adsCard) expected.Add("AdsRemover");
        Assert.Equal(expected, row);
        Assert.Equal(adsCard, shop.AdsRemoverShown);
        var pack = Buttons(shop)[Pack4];
        Assert.Equal(("350", "3.99 EUR", false), (pack.HardText, pack.PriceText, pack.SaleInfo!.Shown));
        Assert.True(IsShown(Row + "ShopButton " + Pack4 + "/Card/PricePlate"));
        Assert.True(IsShown("PopupManager/UIPopup/ShopPopup(Clone)/Panel/SaleLine/None"));
    }

    [Fact]
    public void The_exchange_card_waits_for_its_level_and_the_scheme_card_for_schemes_to_sell()
    {
        // One level above the player's 16, and set before the shop opens, so no exchange button is
        // expected.
        Settings.ShopSettings.Credits.ShowLevel = 17;
        var shop = OpenShop();
        Assert.Null(shop.ExchangeButton);
        Assert.False(shop.SchemesButton!.ActiveSelf);

        // The shop is already open here: a single step after the schemes arrive has to be enough
        // to reveal the card.
        Player.ShipSchemes = new ShipSchemesData { Schemes = { new SchemeData { ShipId = "Raptor", Count = 2 } } };
        Step();
        Assert.True(shop.SchemesButton.ActiveSelf);
        // The card sits at the far end of the row, so the row is dragged left and given time to
        // move before the click.
        Drag("PopupManager/UIPopup/ShopPopup(Clone)/Panel/Row/Viewport", new System.Numerics.Vector2(-900, 0));
        Step(30);
        Click(Row + "OpenSellSchemes/Card");
        Step();
        Assert.Contains(Popups.OpenedPopups, p => p is global::UI.SellSchemesPopup);
    }

    [Fact]
    public void A_bundle_is_bought_through_the_store_dialog_once_and_the_purchase_closes_the_shop()
    {
        var shop = OpenShop();
        var button = Buttons(shop)[Pack1];
        Click(Row + "ShopButton " + Pack1 + "/Card");
        // A second press while the first purchase is still open; it must not bring up another
        // store dialog.
        button.OnClick();
        Step();
        Assert.True(button.IsPurchaseInProgress);
        Assert.Single(Popups.OpenedPopups.OfType<StoreDialogPopup>());

        // The back key reaches no further than the store's dialog while the purchase is open.
        shop.OnEscapePressed();
        Step();
        Assert.False(shop.IsClosed);

        var before = Player.HardCurrency;
        Server.Expect("IssueStoreReceipt", """{"receipt":"R-1"}""");
        // The reply carries the new total and not the increase, so it is built from the balance
        // read beforehand plus 80. In this literal double braces insert values and single ones are
        // plain JSON. Both replies are registered before the click that triggers the requests.
        Server.Expect("GrantStorePurchase", $$"""{"d":{"newSoftValue":0,"newHardValue":{{before + 80}},"purchasesData":"{\"p\":[{\"id\":\"{{Pack1}}\",\"c\":1}]}"},"ftg":true,"usd":0.99}""");
        Click(Dialog + "/BuyButton");
        Step(2);

        Assert.Equal(before + 80, Player.HardCurrency);
        // Either state counts, because the closed popup may already have been destroyed after two
        // steps.
        Assert.True(shop.IsDestroyed || shop.IsClosed);
        Assert.Null(Popups.ShopPopup);
    }

    [Fact]
    public void A_cancelled_purchase_gives_the_button_back_and_the_shop_stays()
    {
        var shop = OpenShop();
        Click(Row + "ShopButton " + Pack1 + "/Card");
        Step();
        Click(Dialog + "/CancelButton");
        Step();
        var button = Buttons(shop)[Pack1];
        Assert.False(button.IsPurchaseInProgress);
        Assert.True(button.Button!.Interactable);
        Assert.Same(shop, Popups.ShopPopup);
        // With the purchase cancelled, the back key closes the shop again, unlike while the
        // store's dialog was open.
        Back();
        Step();
        Assert.Null(Popups.ShopPopup);
    }

    [Fact]
    public void A_sale_strikes_the_old_price_shows_the_new_one_and_the_discount_and_the_line_counts_down()
    {
        // The usd10 button sells the usd4 bundle: it shows 350 for 3.99 EUR, with 9.99 EUR as the
        // old price. The plain price plate is hidden because the sale strip holds both prices.
        RunSale(SaleType.Sale, Pack10, Pack4);
        var shop = OpenShop();
        Step(5);
        var button = Buttons(shop)[Pack10];
        var info = button.SaleInfo!;

        Assert.Equal(Pack4, button.BundleToBuy);
        Assert.Equal(("350", "3.99 EUR"), (button.HardText, button.PriceText));
        Assert.True(info.Shown);
        Assert.Equal("-60%", info.SaleValueText);
        Assert.Equal("9.99 EUR", Find<global::Engine.UI.Label>(Row + "ShopButton " + Pack10 + "/Card/SaleInfo/Sale/OldPrice").Text);
        Assert.Equal("3.99 EUR", Find<global::Engine.UI.Label>(Row + "ShopButton " + Pack10 + "/Card/SaleInfo/Sale/NewPrice/Price").Text);
        Assert.False(IsShown(Row + "ShopButton " + Pack10 + "/Card/PricePlate"));
        Assert.Equal(ShopTemplates.Success, info.BackgroundColor);
        // A bundle the sale does not name keeps its own look.
        Assert.False(Buttons(shop)[Pack1].SaleInfo!.Shown);
        Assert.True(IsShown(Row + "ShopButton " + Pack1 + "/Card/PricePlate"));
        Assert.Equal(ShopTemplates.Edge, Buttons(shop)[Pack1].SaleInfo!.BackgroundColor);

        var line = shop.SalePanel!;
        // Allows up to ten seconds to pass since the start: 24:00:00 or anything from 23:59:50 to
        // 23:59:59.
        Assert.Matches(@"^(23:59:5\d|24:00:00)$", line.SaleTimeLeftText);
        Assert.True(IsShown("PopupManager/UIPopup/ShopPopup(Clone)/Panel/SaleLine/Sale"));
        Assert.False(IsShown("PopupManager/UIPopup/ShopPopup(Clone)/Panel/SaleLine/None"));
        Assert.Equal((true, "500"), (line.FirstBuyShown, line.CreditsOnFirstBuyText));
        // The count is raised before the event, and no step follows it, so the line has to drop
        // the first-purchase offer while handling the event.
        Player.PurchaseCount = 1;
        global::EventManager.Send(new BundlePurchaseEvent(Pack1, new BundlePurchaseReward(), 0, 0));
        Assert.False(line.FirstBuyShown);
    }

    [Fact]
    public void An_anti_sale_shows_the_old_amount_and_how_many_times_more_the_pack_gives()
    {
        RunSale(SaleType.Antisale, Pack4, Pack10);
        var shop = OpenShop();
        var button = Buttons(shop)[Pack4];
        var info = button.SaleInfo!;

        Assert.Equal(("1000", "9.99 EUR"), (button.HardText, button.PriceText));
        // The button now gives 1000 where it gave 350, and 1000 / 350 is 2.857, shown as 2.86. The
        // price plate stays visible here, unlike in an ordinary sale.
        Assert.Equal(("350", "x2.86 more"), (info.AntisaleHardText, info.AntisaleValueText));
        Assert.True(IsShown(Row + "ShopButton " + Pack4 + "/Card/PricePlate"));
        Assert.Equal(ShopTemplates.Violet, info.BackgroundColor);
        Assert.True(IsShown("PopupManager/UIPopup/ShopPopup(Clone)/Panel/SaleLine/Antisale"));
        Assert.Matches(@"^(23:59:5\d|24:00:00)$", shop.SalePanel!.AntisaleTimeLeftText);
    }

    [Fact]
    public void A_sale_that_hides_a_bundle_takes_its_button_away()
    {
        // The hide key takes the place of a bundle id. The button stays in ShopButtons and is
        // merely inactive, so it can still be looked up.
        RunSale(SaleType.Sale, Pack4, PurchaseOnSaleSettings.HidePurchaseKey);
        var shop = OpenShop();
        Assert.False(Buttons(shop)[Pack4].SceneObject.ActiveSelf);
        Assert.True(Buttons(shop)[Pack10].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void From_the_daily_reward_the_row_scrolls_to_its_end(bool fromDaily, float position)
    {
        if (fromDaily) Popups.ShowShopFromDaily();
        else Popups.ShowShop();
        Step(60);
        var shop = Assert.IsType<ShopPopup>(Popups.ShopPopup);
        Assert.Equal(fromDaily, shop.FlagScroll);
        // Position 0 is the start of the row and 1 its end, compared to two decimals after 60
        // steps of scrolling time.
        Assert.Equal(position, shop.ScrollView!.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void A_bundle_without_purchase_settings_stays_unset_and_buys_nothing()
    {
        var shop = OpenShop();
        var button = Buttons(shop)[Pack1];
        // The button already held a valid bundle from opening the shop, so this also proves that
        // an unknown id clears the earlier BundleToBuy.
        button.SetBundle("com.quillmark.game.free.corvanthel.unknown");
        button.OnClick();
        Step();
        Assert.Null(button.BundleToBuy);
        Assert.Empty(Popups.OpenedPopups.OfType<StoreDialogPopup>());
    }

    [Theory]
    [InlineData(SaleType.None)]
    [InlineData(SaleType.Sale)]
    [InlineData(SaleType.Antisale)]
    public void Window_picture(SaleType sale)
    {
        // The two sales swap the bundles in opposite directions: a sale gives the smaller pack's
        // price, an anti-sale the larger pack's amount. Without a sale the picture name has no
        // suffix; otherwise it ends in "-sale" or "-antisale".
        if (sale == SaleType.Sale) RunSale(sale, Pack10, Pack4);
        if (sale == SaleType.Antisale) RunSale(sale, Pack4, Pack10);
        WindowPicture("shop-single-page" + (sale == SaleType.None ? "" : "-" + sale.ToString().ToLowerInvariant()), () => Popups.ShowShop(), 60);
    }
}
