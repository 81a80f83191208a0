/*
 * Drives the special offer's chest button with offer records whose deadlines are set relative to
 * the running clock, and with a scripted server. The constructor puts one offer into both the
 * hangar offers and the purchases, because the chest's rewards come from the purchase settings.
 * Tests give the player a record before opening the yard, then press the button or let time pass.
 * A server answer replaces the records, and the update raised by that moves the button on to its
 * next state.
 */
using Data;
using Engine;
using Purchases;
using SpecialOffers;
using UI;
using UI.Popup;

namespace Game.Tests.Hangar.Yard;

/// <summary>
/// The yard's button of a bought special offer's chest: when it shows and can be pressed from the offer record's
/// deadlines, one opening however often it is pressed, what the opening shows, and asking the server again once an
/// opened chest's wait is over.
/// </summary>
public sealed class SpecialOfferChestButtonTests : YardScreenTest
{
    private const string Button = Tab + "/Bundles/SpecialOfferChestButton";
    private const string Offer = "offer_pack";

    /// <summary>
    /// The same bundle id joins the hangar offer, the purchase with its chest and the player's
    /// record. The reward of 1,500 and 5 is what the popup must list, and the restoration of 86,400
    /// seconds is one day.
    /// </summary>
    public SpecialOfferChestButtonTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.HangarOffers.Groups.Add(new HangarOfferGroupSettings { Offers = { new HangarOfferSettings { BundleId = Offer } } });
        var purchase = new RealCurrencyPurchaseSettings { BundleId = Offer };
        purchase.Purchase.Rewards.ChestSettings = new ChestSettings { SoftCurrency = 1500, HardCurrency = 5, Duration = 604_800, Restoration = 86_400 };
        settings.PurchasesSettings.Purchases.Add(purchase);
    }

    /// <summary>
    /// Record deadlines are measured on this clock, not on the player's server time. Casting it to
    /// long drops the fraction, so a deadline can lie up to a second nearer than the number passed
    /// in.
    /// </summary>
    private static float Clock => Time.RealtimeSinceStartup;

    /// <summary>The player's record of the offer, its deadlines that many seconds from now on this run's clock.</summary>
    private void GiveRecord(StarterPackState state, bool opened, long restoredIn, long endsIn) =>
        Player.StarterPacks.SetData(new[] { new StarterPackData(Offer, 0, state, (long)Clock + restoredIn, opened, (long)Clock + endsIn, 0) });

    /// <summary>
    /// The answer carries times left in seconds rather than deadlines, together with the new
    /// balances. The defaults are the test's starting 6,000 and 100 plus the chest's 1,500 and 5. A
    /// second bundle is included to show that the whole record list is taken over.
    /// </summary>
    private static string Answer(bool opened, long restorationLeft, long soft = 7500, long hard = 105) =>
        "{\"r\":[{\"bundleId\":\"" + Offer + "\",\"state\":2,\"timeLeft\":0,\"timeOfStart\":0,\"chestOpened\":" + (opened ? "true" : "false")
        + ",\"chestTimeLeft\":500000,\"chestRestorationTimeLeft\":" + restorationLeft + "},{\"bundleId\":\"other\",\"state\":1}],"
        + "\"c\":{\"s\":" + soft + ",\"h\":" + hard + ",\"c\":0,\"g\":0}}";

    public static TheoryData<StarterPackState, bool, long, long, bool, bool> Records => new()
    {
        // state, opened, restored in, ends in, shown, ready
        { StarterPackState.Obtained, false, -10, 5000, true, true },
        { StarterPackState.Obtained, true, 600, 5000, true, false },
        { StarterPackState.Obtained, false, 600, 5000, true, false }, // not opened, its time not yet come
        { StarterPackState.Obtained, false, -10, -1, false, false }, // the chest ran out
        { StarterPackState.Available, false, -10, 5000, false, false }, // not bought
        { StarterPackState.ChestExpired, false, -10, -1, false, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_button_shows_while_the_bought_offers_chest_lasts_and_is_ready_once_restored(StarterPackState state, bool opened, long restoredIn,
        long endsIn, bool shown, bool ready)
    {
        GiveHangar(1);
        GiveRecord(state, opened, restoredIn, endsIn);
        OpenYard();

        Assert.Equal(shown, IsShown(Button));
        // A hidden button has no ready state to check, so those rows end here.
        if (!shown) return;
        var button = Find<SpecialOfferChestButton>(Button);
        Assert.Equal(ready, button.IsInteractable);
        Assert.Equal(ready, IsShown(Button + "/Collect"));
        Assert.Equal(!ready, IsShown(Button + "/TimePlate"));
        // A wait of 600 seconds reads 10:00 at first, and the pattern leaves room for the seconds
        // lost to truncation and to opening the yard.
        if (!ready) Assert.Matches("^00:(09:5\\d|10:00)$", button.TimeLeftText);
    }

    [Fact]
    public void Two_presses_open_the_chest_once_and_show_what_it_gave_then_it_waits_for_its_next_day()
    {
        GiveHangar(1);
        Player.SoftCurrency = 6000;
        Player.HardCurrency = 100;
        GiveRecord(StarterPackState.Obtained, false, -10, 5000);
        OpenYard();
        var button = Find<SpecialOfferChestButton>(Button);
        var updates = 0;
        Services.Resolve<SpecialOfferService>().SpecialOffersUpdated += () => updates++;

        // The answer is held back while the player presses again.
        global::Server.Request.BaseRequest? held = null;
        // Returning null keeps the request unanswered, and the test completes it by hand later.
        // That leaves the button in its opening state long enough for a second press.
        Server.Expect("OpenSpecialOfferChest", r =>
        {
            held = r;
            return null!;
        });
        Click(Button);
        Step(2);
        Assert.True(button.IsOpening);
        Click(Button);
        Step(2);
        // Single fails if the second press also sent a request, so this line checks the count as
        // well as the bundle.
        Assert.Equal(Offer, Server.Sent.Single().GetParameters()["bundleId"]);
        Assert.Empty(Popups.OpenedPopups.OfType<ChestOpenedPopup>());
        held!.OnComplete(Answer(true, 86_400));
        Step(2);

        var popup = Assert.IsType<ChestOpenedPopup>(Assert.Single(Popups.OpenedPopups));
        // The popup lists the chest's contents from the purchase settings, while the balances
        // checked next are the totals in the answer.
        Assert.Equal("Credits: 1,500\nRudevazid: 5", popup.message);
        Assert.Equal((7500L, 105L), (Player.SoftCurrency, Player.HardCurrency));
        // The answer's records replace the player's, raising one update.
        Assert.Equal(new[] { Offer, "other" }, Player.StarterPacks.GetList().Select(r => r.BundleId));
        Assert.Equal(1, updates);
        Assert.False(button.IsOpening);
        Assert.False(button.IsInteractable);
        Assert.True(IsShown(Button + "/TimePlate"));
        // The answer's 86,400 seconds are a full 24:00:00, or just under it once a few frames have
        // passed.
        Assert.Matches("^(23:59:5\\d|24:00:00)$", button.TimeLeftText);
    }

    [Fact]
    public void A_refused_opening_leaves_the_button_waiting_until_the_offers_are_next_updated()
    {
        GiveHangar(1);
        GiveRecord(StarterPackState.Obtained, false, -10, 5000);
        OpenYard();
        var button = Find<SpecialOfferChestButton>(Button);

        Server.ExpectError("OpenSpecialOfferChest", "4");
        Click(Button);
        Step(2);
        Click(Button); // ignored: the scripted server fails on any request not expected
        Step(2);

        Assert.Single(Server.Sent);
        Assert.True(button.IsOpening);
        Assert.Empty(Popups.OpenedPopups.OfType<ChestOpenedPopup>());
        // After an error nothing but this update releases the button in the test, so the opening
        // state is seen to end with the event and not with the failed request.
        Services.Resolve<SpecialOfferService>().RaiseSpecialOffersUpdated();
        Assert.False(button.IsOpening);
    }

    [Fact]
    public void Once_an_opened_chests_wait_is_over_the_server_is_asked_once_and_the_chest_is_ready_again()
    {
        GiveHangar(1);
        // Opened, with one second left to wait, so the deadline passes while the test is stepping.
        GiveRecord(StarterPackState.Obtained, true, 1, 5000);
        OpenYard();
        var button = Find<SpecialOfferChestButton>(Button);
        Assert.False(button.IsInteractable);

        // Zero restoration time and an unopened chest make the button ready as soon as this answer
        // is applied.
        Server.Expect("UpdateSpecialOffers", "[{\"bundleId\":\"" + Offer + "\",\"state\":2,\"chestOpened\":false,\"chestTimeLeft\":5000,\"chestRestorationTimeLeft\":0}]");
        StepUntil(() => Server.Sent.Count == 1, "the question to the server", 240);
        // The extra frames give a repeated question time to appear. The fresh record must stop the
        // asking, or the count below would exceed one.
        Step(30);

        Assert.Single(Server.Sent);
        Assert.True(button.IsInteractable);
        Assert.True(IsShown(Button + "/Collect"));
    }

    [Fact]
    public void Window_picture_of_both_chest_buttons()
    {
        GiveHangar(1);
        GiveRecord(StarterPackState.Obtained, true, 86_000, 500_000);
        // Beside it a purchased chest that can be opened.
        Player.ServerTime = 2_000_000;
        // This chest's start is counted on the player's server time, here 60 seconds ago, unlike
        // the offer record above, which uses the run's clock.
        Player.SetPurchasesData(new PurchasesData
        {
            Chests = new List<ChestData> { new() { BundleId = Offer, TimeOfStart = Player.ServerTime - 60 } },
        }, true);
        WindowPicture("yard-offer-chest", OpenYardForPicture);
    }
}
