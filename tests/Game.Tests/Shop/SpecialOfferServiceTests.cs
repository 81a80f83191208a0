/*
 * Checks how the offer service turns hangar offer records into running offers, through its public
 * calls and through purchase events. The constructor puts offers A, B and C into one settings
 * group and lists each as a store purchase, so a test only has to add records with SetRecords and,
 * where needed, change an offer's settings in place. The service reads those settings when it is
 * asked, so a change made after SetRecords counts at the next question. Errors that a test
 * provokes are announced with ExpectLoggedError before the call that logs them.
 */
using Data;
using Engine;
using Game.Tests.UI.Support;
using Purchases;
using SpecialOffers;

namespace Game.Tests.Shop;

/// <summary>
/// The hangar offer records as the offer service reads them: deadlines on this run's clock, the order of the offers
/// that run, when an offer runs, when the server must be asked again, and the routing of a finished purchase.
/// </summary>
public sealed class SpecialOfferServiceTests : ScreenTest
{
    private const string A = "offer.a", B = "offer.b", C = "offer.c";

    private PlayerData Player => Services.Resolve<PlayerData>();

    private SpecialOfferService Offers => Services.Resolve<SpecialOfferService>();

    /// <summary>Three offers of one group (level 3 and up), each a store bundle.</summary>
    public SpecialOfferServiceTests()
    {
        var settings = Services.Resolve<Settings>();
        var group = new HangarOfferGroupSettings { Conditions = new ConditionsSettings { PlayerMinLevel = 3 } };
        foreach (var id in new[] { A, B, C })
        {
            group.Offers.Add(new HangarOfferSettings { BundleId = id });
            settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings { BundleId = id });
        }
        // Replaces the whole settings object, so A, B and C are the only hangar offers known here;
        // the update cases rely on this when records for all three mean that nothing is missing.
        settings.HangarOffers = new HangarOffersSettings { Groups = { group } };
    }

    /// <summary>
    /// The chest values are fixed: 50 and 20 seconds left, which at a clock of 100 become the
    /// deadlines 150 and 120 of the conversion test.
    /// </summary>
    private static SpecialOfferDataResponse Record(string id, long timeLeft, StarterPackState state = StarterPackState.Available, long start = 0) =>
        new() { BundleId = id, TimeLeft = timeLeft, State = state, TimeOfStart = start, ChestTimeLeft = 50, ChestRestorationTimeLeft = 20, ChestOpened = true };

    /// <summary>
    /// Hands out the live settings object, so a change through it reaches the service. The id must
    /// be one the constructor added, as the result is taken to be non-null.
    /// </summary>
    private HangarOfferSettings Settings(string id) => Services.Resolve<Settings>().HangarOffers.GetOffer(id)!;

    /// <summary>
    /// A deadline is the clock cut to whole seconds plus the seconds left: 100.9 becomes 100, and
    /// 100 + 3600 gives 3700, not 3701.
    /// </summary>
    [Theory]
    [InlineData(100f, 3600, 3700, 150, 120)]
    [InlineData(100.9f, 3600, 3700, 150, 120)]
    [InlineData(0f, 0, 0, 50, 20)]
    public void Seconds_left_become_deadlines_on_the_clock_of_the_moment_they_arrive(float clock, long timeLeft, long expired, long chestEnd, long restored)
    {
        var record = SpecialOfferService.ConvertToHangarOffersData(new[] { Record(A, timeLeft, StarterPackState.Obtained, 777) }, clock).Single();

        Assert.Equal((A, StarterPackState.Obtained, 777L, true), (record.BundleId, record.State, record.TimeOfStart, record.ChestOpened));
        Assert.Equal((expired, chestEnd, restored), (record.ExpiredTime, record.ChestExpiredTime, record.ChestRestorationExpiredTime));
        Assert.Equal(0, record.FakePackSizeLeft);
    }

    [Fact]
    public void The_offers_that_run_are_ordered_by_time_left_and_a_packs_left_window_counts_unless_ignored()
    {
        // A's start is measured on the server clock: begun at 6,500, a window of 3,600 s ends at
        // 10,100, which leaves 100 s against B's 300.
        Player.ServerTime = 10_000;
        Offers.SetRecords(new[] { Record(A, 600, start: 10_000 - 3500), Record(B, 300), Record(C, 100, StarterPackState.Obtained) });

        // C has the least time left, yet its Obtained state takes it out of the list altogether.
        Assert.Equal(new[] { B, A }, Offers.GetOrderedAvailableSpecialOffers(false).Select(o => o.BundleId));

        // A's packs-left window of an hour from its start ends in 100 s: counted, it runs out first; its own time still shows.
        Settings(A).FakePackSize = 50;
        Settings(A).FakePackAvailableTime = 3600;
        Assert.Equal(new[] { A, B }, Offers.GetOrderedAvailableSpecialOffers(false).Select(o => o.BundleId));
        Assert.Equal(new[] { B, A }, Offers.GetOrderedAvailableSpecialOffers(true).Select(o => o.BundleId));
        // Both texts are accepted because a second may pass between setting the records and
        // formatting the 600 s left.
        Assert.Matches("^00:(10:00|09:59)$", Offers.GetFirstAvailableSpecialOffer(false)!.GetFormattedTimeLeft());
    }

    [Fact]
    public void An_offer_runs_only_on_offer_before_its_end_and_not_shut_out_by_an_offer_had_or_a_bundle_bought()
    {
        // B is out by its state although 600 s remain; C is still on offer, but with 0 s left its
        // end has already come.
        Offers.SetRecords(new[] { Record(A, 600), Record(B, 600, StarterPackState.Obtained), Record(C, 0) });
        Assert.Equal(new[] { A }, Offers.GetAvailableSpecialOffers().Select(o => o.BundleId));
        Assert.False(Offers.IsSpecialOfferAvailable("not.a.record"));

        Settings(A).ExceptShownOffers.Add(B); // B was had, in whatever state
        Assert.False(Offers.IsSpecialOfferAvailable(A));
        // Without this, B would go on shutting A out and the last assertion would pass without
        // testing the bought bundle.
        Settings(A).ExceptShownOffers.Clear();
        Settings(A).ExceptObtainedBundles.Add("some.pack");
        Player.SetPurchasesData(new PurchasesData { Purchases = { new PurchaseData { Id = "some.pack" } } }, false);
        Assert.False(Offers.IsSpecialOfferAvailable(A));
    }

    /// <summary>
    /// Level 3 is the group's minimum. At level 3 a missing record is reason enough to ask, but not
    /// at level 2. Once B, already had, excludes the running A, the server is asked at either
    /// level, so that reason does not depend on the player still qualifying.
    /// </summary>
    public static TheoryData<int, string[], string?, bool> UpdateCases => new()
    {
        // level, offers with a record (A on offer, the rest bought), an offer A shuts itself out with, asks
        { 2, new string[0], null, false },
        { 3, new string[0], null, true },
        { 3, new[] { A, B }, null, true },
        { 3, new[] { A, B, C }, null, false },
        { 3, new[] { A, B, C }, B, true },
        { 2, new[] { A, B, C }, B, true },
    };

    [Theory]
    [MemberData(nameof(UpdateCases))]
    public void The_server_is_asked_again_for_a_qualifying_offer_without_a_record_or_a_running_one_that_an_offer_had_ends(int level, string[] records,
        string? exceptShown, bool asks)
    {
        Player.PlayerLevel = level;
        Offers.SetRecords(records.Select(id => Record(id, 600, id == A ? StarterPackState.Available : StarterPackState.Obtained)));
        if (exceptShown != null) Settings(A).ExceptShownOffers.Add(exceptShown);

        Assert.Equal(asks, Offers.HangarOffersUpdateIsNeeded());
    }

    [Fact]
    public void A_purchase_of_an_offer_is_announced_even_without_its_record_which_is_logged()
    {
        Offers.SetRecords(new[] { Record(A, 600) });
        var obtained = new List<string>();
        Offers.SpecialOfferObtained += obtained.Add;

        EventManager.Send(new BundlePurchaseEvent(A, new BundlePurchaseReward(), 0, 0));
        // This id belongs to no offer of the group, so it is neither announced nor logged as an
        // error.
        EventManager.Send(new BundlePurchaseEvent("com.quillmark.game.free.corvanthel.usd1", new BundlePurchaseReward(), 0, 0));
        // Handlers run inside Send, as the assertion below needs no frame step, so the expected
        // error is declared first.
        ExpectLoggedError("Starter pack " + B + ", which not exists at player data, was obtained");
        EventManager.Send(new BundlePurchaseEvent(B, new BundlePurchaseReward(), 0, 0));

        Assert.Equal(new[] { A, B }, obtained);
    }

    [Fact]
    public void Unreadable_records_leave_the_offers_as_they_were()
    {
        Offers.SetRecords(new[] { Record(A, 600) });
        ExpectLoggedError("The hangar offers of the answer are not readable");
        // The object is never closed, so parsing fails; A must survive, which means the player's
        // list may not be emptied before the answer has been read.
        Offers.ParseSpecialOffersData("{\"bundleId\": 5");

        Assert.Equal(new[] { A }, Player.StarterPacks.GetList().Select(r => r.BundleId));
    }
}
