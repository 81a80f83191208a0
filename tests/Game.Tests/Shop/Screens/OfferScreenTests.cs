/*
 * Drives title offers, banners and the random offer button against a fixed server time, so that
 * timers and cooldowns give exact texts. The constructor loads the shipped economy files, sets the
 * clock and level and supplies current daily deals. A test then stores its runs or random offer
 * history on the shared PlayerData, opens the shop and reads the section's panels. Purchases go
 * through a confirmation to a queued server answer or end at the store's dialog, and
 * BundlePurchaseEvent tells the rest of the game about a finished purchase.
 */
using Data;
using Events;
using Game.Tests.UI.Support;
using Purchases;
using SpecialOffers;
using UI.Banners;
using UI.Popup;
using UI.Shop;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The title offers' section of the shop, the banners (store and in-game prices, the sale, buying), the banner popup
/// with its close confirmation, and the Rudevazid section's random offer button, with the shop content as shipped.
/// </summary>
public sealed class OfferScreenTests : ScreenTest
{
    private const string Founders = "com.quillmark.game.free.corvanthel.founders";
    /// <summary>
    /// The server time for all tests, in Unix seconds. Starts, purchases and cooldowns are written
    /// as distances from it, so a case can be read without knowing the date.
    /// </summary>
    private const long Now = 1_800_000_000;
    private const string Canvas = "PopupManager/UIPopup/";

    public OfferScreenTests()
    {
        var economy = Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Config", "Economy");
        Settings.ShopSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<ShopSettings>(File.ReadAllText(Path.Combine(economy, "shopSettings.json")))!;
        Settings.PurchasesSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<PurchasesSettings>(File.ReadAllText(Path.Combine(economy, "purchasesSettings.json")))!;
        // The list belongs to the settings assigned above, so it must be emptied after they are
        // loaded. A single default condition takes the place of the shipped ones.
        var filters = Settings.ShopSettings.TriggerFilters.Conditions;
        filters.Clear();
        filters.Add(new ConditionsSettings());
        // Has to be set before the shop opens, as the offers' timers count from this time.
        Player.ServerTime = Now;
        Player.PlayerLevel = 5;
        // Fresh daily deals, so the shop asks for none.
        var deals = new DailyDealData { NextResetTime = (int)(Now + 7200) };
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Chip, null, 5), ItemIndex = 0, PriceModifier = 1 });
        Services.Resolve<Services.DailyDealsService>().SetDeals(deals);
    }

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    private SpecialOfferService Offers => Services.Resolve<SpecialOfferService>();

    /// <summary>
    /// A shop opened at a named section gets 45 steps instead of 3 before its contents are used.
    /// The type check also catches a shop that did not open.
    /// </summary>
    private ShopReforgedPopup OpenShop(ShopSectionType section = ShopSectionType.None)
    {
        Popups.ShowShop(section);
        Step(section == ShopSectionType.None ? 3 : 45);
        return Assert.IsType<ShopReforgedPopup>(Popups.ShopPopup);
    }

    /// <summary>
    /// Builds one run of a title offer. Leaving out the purchases gives an empty list, not null, so
    /// such a run is one in which nothing has been bought.
    /// </summary>
    private static TitleOfferData Run(string id, long start, params (string Bundle, long At)[] bought) => new()
    {
        Id = id, TimeOfStart = start, Purchases = bought.Select(b => new TitleOfferPurchaseData { BundleId = b.Bundle, BoughtTime = b.At }).ToList(),
    };

    /// <summary>
    /// Puts the given runs on the player as a whole new set; call it before OpenShop, because the
    /// section chooses its offers from this data.
    /// </summary>
    private void Runs(params TitleOfferData[] runs) => Player.SetTitleOffersData(new TitleOffersData { Offers = runs.ToList() });

    [Fact]
    public void The_offers_section_shows_both_offers_with_a_banner_per_purchase_and_a_bought_one_turns_to_its_bought_banner()
    {
        Runs(Run("founders", 1_767_225_600, (Founders, Now - 10)), Run("comeback", Now - 100));
        var section = OpenShop().Section<OffersSection>()!;

        Assert.True(section.SceneObject.ActiveSelf);
        var calendar = section.CalendarPanel!;
        Assert.Equal("founders", calendar.Offer!.Settings.Id);
        // The store purchase was bought in this run: its bought banner has no price; the credits one can be bought again.
        Assert.Equal(new[] { "Bought", "Limited offer" }, calendar.Banners.Select(b => b.TitleText));
        // The bought banner has no in-game price button at all, while the credits banner keeps its
        // own.
        Assert.Equal(new[] { false, true }, calendar.Banners.Select(b => b._inGameCurrencyPriceButton != null));
        var triggered = section.TriggeredPanel!;
        Assert.Equal("comeback", triggered.Offer!.Settings.Id);
        // The comeback offer lasts 172,800 seconds and began 100 seconds ago, which leaves
        // 172,700: one day, 23 hours, 58 minutes and 20 seconds. The text drops the seconds.
        Assert.Equal("1d 23h 58m", triggered.TimerText);
        // Opening the section is enough to have both offers recorded as shown, the calendar one
        // first.
        Assert.Equal(new[] { "founders", "comeback" }, Offers.GetShownTitleOffers());
    }

    [Fact]
    public void Without_an_offer_to_show_the_section_stays_hidden()
    {
        // Level 1 with no stored runs; the whole section object must be inactive, not merely
        // empty.
        Player.PlayerLevel = 1;
        Assert.False(OpenShop().Section<OffersSection>()!.SceneObject.ActiveSelf);
    }

    [Theory]
    // seconds left, timer text
    [InlineData(61, "0h 1m")]
    [InlineData(60, "60")]
    [InlineData(5, "5")]
    public void The_last_minute_of_an_offer_counts_in_seconds(long left, string text)
    {
        // Places the start so that exactly the wanted time is left: for 60 seconds it is
        // 1,799,827,260, and adding 172,800 gives Now + 60. At 61 the text is still in hours and
        // minutes, so the switch to bare seconds happens at 60 itself.
        Runs(Run("comeback", Now - 172_800 + left));
        var triggered = OpenShop().Section<OffersSection>()!.TriggeredPanel!;

        Assert.Equal(text, triggered.TimerText);
    }

    [Fact]
    public void An_in_game_banner_shows_its_sale_and_old_price_and_buys_for_the_servers_grant_after_the_confirmation()
    {
        // Covers the price of 2,500 and leaves 7,500, the balance in the server's answer below.
        Player.SoftCurrency = 10_000;
        Runs(Run("founders", 1_767_225_600));
        // The second banner of the founders offer is the one sold for credits; the first goes
        // through the store.
        var banner = OpenShop().Section<OffersSection>()!.CalendarPanel!.Banners[1];
        Assert.True(banner.InGameCurrency);
        Assert.Equal((true, "-20%"), (banner.SaleShown, banner.SaleText));
        Assert.Equal(3125, banner._inGameCurrencyOldPrice!.CurrentValue);      // 2,500 before 20 % off
        // The store's buy button and old price must be hidden here, or the banner would show two
        // ways to pay.
        Assert.False(banner._buyButton!.SceneObject.ActiveSelf);
        Assert.False(banner._oldPrice!.SceneObject.ActiveSelf);

        Click(ScreenObjects.PathOf(banner._inGameCurrencyPriceButton!.SceneObject));
        Step();
        // The banner's button buys nothing yet; it opens a confirmation that repeats the price,
        // and only the button there sends the request.
        var confirm = Assert.Single(Popups.OpenedPopups.OfType<InGameCurrencyPurchasePopup>());
        Assert.Equal(new Price(2500, 0, 0, 0), confirm.PriceButton!.Price);
        var events = new List<BundlePurchaseEvent>();
        void Record(BundlePurchaseEvent e) => events.Add(e);
        // The recorder is attached before the confirming click and detached after it, so it hears
        // only this purchase.
        EventManager.Attach<BundlePurchaseEvent>(Record);
        // The titleOffers value is itself JSON held in a string, hence the escaped quotes. It
        // carries the new purchase, while sc is the amount spent that appears as the event's
        // SoftCost.
        Server.Expect("BuyOfferInGameCurrency", """{"d":{"newSoftValue":7500,"newHardValue":0,"titleOffers":"{\"offers\":[{\"id\":\"founders\",\"timeOfStart\":1767225600,\"purchases\":[{\"bundleId\":\"founders_boosters\",\"boughtTime\":1800000000}]}]}"},"sc":2500,"hc":0}""");
        Click(ScreenObjects.PathOf(confirm.PriceButton.SceneObject));
        Step(3);
        EventManager.Detach<BundlePurchaseEvent>(Record);

        Assert.Equal(("founders_boosters", "Title", "-1"), (Server.Sent[^1].GetParameters()["bundleId"], Server.Sent[^1].GetParameters()["offerType"], Server.Sent[^1].GetParameters()["slot"]));
        Assert.Equal(7500, Player.SoftCurrency);
        Assert.Equal(("founders_boosters", 2500L), (events.Single().BundleId, events.Single().SoftCost));
        // The run was stored without purchases, so this one can only have come from the
        // titleOffers in the answer.
        Assert.Single(Player.TitleOffersData.GetTitleOffer("founders")!.Purchases);
        AssertServerDone();
    }

    [Fact]
    public void A_store_banner_shows_the_store_price_and_the_price_before_the_sale_and_buys_through_the_store()
    {
        Runs(Run("founders", 1_767_225_600));
        var banner = OpenShop().Section<OffersSection>()!.CalendarPanel!.Banners[0];
        // Extra steps before the store's price texts are read.
        Step(5);

        Assert.False(banner.InGameCurrency);
        Assert.Equal(("4.99 EUR", "8.32 EUR"), (banner._price!.Text, banner._oldPrice!.Text));
        // On an unbought store banner the in-game price button exists but is inactive, unlike on
        // the bought banner, where it is null.
        Assert.False(banner._inGameCurrencyPriceButton!.SceneObject.ActiveSelf);
        Click(ScreenObjects.PathOf(banner._buyButton!.SceneObject));
        Step();
        // The test stops at the store's dialog, so no purchase is completed and no reward is
        // checked.
        Assert.Single(Popups.OpenedPopups.OfType<StoreDialogPopup>());
    }

    [Fact]
    public void Closing_a_random_offer_asks_first_and_letting_it_go_closes_both()
    {
        var offer = Settings.ShopSettings.Rudevazid.RandomOffers.Offers[1];
        var popup = (BannerPopup)Popups.ShowBannerPopup(offer)!;
        Step();

        Back();
        Step();
        // The back key only brings up the confirmation; the banner stays open beneath it until
        // Leave is pressed.
        Assert.False(popup.IsClosed);
        Click(Canvas + "OfferCloseConfirmPopup(Clone)/Panel/Leave");
        Step();

        Assert.True(popup.IsClosed);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_plain_bundle_banner_closes_at_once_and_buying_the_bundle_closes_an_offer_popup()
    {
        // Opened by bundle id and not from a random offer, and this is the difference that lets
        // the close button work without a question.
        var plain = (BannerPopup)Popups.ShowBannerPopup(Founders, "OfferBanner")!;
        Step();
        Click(Canvas + "BannerPopup(Clone)/Panel/Button");
        Step();
        Assert.True(plain.IsClosed);

        var offer = (BannerPopup)Popups.ShowBannerPopup(Settings.ShopSettings.Rudevazid.RandomOffers.Offers[0])!;
        Step();
        // Sent by hand in place of a real purchase. Its bundle id is that of the open offer, while
        // the reward is empty and the costs are zero, so the popup closes without needing them.
        EventManager.Send(new BundlePurchaseEvent(Settings.ShopSettings.Rudevazid.RandomOffers.Offers[0].BundleId!, new BundlePurchaseReward(), 0, 0));
        Step();
        Assert.True(offer.IsClosed);
    }

    /// <summary>
    /// The cooldown is 14,400 seconds. A pick 600 seconds ago leaves 13,800, shown as 03:50:00, and
    /// a pick exactly 14,400 seconds ago is already ready, so the limit is inclusive. Below the
    /// level, the level text appears in place of a timer.
    /// </summary>
    [Theory]
    // last pick (seconds before now, -1 for none), player level, ready, timer, level text
    [InlineData(600, 5, false, "03:50:00", "")]
    [InlineData(14_400, 5, true, "", "")]
    [InlineData(-1, 5, true, "", "")]
    [InlineData(-1, 1, false, "", "Opens at level 2")]
    public void The_random_offer_button_locks_for_its_cooldown_and_below_its_level(long pickedBefore, int level, bool ready, string timer, string levelText)
    {
        Player.PlayerLevel = level;
        // All three purchase bonuses are marked as claimed, because the random offer button is
        // hidden while one is left.
        Player.PurchaseBonusData.ClaimedBonuses.AddRange(new[] { 0, 1, 2 });
        // The -1 rows store a time only 10 seconds old, yet the button is ready at level 5: a
        // recent time alone does not lock it.
        Player.SetRandomOffersData(new RandomOffersData
            { LastShownBundle = pickedBefore < 0 ? "" : "random_chips", LastShownTime = pickedBefore < 0 ? Now - 10 : Now - pickedBefore });
        var button = OpenShop(ShopSectionType.Rudevazid).Section<RudevazidSection>()!.RandomOffer!;
        Step(2);

        Assert.True(button.SceneObject.ActiveSelf);
        Assert.Equal((ready, timer, levelText), (button.IsReady, button.TimerText, button.RequiredLevelText));
    }

    [Fact]
    public void The_random_offer_button_stands_aside_while_a_purchase_bonus_is_left()
    {
        // No bonus has been claimed here, so the bonus card takes the place that the random offer
        // button would have.
        var section = OpenShop(ShopSectionType.Rudevazid).Section<RudevazidSection>()!;
        Assert.True(section.BonusCard!.SceneObject.ActiveSelf);
        Assert.False(section.RandomOffer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_asks_for_one_pick_and_shows_it_as_a_banner_and_with_nothing_left_it_says_so_and_asks_nothing()
    {
        Player.PurchaseBonusData.ClaimedBonuses.AddRange(new[] { 0, 1, 2 });
        var button = OpenShop(ShopSectionType.Rudevazid).Section<RudevazidSection>()!.RandomOffer!;
        // In this raw string the double braces insert Now and the single ones are plain JSON. With
        // the pick dated Now, the full cooldown lies ahead, hence the 04:00:00 checked below.
        Server.Expect("GetRandomOffer", $$"""{"lastShownBundle":"random_chips","lastShownTime":{{Now}},"boughtOffers":[]}""");
        // The path is kept because the same button is pressed again after the banner has been
        // closed.
        var path = ScreenObjects.PathOf(button.SceneObject);
        Click(path);
        Step(2);
        // Exactly one request up to here; the later checks of the same list show that neither the
        // locked press nor the exhausted pick added another.
        Assert.Single(Server.Sent);
        var popup = Assert.Single(Popups.OpenedPopups.OfType<BannerPopup>());
        Click(Canvas + "BannerPopup(Clone)/Panel/Button");
        Step();
        Click(Canvas + "OfferCloseConfirmPopup(Clone)/Panel/Leave");
        Step();
        // Locked for the cooldown now: a second press asks nothing.
        Click(path);
        Step();

        Assert.Single(Server.Sent);
        Assert.Equal("random_chips", popup.Banner!.BundleId);
        Assert.False(button.IsReady);
        Assert.Equal("04:00:00", button.TimerText);

        // Every offer disposable and bought: a message and no request.
        foreach (var o in Settings.ShopSettings.Rudevazid.RandomOffers.Offers) o.Disposable = true;
        Player.SetRandomOffersData(new RandomOffersData
            { BoughtOffers = Settings.ShopSettings.Rudevazid.RandomOffers.Offers.Select(o => new RandomOfferData { BundleId = o.BundleId }).ToList() });
        // Called directly, so the outcome does not hang on whether the button can be pressed at
        // this point.
        button.FetchNextRandomOffer();
        Step();
        Assert.Contains(Popups.OpenedPopups, p => p is MessagePopup);
        Assert.Single(Server.Sent);
        AssertServerDone();
    }

    [Fact]
    public void Window_picture_of_the_offers_section()
    {
        // The same runs as in the first test, so the picture holds a bought banner, one still for
        // sale and a running timer.
        Runs(Run("founders", 1_767_225_600, (Founders, Now - 10)), Run("comeback", Now - 100));
        WindowPicture("shop-offers", () => Popups.ShowShop(), 60);
    }

    [Fact]
    public void Window_picture_of_the_random_offer_cooling_down()
    {
        // Without the claimed bonuses the picture would show the bonus card and no random offer
        // button.
        Player.PurchaseBonusData.ClaimedBonuses.AddRange(new[] { 0, 1, 2 });
        Player.SetRandomOffersData(new RandomOffersData { LastShownBundle = "random_chips", LastShownTime = Now - 600 });
        WindowPicture("shop-random-offer", () => Popups.ShowShop(ShopSectionType.Rudevazid), 60);
    }

    [Fact]
    public void Window_picture_of_the_offer_close_confirmation() =>
        WindowPicture("offer-close-confirm", () =>
        {
            // The banner just opened is the last in the list, and a click outside it raises the
            // same question as the back key.
            Popups.ShowBannerPopup(Settings.ShopSettings.Rudevazid.RandomOffers.Offers[1]);
            ((BannerPopup)Popups.OpenedPopups[^1]).OnClickOutOfBanner();
        }, 30);

    [Fact]
    public void Window_picture_of_the_in_game_price_confirmation() =>
        WindowPicture("in-game-purchase", () => Popups.ShowInGameCurrencyPurchasePopup(new Price(2500, 0, 0, 0), _ => { }), 30);
}
