/*
 * Checks PurchasesService against a clock, settings and purchase records that the tests set by
 * hand. Time moves only when a test assigns Player.ServerTime, and times are plain second counts,
 * which keeps the window edges exact. Server replies are queued with Expect or ExpectError before
 * the call that sends the request, and their effects are read straight after it without stepping
 * the screen. Server.Sent then shows how many requests really went out, which is how the tests
 * prove that repeats are held back.
 */
using Data;
using Game.Tests.UI.Support;
using Purchases;

namespace Game.Tests.Shop;

/// <summary>Which sale runs for the player, the server's current sale, chests and the free bundle, by the server clock.</summary>
public sealed class SalesAndChestsTests : ScreenTest
{
    private const string ChestBundle = "chest.bundle";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private PurchasesService Purchases => Services.Resolve<PurchasesService>();
    private Settings Settings => Services.Resolve<Settings>();

    /// <summary>
    /// The sale runs from start for length seconds. A start of 0 makes it a per-player sale, whose
    /// window counts from the start time in the player's own SaleData instead.
    /// </summary>
    private static SaleSettings Sale(string id, long start, long length, int priority = 0, bool enabled = true) =>
        new() { Id = id, Enabled = enabled, TimeOfStart = start, AvailableTime = length, Priority = priority };

    private void SetRecords(PurchasesData records) => Player.SetPurchasesData(records, false);

    /// <summary>
    /// The window includes its start and excludes its end: with start 1000 and length 600 the sale
    /// runs from 1000 to 1599 and is over at 1600.
    /// </summary>
    [Theory]
    [InlineData(999, true, false)]
    [InlineData(1000, false, true)]
    [InlineData(1599, false, true)]
    [InlineData(1600, false, false)]
    public void A_calendar_sale_is_upcoming_then_running_then_over(long now, bool upcoming, bool running)
    {
        var sale = Sale("calendar", 1000, 600);
        Player.ServerTime = now;
        Assert.Equal(upcoming, Purchases.IsSaleUpcoming(sale));
        // A calendar sale needs no player records, so null is accepted here.
        Assert.Equal(running, Purchases.IsSaleInProgress(null, sale));
    }

    [Fact]
    public void A_per_player_sale_runs_until_its_window_from_the_players_first_sight_closes()
    {
        var sale = Sale("welcome", 0, 600);
        Player.ServerTime = 5000;
        // With no record of the sale yet the player's window has not begun to close, so it runs
        // even at 5000.
        Assert.True(Purchases.IsSaleInProgress(new PurchasesData(), sale));
        var seen = new PurchasesData { Sales = { new SaleData { Id = "welcome", TimeOfStart = 4500 } } };
        // First seen at 4500, the window ends at 4500 + 600 = 5100: still open at 5000, closed at
        // exactly 5100.
        Assert.True(Purchases.IsSaleInProgress(seen, sale));
        Player.ServerTime = 5100;
        Assert.False(Purchases.IsSaleInProgress(seen, sale));
        Assert.False(Purchases.IsSaleUpcoming(sale));
    }

    [Fact]
    public void The_highest_priority_sale_is_available_unless_the_server_holds_another_running_one()
    {
        // The disabled sale has the highest priority on purpose; if the enabled flag were ignored,
        // it would win the checks below.
        Settings.Sales = new List<SaleSettings> { Sale("low", 1000, 600, 5), Sale("high", 1000, 600, 9), Sale("off", 1000, 600, 20, enabled: false) };
        Player.ServerTime = 1200;
        SetRecords(new PurchasesData());
        Assert.Equal("high", Purchases.GetFirstAvailableSale()?.Id);

        // The server's sale wins with priority 5 over 9, because it is running.
        SetRecords(new PurchasesData { LastSale = "low" });
        Assert.Equal("low", Purchases.GetFirstAvailableSale()?.Id);

        // A held sale that is disabled does not count, so the choice falls back to priority.
        SetRecords(new PurchasesData { LastSale = "off" });
        Assert.Equal("high", Purchases.GetFirstAvailableSale()?.Id);
    }

    [Fact]
    public void The_sale_the_server_holds_already_needs_no_update_and_is_reported_once()
    {
        Settings.Sales = new List<SaleSettings> { Sale("high", 1000, 600, 9) };
        Player.ServerTime = 1200;
        // The record already names the sale that would be chosen, so UpdateSales has nothing to
        // send and calls both the event and the callback before it returns.
        SetRecords(new PurchasesData { LastSale = "high" });
        var updates = 0;
        var completed = 0;
        Purchases.SalesUpdated += () => updates++;

        Purchases.UpdateSales(() => completed++);

        Assert.Equal((1, 1), (updates, completed));
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void A_different_sale_is_sent_once_and_its_answer_reports_the_update_twice()
    {
        Settings.Sales = new List<SaleSettings> { Sale("high", 1000, 600, 9) };
        Player.ServerTime = 1200;
        SetRecords(new PurchasesData());
        var updates = 0;
        var completed = 0;
        Purchases.SalesUpdated += () => updates++;
        // The purchasesData value is itself JSON text inside the JSON answer, hence the escaped
        // quotes.
        Server.Expect("UpdateActiveSale", """{"purchasesData":"{\"lastSale\":\"high\"}"}""");

        Purchases.UpdateSales(() => completed++);

        Assert.Equal("high", Server.LastFields["saleId"]);
        // One changed sale raises SalesUpdated twice but the callback once, so a SalesUpdated
        // handler must bear being called again for the same change.
        Assert.Equal((2, 1), (updates, completed));
        Assert.Equal("high", Player.Purchases!.LastSale);
        Assert.False(Purchases.IsActiveSaleUpdateInProgress);
    }

    [Fact]
    public void A_server_whose_clock_does_not_see_the_sale_is_not_asked_again_and_again()
    {
        Settings.Sales = new List<SaleSettings> { Sale("high", 1000, 600, 9) };
        Player.ServerTime = 1200;
        SetRecords(new PurchasesData());
        // The answer leaves the sale unset, so the client's choice still differs from the
        // server's. Without a guard, every later update would send the same request again.
        Server.Expect("UpdateActiveSale", """{"purchasesData":"{\"lastSale\":null}"}""");

        Purchases.UpdateSales(null);
        Purchases.UpdateSales(null);
        // New purchase data is a third possible trigger after the two direct calls, and it must
        // not send either.
        Player.SetPurchasesData(new PurchasesData(), true);

        Assert.Single(Server.Sent);
        Assert.Contains(Warnings, w => w.Message.Contains("not asked again"));
    }

    [Fact]
    public void A_failed_sale_update_clears_its_flag_so_the_next_update_is_sent()
    {
        Settings.Sales = new List<SaleSettings> { Sale("high", 1000, 600, 9) };
        Player.ServerTime = 1200;
        SetRecords(new PurchasesData());
        // Replies are used in the order they are queued: the first request fails, the second
        // succeeds.
        Server.ExpectError("UpdateActiveSale", "3");
        Server.Expect("UpdateActiveSale", """{"purchasesData":"{\"lastSale\":\"high\"}"}""");

        Purchases.UpdateSales(null);
        Assert.False(Purchases.IsActiveSaleUpdateInProgress);
        // Unlike an answer that does not name the sale, an error does not stop the same sale from
        // being asked for again.
        Purchases.UpdateSales(null);

        Assert.Equal(2, Server.Sent.Count);
    }

    /// <summary>
    /// The chest lasts 86400 s from its TimeOfStart and can be opened again 3600 s after its
    /// LastOpenedTime. The player's ChestData holds only the times, so these lengths must be
    /// registered under the same bundle id.
    /// </summary>
    private void ConfigureChest() => Settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings
    {
        BundleId = ChestBundle,
        Purchase = new PurchaseSettings { Rewards = new ShopRewardSettings { ChestSettings = new ChestSettings { Duration = 86400, Restoration = 3600 } } },
    });

    /// <summary>
    /// Last opened at 100, the chest is restored at 100 + 3600 = 3700, not at 3699. Started at 0,
    /// it is still there at 86399 and gone at 86400, although it would be restored by then.
    /// </summary>
    [Theory]
    [InlineData(3699, false, true)]
    [InlineData(3700, true, true)]
    [InlineData(86399, true, true)]
    [InlineData(86400, false, false)]
    public void A_chest_opens_once_restored_and_drops_out_once_expired(long now, bool openable, bool lasting)
    {
        ConfigureChest();
        SetRecords(new PurchasesData { Chests = { new ChestData { BundleId = ChestBundle, TimeOfStart = 0, LastOpenedTime = 100 } } });
        Player.ServerTime = now;

        Assert.Equal(openable, Purchases.GetAvailableChests().Count == 1);
        Assert.Equal(lasting, Purchases.GetNotExpiredChests().Count == 1);
        // A lasting chest is either available or not yet restored, never both; an expired one is
        // in none of the three lists.
        Assert.Equal(lasting && !openable, Purchases.GetNotRestoredChests().Count == 1);
    }

    [Fact]
    public void Opening_a_chest_sends_its_bundle_applies_the_answer_and_announces_it_and_without_one_nothing_is_sent()
    {
        ConfigureChest();
        // Last opened at 0 and restored at 3600, the chest can be opened at 5000.
        SetRecords(new PurchasesData { Chests = { new ChestData { BundleId = ChestBundle, TimeOfStart = 0, LastOpenedTime = 0 } } });
        Player.ServerTime = 5000;
        var opened = new List<string>();
        Purchases.ChestOpened += opened.Add;
        Server.Expect("OpenPurchasedChest",
            """{"softCurrency":2000,"hardCurrency":10,"purchasesData":"{\"chests\":[{\"id\":\"chest.bundle\",\"lot\":5000,\"t\":0}]}"}""");

        Assert.True(Purchases.OpenAvailableChestFromBundle(ChestBundle, null));

        Assert.Equal(new[] { ChestBundle }, opened);
        Assert.Equal(2000, Player.SoftCurrency);
        // Refused because the chest was opened at 5000 just now and the clock has not moved. The
        // next call is refused because the player has no chest of that bundle.
        Assert.False(Purchases.OpenAvailableChestFromBundle(ChestBundle, null));
        Assert.False(Purchases.OpenAvailableChestFromBundle("other", null));
    }

    [Fact]
    public void A_chest_of_a_bundle_the_catalogue_lacks_is_logged_and_counts_as_run_out()
    {
        // ConfigureChest is not called, so the bundle has no settings to take a duration from. The
        // chest is left out with a warning that names the bundle, and nothing is thrown.
        SetRecords(new PurchasesData { Chests = { new ChestData { BundleId = "gone" } } });
        Assert.Empty(Purchases.GetAvailableChests());
        Assert.Contains(Warnings, w => w.Message.Contains("gone"));
    }

    /// <summary>
    /// Taken at 5000 with a cooldown of 3600 s, the bundle is locked through 8599 and free at 8600.
    /// </summary>
    [Theory]
    [InlineData(8599, true)]
    [InlineData(8600, false)]
    public void The_free_bundle_waits_out_its_cooldown(long now, bool locked)
    {
        Settings.FreeBundleCooldown = 3600;
        Player.TimeOfLastGainedFreeBundle = 5000;
        Player.ServerTime = now;
        Assert.Equal(locked, Purchases.FreeBundleLocked);
    }

    [Fact]
    public void Taking_the_free_bundle_sends_once_and_an_answer_in_the_past_still_locks_it_for_a_cooldown()
    {
        Settings.FreeBundleCooldown = 3600;
        Player.ServerTime = 100000;
        // By the answer's time alone the lock would end at 50 + 3600 = 3650, long before the
        // clock's 100000, so the bundle would be free again at once. The checks below require it
        // to stay locked.
        Server.Expect("TakeFreeBundle", """{"softCurrency":1000,"hardCurrency":5,"timeOfLastGainedFreeBundle":50}""");
        var analytics = AnalyticsRecorder.Attach(Services);
        // Read before the call, because the answer replaces the balances: 1000 is the new total,
        // not the amount gained, and analytics must report the difference.
        var (soft, hard) = (Player.SoftCurrency, Player.HardCurrency);

        Assert.True(Purchases.TakeFreeBundle(null));

        Assert.True(Purchases.FreeBundleLocked);
        Assert.Equal(1000, Player.SoftCurrency);
        // Analytics hears of what the answer changed.
        var taken = Assert.Single(analytics.Events(Tracking.TrackEventName.TE_FreeBox));
        Assert.Equal((1000 - soft, 5 - hard), (Convert.ToInt64(taken.Values["RewardCredits"], System.Globalization.CultureInfo.InvariantCulture),
            Convert.ToInt64(taken.Values["RewardRudevazid"], System.Globalization.CultureInfo.InvariantCulture)));
        // The refused call returns false and sends nothing, so the count of requests stays at one.
        Assert.False(Purchases.TakeFreeBundle(null));
        Assert.Single(Server.Sent);
    }

    [Fact]
    public void A_failed_free_bundle_request_can_be_sent_again()
    {
        Player.ServerTime = 100000;
        Server.ExpectError("TakeFreeBundle", "4");
        Server.Expect("TakeFreeBundle", """{"softCurrency":1000,"timeOfLastGainedFreeBundle":100000}""");

        // True means that the request was sent, not that the bundle was granted: this one is
        // answered with an error. The error clears the progress flag and leaves the bundle
        // unlocked, so the second call sends again.
        Assert.True(Purchases.TakeFreeBundle(null));
        Assert.False(Purchases.IsFreeBundleInProgress);
        Assert.True(Purchases.TakeFreeBundle(null));
        Assert.Equal(2, Server.Sent.Count);
    }
}
