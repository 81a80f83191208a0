/*
 * Opens the shop's small popups, presses their buttons by scene path and checks the texts, the
 * callbacks and the popups that follow. The constructor loads the shop and purchase settings from
 * the repository's own economy files, so pack ids, order and daily limits come from there unless a
 * test replaces them. A click is followed by a Step before its result is read. Where a button
 * sends a request, the reply is queued before that click.
 */
using Data;
using Game.Tests.UI.Support;
using Purchases;
using Services;
using UI.Popup;
using UI.Shop;

namespace Game.Tests.Shop.Screens;

/// <summary>The shop's small popups: the credits exchange, the two shortages and the sale announcement.</summary>
public sealed class CurrencyPopupTests : ScreenTest
{
    /// <summary>
    /// Object names, not visible texts, make up these paths. Buttons are named by their text key,
    /// such as %BUY%, so the clicks do not depend on the language.
    /// </summary>
    private const string Exchange = "PopupManager/UIPopup/ExchangePopup(Clone)/Panel/";
    private const string Soft = "PopupManager/UIPopup/NotEnoughSoftPopup(Clone)/Panel/";
    private const string Hard = "PopupManager/UIPopup/NotEnoughHardPopup(Clone)/Panel/";
    /// <summary>
    /// A fixed server time, so that reset times can be written as offsets from it.
    /// </summary>
    private const long Now = 1_800_000_000;

    public CurrencyPopupTests()
    {
        // A change to the packs in these files, such as a renamed id or another daily limit, can
        // break the tests below without any change in code.
        var economy = Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Config", "Economy");
        Settings.ShopSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<ShopSettings>(File.ReadAllText(Path.Combine(economy, "shopSettings.json")))!;
        Settings.PurchasesSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<PurchasesSettings>(File.ReadAllText(Path.Combine(economy, "purchasesSettings.json")))!;
        Player.PlayerLevel = 16;
        Player.ServerTime = Now;
    }

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    /// <summary>
    /// Looked up at each use, so it follows a test that replaces the settings or the list.
    /// </summary>
    private List<CreditsPackSettings> Packs => Settings.ShopSettings.Credits.Packs;

    [Fact]
    public void The_exchange_lists_the_enabled_packs_biggest_first_and_sells_one_for_Rudevazid()
    {
        // Placed first and cheapest, with a day limit of 0: it must be filtered out, not merely
        // sorted to the end.
        Packs.Insert(0, new CreditsPackSettings { Id = "off", HardPrice = 1, SoftReward = 10, DayLimit = 0 });
        Player.HardCurrency = 500;
        var popup = Open(() => Popups.ShowExchangePopup())!;
        Step();

        Assert.Equal(new[] { "credits_large", "credits_medium", "credits_small" }, popup.PackButtons.Select(b => b.PackSettings!.Id));
        Assert.False(popup.ResetLineShown);

        // Buying takes two presses. The tile's button only opens a confirmation popup, and the
        // request goes out from that popup's button, so the reply is queued between the two.
        Click(Exchange + "Packs/Pack credits_medium/Tile/Buy");
        Step();
        Server.Expect("BuyExchangePack", "{}");
        Click("PopupManager/UIPopup/GameResourceInfoAndPurchasePopup(Clone)/Panel/Button");
        Step();
        Assert.Equal("credits_medium", Server.Sent.Single().GetParameters()["id"]);
    }

    [Fact]
    public void A_pack_at_its_daily_limit_shows_the_reset_countdown_which_reads_zero_once_the_reset_has_passed()
    {
        var popup = Open(() => Popups.ShowExchangePopup())!;
        Step();
        Assert.False(popup.ResetLineShown);

        // The new state comes from the server: the small pack is bought up, the reset is 2 h 30 min away.
        var data = new ExchangeData(Now + 9000, new[] { new ExchangePackData("credits_small", 5) });
        // The popup stays open while the data changes, so the line must appear without reopening.
        // 9000 s is 2 h 30 min, and the 5 bought reach the small pack's daily limit, which also
        // disables its button.
        Player.SetExchangeData(data);
        Step();
        Assert.True(popup.ResetLineShown);
        Assert.Equal("2h 30m", popup.CountdownText);
        var small = popup.PackButtons.Single(b => b.PackSettings!.Id == "credits_small");
        Assert.False(small._button!.Interactable);

        // Past the reset time the line reads zero until the server's new state comes, which clears it.
        popup.Close();
        Step();
        // One second past the reset, so the time left would be -1 if it were not held at zero.
        Player.ServerTime = Now + 9001;
        // Opening the popup after the reset has passed asks the server for new data, so the reply
        // must be waiting before it opens.
        Server.Expect("GetExchangeData", "{}");
        // No Step comes between opening and the next checks, so they see the line before the
        // answer has taken effect; after three steps it has been cleared.
        popup = Popups.ShowExchangePopup()!;
        Assert.True(popup.ResetLineShown);
        Assert.Equal(Utils.TimeUtil.GetLocalizedTime(0, false), popup.CountdownText);
        Step(3);
        Assert.False(popup.ResetLineShown);
    }

    [Fact]
    public void Not_enough_credits_shows_the_price_to_pay_and_its_action_runs_only_after_the_popup_closed()
    {
        var closedWhenPaid = false;
        Price? paid = null;
        NotEnoughSoftPopup? popup = null;
        // The variable is declared before the call because the callback reads it. The callback
        // runs only on the later click, when the popup has been assigned.
        popup = Open(() => Popups.ShowNotEnoughSoft(new Price(400, 8, 0, 0), p =>
        {
            paid = p;
            closedWhenPaid = popup!.IsClosed;
        }))!;
        Step();
        // The Replace turns the other popup's path into this one's, so both amounts are read from
        // the same panel.
        Assert.Equal(("400", "8"), (Find<global::Engine.UI.Label>(Soft + "Soft/Amount").Text, Find<global::Engine.UI.Label>(Hard.Replace("NotEnoughHard", "NotEnoughSoft") + "Hard/Amount").Text));

        Click(Soft + "Buttons/Button %BUY%");
        Step();
        Assert.Equal(new Price(400, 8, 0, 0), paid);
        Assert.True(closedWhenPaid);
        Assert.Empty(Popups.OpenedPopups);
    }

    /// <summary>
    /// The labelled close button and the corner one are separate objects, and neither may run the
    /// action.
    /// </summary>
    [Theory]
    [InlineData("Buttons/Button %CLOSE%")]
    [InlineData("Close")]
    public void Not_enough_credits_closed_otherwise_pays_nothing(string button)
    {
        var ran = 0;
        Open(() => Popups.ShowNotEnoughSoft(100, 2, () => ran++));
        Step();
        Click(Soft + button);
        Step();
        Assert.Equal(0, ran);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_short_form_of_not_enough_credits_runs_the_plain_action()
    {
        var ran = 0;
        var popup = Open(() => Popups.ShowNotEnoughSoft(100, 2, () => ran++))!;
        // The two plain numbers become the credits and Rudevazid parts of a Price, with the other
        // parts 0.
        Assert.Equal(new Price(100, 2, 0, 0), popup.Price);
        Step();
        Click(Soft + "Buttons/Button %BUY%");
        Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Not_enough_Rudevazid_leads_to_the_shop_at_the_Rudevazid_packs_after_the_callers_action()
    {
        var order = new List<string>();
        // Records at the moment of the call whether the shop is already open. The single entry
        // expected below also proves that the action runs only once.
        Open(() => Popups.ShowNotEnoughHard(() => order.Add(Popups.ShopPopup == null ? "callback before the shop" : "callback after the shop")));
        Step();
        Click(Hard + "Buttons/Button %SHOP%");
        Step(3);

        Assert.Equal(new[] { "callback before the shop" }, order);
        Assert.IsType<ShopPopup>(Popups.ShopPopup);
        Assert.DoesNotContain(Popups.OpenedPopups, p => p is NotEnoughHardPopup);
    }

    [Fact]
    public void A_credits_shortage_the_Rudevazid_cannot_cover_leads_from_one_popup_to_the_other()
    {
        // The only pack sets the rate: 10 Rudevazid buy 1000 credits. The price is 1000 credits
        // and 2 Rudevazid, and the player has 400 credits, so the missing 600 cost 6 more. The
        // popup therefore asks for 400 credits and 8 Rudevazid, and the player's 5 are not enough.
        Settings.ShopSettings.Credits.Packs = new List<CreditsPackSettings> { new() { Id = "rate", HardPrice = 10, SoftReward = 1000, DayLimit = -1, RatioProvider = true } };
        Player.SoftCurrency = 400;
        Player.HardCurrency = 5;
        var exchange = Services.Resolve<ExchangeService>();
        // The callback fails the test if it ever runs, since nothing may be paid on this path.
        exchange.TryBuy(new Price(1_000, 2, 0, 0), _ => Assert.Fail("paid"));
        Step();
        Assert.Equal(("400", "8"), (Assert.IsType<NotEnoughSoftPopup>(Assert.Single(Popups.OpenedPopups)).SoftText, ((NotEnoughSoftPopup)Popups.OpenedPopups[0]).HardText));

        // Agreeing to pay closes the credits popup, finds the Rudevazid too few and opens the
        // other shortage, which must then be the only popup.
        Click(Soft + "Buttons/Button %BUY%");
        Step();
        Assert.IsType<NotEnoughHardPopup>(Assert.Single(Popups.OpenedPopups));
    }

    /// <summary>
    /// Replaces the whole list, so the sale is at index 0 and no configured sale can interfere.
    /// </summary>
    private void RunSale(SaleType type, string value) => Settings.Sales = new List<SaleSettings>
    {
        new() { Id = "spring", Enabled = true, Type = type, Priority = 1, AvailableTime = 86_400, SaleValue = value },
    };

    [Theory]
    [InlineData(SaleType.Sale, "30%", "Up to 30% off")]
    [InlineData(SaleType.Antisale, "50%", "50% more Rudevazid in every pack")]
    [InlineData(SaleType.Sale, "0", null)]
    public void The_sale_announcement_shows_the_sales_value_unless_it_is_zero(SaleType type, string value, string? line)
    {
        RunSale(type, value);
        var popup = Open(() => Popups.ShowSalePopup(Settings.Sales[0]))!;
        Step(2);
        // The type picks the sentence and the value fills it in. A value of "0" hides the line, so
        // its text is not compared.
        Assert.Equal(line != null, popup.ValueShown);
        if (line != null) Assert.Equal(line, popup.ValueText);
    }

    [Fact]
    public void The_sale_announcement_follows_the_language_and_leads_to_the_shop()
    {
        RunSale(SaleType.Sale, "30%");
        var popup = Open(() => Popups.ShowSalePopup(Settings.Sales[0]))!;
        Step(2);
        var localizer = Services.Resolve<Localizer>();
        try
        {
            // The popup is already open, so its text must change in place.
            localizer.SwitchLocale("ru");
            Assert.Equal("Скидки до 30%", popup.ValueText);
        }
        finally
        {
            // Puts English back even when the check above fails. The assertion after it shows that
            // the open popup follows the way back too.
            localizer.SwitchLocale("en");
        }
        Assert.Equal("Up to 30% off", popup.ValueText);

        Click("PopupManager/UIPopup/SalePopup(Clone)/Panel/Button");
        Step(3);
        Assert.IsType<ShopPopup>(Popups.ShopPopup);
        Assert.DoesNotContain(Popups.OpenedPopups, p => p is SalePopup);
    }

    [Fact]
    public void Window_picture_of_the_exchange()
    {
        // Set before opening, so that the picture has one pack at its limit, another partly used
        // and the reset line.
        Player.SetExchangeData(new ExchangeData(Now + 9000, new[] { new ExchangePackData("credits_small", 5), new ExchangePackData("credits_medium", 1) }));
        WindowPicture("exchange-popup", () => Popups.ShowExchangePopup());
    }

    /// <summary>
    /// The action can be null because the picture only opens the popup and presses nothing.
    /// </summary>
    [Fact]
    public void Window_picture_of_not_enough_credits() => WindowPicture("not-enough-credits", () => Popups.ShowNotEnoughSoft(new Price(400, 8, 0, 0), null));

    [Fact]
    public void Window_picture_of_not_enough_Rudevazid() => WindowPicture("not-enough-rudevazid", () => Popups.ShowNotEnoughHard(null));

    [Fact]
    public void Window_picture_of_the_sale_announcement()
    {
        RunSale(SaleType.Sale, "30%");
        WindowPicture("sale-popup", () => Popups.ShowSalePopup(Settings.Sales[0]));
    }
}
