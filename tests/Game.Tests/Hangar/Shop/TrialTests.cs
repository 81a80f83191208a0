/*
 * Checks the yard's trial buttons and the try and buy popups against trials in chosen states. The
 * constructor puts two trials into the settings, and GiveTrials hands the player's side of them to
 * ShipTrialService, matched by id. The hangar is opened first, the trials are given next, and a
 * stepped frame lets the buttons follow. Popups are opened either by a click or directly by trial
 * id, and requests are checked against replies registered beforehand.
 */
using Data;
using Services;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>The hangar's trial offers: which button shows, the countdowns' end, the try popup's lock and a trial into an empty slot.</summary>
public sealed class TrialTests : ShopScreenTest
{
    private const string Trials = "Hangar/Tabs/Content/YardTab/Trials";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts from this list. The
    /// needed levels, 1 and 10, lie on either side of the fixture player's level, which gives one
    /// open and one locked trial.
    /// </summary>
    public TrialTests()
    {
        Services.Resolve<Settings>().ShipTrials = new List<ShipTrialSettings>
        {
            new() { Id = "trial-raptor", ShipId = "Raptor", Durability = 3, MinLevel = 1, IsActive = true },
            new() { Id = "trial-warden", ShipId = "Warden", Durability = 5, MinLevel = 10, IsActive = true },
        };
    }

    private ShipTrialService TrialService => Services.Resolve<ShipTrialService>();

    private void GiveTrials(params ShipTrialData[] trials) => TrialService.SetTrialData(trials.ToList());

    /// <summary>
    /// Both times are in seconds and default to 0, so a test names only the ones it is about.
    /// </summary>
    private static ShipTrialData Trial(string id, ShipTrialState state, long tryLeft = 0, long buyLeft = 0) =>
        new() { Id = id, State = state, TryOfferTimeLeft = tryLeft, BuyOfferTimeLeft = buyLeft, ShipSlot = -1 };

    public static TheoryData<ShipTrialState, ShipTrialState, bool, bool, bool> Offers => new()
    {
        // first trial, second trial, try shown, try timer shown, buy shown
        { ShipTrialState.Preview, ShipTrialState.Unavailable, true, false, false },
        { ShipTrialState.AvailableToTry, ShipTrialState.Unavailable, true, true, false },
        // An offer to buy hides every offer to try.
        { ShipTrialState.AvailableToTry, ShipTrialState.AvailableToBuy, false, false, true },
        { ShipTrialState.Obtained, ShipTrialState.Unavailable, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void One_offer_shows_at_a_time_and_only_a_timed_try_offer_counts_down(ShipTrialState first, ShipTrialState second, bool tryShown,
        bool timerShown, bool buyShown)
    {
        OpenHangar();
        // Time left is given even to trials in states without a countdown, so the state alone
        // decides what shows: Preview with 600 seconds left still has no timer.
        GiveTrials(Trial("trial-raptor", first, 600), Trial("trial-warden", second, 600, 600));
        Step();

        Assert.Equal(tryShown, IsShown(Trials + "/TryShipButton"));
        // The timer is a child of the try button and is hidden along with it, so it is looked at
        // only when the button shows.
        if (tryShown) Assert.Equal(timerShown, IsShown(Trials + "/TryShipButton/Timer"));
        Assert.Equal(buyShown, IsShown(Trials + "/BuyShipButton"));
    }

    [Fact]
    public void The_try_offer_ends_with_its_countdown_and_the_trials_are_read_again()
    {
        OpenHangar();
        // Two seconds less the one stepped frame is just under 2, which is cut to 1 and not
        // rounded up to 2.
        GiveTrials(Trial("trial-raptor", ShipTrialState.AvailableToTry, 2));
        Step();
        // The time left is shown in whole seconds, cut down.
        Assert.Equal("00:00:01", Find<TryShipButton>(Trials + "/TryShipButton").TimeLeft);

        // The end of the countdown sends this request by itself, so the reply has to be in place
        // before the wait. The list travels as a JSON string inside the JSON reply.
        Server.Expect("GetShipTrialData", """{"shipTrialData":"[]"}""");
        StepUntil(() => !IsShown(Trials + "/TryShipButton"), "the offer to end");
        StepUntil(() => Server.Pending == 0, "the trial list");
        // After an empty list the trial may be gone or still be listed as unavailable; either
        // passes.
        Assert.Equal(ShipTrialState.Unavailable, TrialService.Trials.FirstOrDefault()?.State ?? ShipTrialState.Unavailable);
    }

    [Fact]
    public void The_buy_offer_only_goes_away_when_its_time_is_up()
    {
        OpenHangar();
        GiveTrials(Trial("trial-raptor", ShipTrialState.AvailableToBuy, 0, 1));
        Step();
        Assert.True(IsShown(Trials + "/BuyShipButton"));
        StepUntil(() => !IsShown(Trials + "/BuyShipButton"), "the buy offer to end");
        // No reply was registered, as this ending asks the server for nothing: the button hides
        // while the service keeps the trial's state.
        Assert.Equal(ShipTrialState.AvailableToBuy, TrialService.Trials[0].State);
    }

    [Theory]
    [InlineData("trial-raptor", false)]
    [InlineData("trial-warden", true)]
    public void The_try_popup_shows_the_level_a_trial_needs(string trial, bool locked)
    {
        OpenHangar();
        var popup = Popups.ShowTryShipPopup(trial)!;
        Step();
        Assert.Equal(locked, popup.IsLocked);
        Assert.Equal(locked, IsShown(Game.Tests.UI.Support.ScreenObjects.PathOf(popup.SceneObject) + "/Panel/Locked"));
    }

    [Fact]
    public void Trying_into_an_empty_slot_sends_the_trial_for_that_slot()
    {
        OpenHangar(1);
        // The trial itself carries slot -1, so the "1" expected in the request can only come from
        // the slot the hangar was opened with.
        GiveTrials(Trial("trial-raptor", ShipTrialState.Preview));
        Step();
        Click(Trials + "/TryShipButton");
        Step(2);
        var popup = Assert.Single(Popups.OpenedPopups.OfType<TryShipPopup>());

        Server.Expect("TryShip", "{}");
        Click(Game.Tests.UI.Support.ScreenObjects.PathOf(popup.SceneObject) + "/Panel/Unlocked/TryButton");
        StepUntil(() => Server.Pending == 0, "the trial");
        // Single also fails the test if one press sends the trial twice.
        var fields = Server.Sent.OfType<global::Server.Request.TryShipRequest>().Single().GetParameters();
        Assert.Equal("1", fields["slot"]);
    }

    [Theory]
    [InlineData("com.quillmark.game.free.corvanthel.trial.raptor", "2.99 EUR", true)]
    [InlineData("trial-raptor", "The store is not available", false)]   // no product of that id in the store
    public void The_buy_offer_sells_the_ship_at_the_store_price_of_its_product(string trialId, string cost, bool canBuy)
    {
        // The trial's id is also the product id looked up in the store. This added trial has a
        // product and so a price; "trial-raptor" from the constructor has none, so the popup shows
        // a message in place of the cost and cannot sell.
        Services.Resolve<Settings>().ShipTrials.Add(new ShipTrialSettings
            { Id = "com.quillmark.game.free.corvanthel.trial.raptor", ShipId = "Raptor", Durability = 3, MinLevel = 1, IsActive = true });
        OpenHangar();
        var popup = Popups.ShowBuyTrialShipPopup(trialId, null)!;
        Step();
        Assert.Equal((cost, canBuy), (popup.Cost, popup.CanBuy));
    }

    [Fact]
    public void Pictures_of_the_trial_offers()
    {
        WindowPicture("shop-trial", () =>
        {
            OpenHangar(1);
            GiveTrials(Trial("trial-raptor", ShipTrialState.AvailableToTry, 3600));
        });
        WindowPicture("shop-trial-ru", () =>
        {
            Services.Resolve<Localizer>().SwitchLocale("ru");
            OpenHangar(1);
            // 172,000 seconds is 47 hours, 46 minutes and 40 seconds, which shows how a time
            // longer than a day fits the button.
            GiveTrials(Trial("trial-raptor", ShipTrialState.AvailableToTry, 172_000));
        });
        // The locale is set back so that the popup's picture is taken in English.
        Services.Resolve<Localizer>().SwitchLocale("en");
        WindowPicture("shop-trial-popup", () =>
        {
            OpenHangar(1);
            Popups.ShowTryShipPopup("trial-raptor");
        });
    }
}
