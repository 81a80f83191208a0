/*
 * Checks which title offers the service shows when the server clock is at 10,000 and the player at
 * level 5. Each test combines two sources: offer settings, made by Calendar with a start and end
 * date or by Triggered with a length in seconds, and the player's runs, set through Runs with
 * their start times and purchases. The service weighs both anew at each question, so a test can
 * change the runs and ask again. Only the refresh test uses the server, whose answer takes the
 * place of the runs.
 */
using Data;
using Game.Tests.UI.Support;
using SpecialOffers;

namespace Game.Tests.Shop;

/// <summary>
/// The title offer rules of the offer service against the server clock: which calendar and triggered offer are shown,
/// in which order, what can still be bought in a run, the fallback to a running offer, the next calendar offer, and
/// the "new" mark that showing the shop clears.
/// </summary>
public sealed class TitleOfferRuleTests : ScreenTest
{
    private const long Now = 10_000;

    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();
    private SpecialOfferService Offers => Services.Resolve<SpecialOfferService>();

    public TitleOfferRuleTests()
    {
        Player.ServerTime = Now;
        Player.PlayerLevel = 5;
        // A value left under this key by an earlier test could carry over, so it is cleared to
        // give each test the same start.
        Engine.KeyValueStore.DeleteKey(SpecialOfferService.ShownHangarOffersPrefsKey);
    }

    /// <summary>
    /// Unless disposable is set, the offer's one purchase can be repeated, so the offer never
    /// counts as bought out.
    /// </summary>
    private static TitleOfferSettings Calendar(string id, long start, long end, int minLevel = 0, bool disposable = false) => new()
    {
        Id = id, StartDate = start, EndDate = end, Conditions = new ConditionsSettings { PlayerMinLevel = minLevel },
        Purchases = { new TitleOfferPurchaseSettings { BundleId = id + ".p", Disposable = disposable } },
    };

    /// <summary>
    /// Time is the length of a run in seconds; the offer has no dates of its own until a run gives
    /// it a start.
    /// </summary>
    private static TitleOfferSettings Triggered(string id, long time, int minLevel = 0) => new()
    {
        Id = id, Time = time, Conditions = new ConditionsSettings { PlayerMinLevel = minLevel },
        Purchases = { new TitleOfferPurchaseSettings { BundleId = id + ".p", Disposable = true } },
    };

    /// <summary>
    /// Replaces all runs at once: one that is not passed again is gone.
    /// </summary>
    private void Runs(params TitleOfferData[] runs) => Player.SetTitleOffersData(new TitleOffersData { Offers = runs.ToList() });

    /// <summary>
    /// Without bought entries the purchase list is empty, not null. Each time is on the same clock
    /// as the run's start, since the two are compared.
    /// </summary>
    private static TitleOfferData Run(string id, long start, params (string Bundle, long At)[] bought) => new()
    {
        Id = id, TimeOfStart = start, Purchases = bought.Select(b => new TitleOfferPurchaseData { BundleId = b.Bundle, BoughtTime = b.At }).ToList(),
    };

    /// <summary>
    /// The dates are held against the clock of 10,000, so an end at 9,999 is one second past, and a
    /// minimum level of 6 is one above the player's.
    /// </summary>
    [Theory]
    // start, end, player's min level, shown
    [InlineData(9_000, 11_000, 0, true)]
    [InlineData(11_000, 12_000, 0, false)]   // not started
    [InlineData(8_000, 9_999, 0, false)]     // ended
    [InlineData(0, 0, 0, false)]             // no dates: counts as ended
    [InlineData(9_000, 11_000, 6, false)]    // conditions
    public void A_calendar_offer_without_a_run_shows_by_its_dates_and_conditions(long start, long end, int minLevel, bool shown)
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("c", start, end, minLevel));

        Assert.Equal(shown, Offers.GetCalendarTitleOfferToShow() != null);
        // An offer with dates must not turn up as a triggered one, whether it is shown or not.
        Assert.Null(Offers.GetTriggeredTitleOfferToShow());
    }

    [Fact]
    public void A_calendar_offer_without_dates_shows_only_as_the_fallback_once_the_player_has_a_run_of_it()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("c", 0, 0));
        Assert.Empty(Offers.GetTitleOffersToShow());

        // The dates still count as ended; the run alone brings the offer back, through the
        // fallback that is tried when no offer qualifies by the normal rules.
        Runs(Run("c", 5_000));
        Assert.Equal("c", Offers.GetCalendarTitleOfferToShow()!.Settings.Id);
    }

    [Fact]
    public void A_triggered_offer_without_a_run_qualifies_by_its_conditions_and_has_no_dates()
    {
        Settings.ShopSettings.TitleOffers.Add(Triggered("t", 3600));

        var offer = Offers.GetTriggeredTitleOfferToShow()!;
        Assert.Equal((0L, 0L), (offer.StartDate, offer.EndDate));
        // Being shown and being in progress differ: the offer qualifies by its conditions, but no
        // run has started.
        Assert.False(Offers.TitleOfferInProgress(offer.Settings, offer.Data));

        // The run supplies the dates: 9,000 + 3,600 = 12,600, which is after 10,000, so the offer
        // is in progress.
        Runs(Run("t", 9_000));
        offer = Offers.GetTriggeredTitleOfferToShow()!;
        Assert.Equal((9_000L, 12_600L), (offer.StartDate, offer.EndDate));
        Assert.True(Offers.TitleOfferInProgress(offer.Settings, offer.Data));
    }

    /// <summary>
    /// A purchase blocks only if it was made after the run began: 1000 is after 900, but before
    /// 2000, so a new run opens the purchase again.
    /// </summary>
    [Theory]
    // run start, bought at, can buy
    [InlineData(900, 1000, false)]
    [InlineData(2000, 1000, true)]    // bought in an earlier run
    [InlineData(900, -1, true)]       // never bought
    public void A_disposable_purchase_is_bought_once_per_run(long runStart, long boughtAt, bool canBuy)
    {
        var purchase = new TitleOfferPurchaseSettings { BundleId = "p", Disposable = true };
        // -1 is this test's own mark for no purchase; it never reaches the service as a time.
        var run = boughtAt < 0 ? Run("t", runStart) : Run("t", runStart, ("p", boughtAt));

        Assert.Equal(canBuy, SpecialOfferService.CanBuyTitleOfferPurchase(purchase, run));
        // A purchase that is not disposable stays open even when bought within the run.
        Assert.True(SpecialOfferService.CanBuyTitleOfferPurchase(new TitleOfferPurchaseSettings { BundleId = "p" }, Run("t", 900, ("p", 1000))));
    }

    [Fact]
    public void A_running_offer_with_everything_bought_gives_way_and_the_earliest_run_comes_first()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("late", 9_000, 20_000, disposable: true));
        Settings.ShopSettings.TitleOffers.Add(Calendar("early", 9_000, 20_000, disposable: true));
        Settings.ShopSettings.TitleOffers.Add(Calendar("none", 9_000, 20_000, disposable: true));
        // The runs reverse the settings order: 9,100 comes before 9,500, and the offer without a
        // run goes last. The offers are disposable because otherwise buying could not exhaust one,
        // as the second half needs.
        Runs(Run("late", 9_500), Run("early", 9_100));

        Assert.Equal(new[] { "early", "late", "none" }, Offers.GetTitleOffersToShow().Select(o => o.Id));

        // Everything of the earliest run bought in this run: the next one shows.
        Runs(Run("late", 9_500), Run("early", 9_100, ("early.p", 9_200)));
        Assert.Equal("late", Offers.GetCalendarTitleOfferToShow()!.Settings.Id);
    }

    [Fact]
    public void The_next_calendar_offer_is_the_one_that_starts_soonest_whatever_its_conditions()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("later", 30_000, 40_000));
        Settings.ShopSettings.TitleOffers.Add(Calendar("soon", 20_000, 40_000, minLevel: 99));
        Settings.ShopSettings.TitleOffers.Add(Calendar("running", 9_000, 40_000));
        Settings.ShopSettings.TitleOffers.Add(Triggered("t", 60));

        // "running" has already started and "t" has no start date. Of the rest, 20,000 comes
        // before 30,000, although "soon" needs level 99 and stands second in the settings.
        Assert.Equal("soon", Offers.GetNextClosestCalendarTitleOffer()!.Settings.Id);
    }

    [Fact]
    public void A_new_offer_is_marked_until_the_shop_has_shown_it()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("c", 9_000, 20_000));
        var changes = 0;
        Offers.ShownTitleOffersChanged += () => changes++;
        Assert.True(Offers.HasNewTitleOffer());

        // Saving stores the ids now on show and raises the change event once, so listeners learn
        // that the mark is gone.
        Offers.SaveShownTitleOffers();

        Assert.False(Offers.HasNewTitleOffer());
        Assert.Equal(1, changes);
        Assert.Contains("c", Offers.GetShownTitleOffers());
    }

    [Fact]
    public void The_refresh_replaces_the_runs_and_says_whether_an_offer_is_there_to_show()
    {
        // Level 9 keeps the player from qualifying, so the offer can be shown only through the run
        // in the answer, which lasts until 9,500 + 3,600 = 13,100. Conditions do not stop a run
        // that is under way.
        Settings.ShopSettings.TitleOffers.Add(Triggered("t", 3600, minLevel: 9));
        var said = new List<bool>();
        Offers.TitleOfferAvailableChanged += said.Add;
        Server.Expect("UpdateTitleOffers", """{"offers":[{"id":"t","timeOfStart":9500,"purchases":[]}]}""");

        var completed = false;
        Offers.UpdateTitleOffers(() => completed = true);

        // No frame step is needed: the test server answers within the call, so the runs, the event
        // and the callback are all done here.
        Assert.True(completed);
        Assert.Equal(new[] { true }, said);
        Assert.Equal(9_500, Player.TitleOffersData.GetTitleOffer("t")!.TimeOfStart);
        AssertServerDone();
    }
}
