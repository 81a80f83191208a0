/*
 * Checks the path of a coordinates purchase: the rating selects what each card offers, a click
 * carries that item and price into the purchase popup, and its button sends the card's cell id to
 * the server. The constructor loads the real economy files and then neutralises whatever could
 * hide the section or cause other requests. Tests set rating, level and currency on the shared
 * PlayerData first and open the shop afterwards. Results are read from the popups and from the
 * requests recorded by the test server.
 */
using Data;
using Purchases;
using Game.Tests.Campaigns.Galaxy;
using Game.Tests.UI.Support;
using UI.Popup;
using UI.Shop;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The shop's galaxy coordinates over the shipped shop and galaxy settings: each card takes its cell's item for the
/// player's rating, its purchase card shows the coordinates' look with the info button, and buying asks the server
/// for that cell only when the player can pay.
/// </summary>
public sealed class GalaxyCoordinatesShopTests : ScreenTest
{
    private const string Shop = "PopupManager/UIPopup/ShopReforgedPopup(Clone)/Panel/Sections/Viewport/Content/";
    private const string Card = "PopupManager/UIPopup/GameResourceInfoAndPurchasePopup(Clone)/Panel/";

    /// <summary>
    /// Settings and PlayerData are resolved from the container and changed in place, so this works
    /// only before a test opens the shop.
    /// </summary>
    public GalaxyCoordinatesShopTests()
    {
        var economy = Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Config", "Economy");
        Settings.ShopSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<ShopSettings>(File.ReadAllText(Path.Combine(economy, "shopSettings.json")))!;
        Settings.PurchasesSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<PurchasesSettings>(File.ReadAllText(Path.Combine(economy, "purchasesSettings.json")))!;
        Settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        Settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
        // Taken from the settings assigned just above, so the order matters: loading the shop
        // settings later would bring the shipped conditions back. One default condition replaces
        // them.
        var filters = Settings.ShopSettings.TriggerFilters.Conditions;
        filters.Clear();
        filters.Add(new ConditionsSettings());
        Player.PlayerLevel = 6;
        // The reset lies 7,200 seconds, or two hours, ahead of the server's time, so the deals are
        // current. A request for new ones would upset the tests that count what was sent.
        var deals = new DailyDealData { NextResetTime = (int)(Services.Resolve<global::Services.ITimeService>().ServerTime + 7200) };
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Chip, null, 5), ItemIndex = 0, PriceModifier = 1 });
        Services.Resolve<global::Services.DailyDealsService>().SetDeals(deals);
    }

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Opens the shop at the coordinates and lets it settle for 45 steps before cards are read or
    /// clicked. The cast fails the test if another kind of shop popup opened.
    /// </summary>
    private GalaxyCoordinatesSection OpenSection()
    {
        Popups.ShowShop(ShopSectionType.GalaxyCoordinates);
        Step(45);
        return Assert.IsType<ShopReforgedPopup>(Popups.ShopPopup).Section<GalaxyCoordinatesSection>()!;
    }

    /// <summary>
    /// Each text reads item, count and price in hard currency, so "alpha_outer:3:25" is three
    /// alpha_outer for 25. The pair 499 and 500 pins the first card's threshold as inclusive; the
    /// second card changes only at a higher rating, and the third is the same in all four rows.
    /// </summary>
    [Theory]
    [InlineData(0, "alpha_outer:1:10", "epsilon_nebula:1:30", "alpha_outer:3:25")]
    [InlineData(499, "alpha_outer:1:10", "epsilon_nebula:1:30", "alpha_outer:3:25")]
    [InlineData(500, "epsilon_nebula:1:25", "epsilon_nebula:1:30", "alpha_outer:3:25")]
    [InlineData(1200, "epsilon_nebula:1:25", "omega_core:1:60", "alpha_outer:3:25")]
    public void Each_card_offers_its_cells_item_for_the_rating(int rating, string first, string second, string third)
    {
        Player.Rating = rating;
        var section = OpenSection();

        Assert.True(section.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { first, second, third },
            section.Cards.Select(c => c.Resource!.ItemId + ":" + c.Resource.Count + ":" + c.Price.Hard));
        // Cell ids follow the order of the cards from zero, and this id is what a purchase sends.
        Assert.Equal(new[] { 0, 1, 2 }, section.Cards.Select(c => c.CellId));
        Assert.Equal("x3", Find<global::Engine.UI.Label>(Shop + "GalaxyCoordinates/Cards/Coordinates2/Count").Text);
        Assert.Equal("25", Find<global::Engine.UI.Label>(Shop + "GalaxyCoordinates/Cards/Coordinates2/PricePlate/Price/Amount").Text);
    }

    [Fact]
    public void Below_the_sections_level_the_coordinates_are_not_offered()
    {
        // One level under the limit, read from the settings so that the test follows the shipped
        // value.
        Player.PlayerLevel = Settings.ShopSettings.Coordinates.ShowLevel - 1;
        // Opened without a target section, so the section's absence is down to the level and not
        // to where the shop was scrolled.
        Popups.ShowShop(ShopSectionType.None);
        Step(3);

        Assert.False(IsShown(Shop + "GalaxyCoordinates"));
    }

    [Fact]
    public void A_card_opens_the_coordinates_purchase_card_and_buying_there_asks_for_its_cell()
    {
        // At rating 1200 the second card holds omega_core for 60, which the 100 in hand covers.
        Player.Rating = 1200;
        Player.HardCurrency = 100;
        OpenSection();

        Click(Shop + "GalaxyCoordinates/Cards/Coordinates1");
        Step();
        var card = Assert.Single(Popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>());
        Assert.Equal((GameResourceType.GalacticCoordinates, "omega_core", 1), (card.Resource!.GameResourceType, card.Resource.ItemId, card.Resource.Count));
        Assert.Equal("x1", card.CountText);
        Assert.True(IsShown(Card + "Coordinates"));
        Assert.False(IsShown(Card + "Resource"));
        Assert.True(card.InfoOffered);
        // The popup's title and the coordinates' own panel must name the same type.
        Assert.Equal(card.TitleText, Find<global::UI.Galaxy.GalaxyCoordinatesInfoPanel>(Card + "Coordinates").TypeText);
        Assert.Equal(60, card.Price.Hard);

        // The answer has to be queued before the click that sends the request. It is an empty
        // object, so the test covers the request and the closing of the popup, not a change of
        // balance.
        Server.Expect("PurchaseGalaxyCoordinatesViaShop", "{}");
        Click(Card + "Button");
        Step();

        // Cell 1 is the card that was clicked. The conversion accepts whichever integer type the
        // parameter was boxed as.
        Assert.Equal(1L, Convert.ToInt64(Server.Sent.Single().GetParameters()["cellId"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(Popups.OpenedPopups, p => p is GameResourceInfoAndPurchasePopup);
    }

    [Fact]
    public void Without_the_Rudevazid_the_purchase_card_offers_more_and_asks_nothing()
    {
        Player.Rating = 0;
        // One short of the first card's price of 10 at rating 0, the smallest shortfall there can
        // be.
        Player.HardCurrency = 9;
        OpenSection();

        Click(Shop + "GalaxyCoordinates/Cards/Coordinates0");
        Step();
        Click(Card + "Button");
        Step();

        Assert.Empty(Server.Sent);
        Assert.DoesNotContain(Popups.OpenedPopups, p => p is GameResourceInfoAndPurchasePopup);
        // The purchase popup has given way to some other popup; which one is left open here.
        Assert.Contains(Popups.OpenedPopups, p => p is not ShopReforgedPopup);
    }

    [Fact]
    public void The_info_button_opens_what_the_coordinates_are()
    {
        Player.Rating = 0;
        OpenSection();

        Click(Shop + "GalaxyCoordinates/Cards/Coordinates0");
        Step();
        Click(Card + "InfoButton");
        Step();

        var info = Assert.Single(Popups.OpenedPopups.OfType<GalaxyInfoPopup>());
        // Rating 0 puts alpha_outer on the first card, and the info popup must describe that same
        // item.
        Assert.Equal("alpha_outer", info.settings!.Id);
    }

    [Fact]
    public void Other_resources_show_their_picture_and_no_info_button()
    {
        // Shown directly, without the shop. Price takes soft currency first and hard second, so
        // these 2,500 credits cost 25 hard.
        Open(() => Popups.ShowGameResourceInfoAndPurchasePopup(GameResource.CreateCredit(2500), new Price(0, 25, 0, 0), null)!);

        Assert.True(IsShown(Card + "Resource"));
        Assert.False(IsShown(Card + "Coordinates"));
        Assert.False(IsShown(Card + "InfoButton"));
        Assert.Equal("2,500", Find<global::Engine.UI.Label>(Card + "Count").Text);
    }

    [Fact]
    public void Window_picture_of_the_coordinates_section()
    {
        // The rating at which the second card shows omega_core, so the picture has different items
        // on the first two cards.
        Player.Rating = 1200;
        WindowPicture("shop-galaxycoordinates", () => Popups.ShowShop(ShopSectionType.GalaxyCoordinates), 60);
    }

    [Fact]
    public void Window_picture_of_the_coordinates_purchase_card()
    {
        // Enough for the price of 60, so the picture shows a purchase the player can afford.
        Player.HardCurrency = 100;
        WindowPicture("shop-coordinates-purchase", () =>
            Popups.ShowGameResourceInfoAndPurchasePopup(new GameResource(GameResourceType.GalacticCoordinates, "omega_core", 1), new Price(0, 60, 0, 0), null));
    }
}
