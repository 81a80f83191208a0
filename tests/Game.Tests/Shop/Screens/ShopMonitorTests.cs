/*
 * Feeds the shop's monitors through events and player data, steps frames, and reads the answer
 * from the opened popups, the events heard or the monitor's own times. Each test steps once before
 * its trigger, so the monitors have had a frame by then. Purchase rewards queue up and show one
 * after another, so those tests close popups by hand to let the queue move on. Handlers attached
 * to EventManager are detached in a finally block, or a failed assertion would leave them
 * listening after the test.
 */
using Data;
using Events;
using Game.Tests.UI.Support;
using Monitors;
using Purchases;
using UI.Popup;
using UI.Rewards;
using UI.Shop;

namespace Game.Tests.Shop.Screens;

/// <summary>The shop's monitors: what purchases gave and why one failed, the free bundle's state, the conditions re-test and the exchange reset.</summary>
public sealed class ShopMonitorTests : ScreenTest
{
    private PlayerData Player => Services.Resolve<PlayerData>();
    private PurchasesMonitor Purchases => Services.Resolve<PurchasesMonitor>();

    private static BundlePurchaseReward Reward(long hard, int bonus = 0) => new() { Hard = hard, FirstPurchaseBonus = bonus };

    [Fact]
    public void Each_purchase_shows_all_of_its_popups_before_the_next_purchase_shows_any()
    {
        Step();
        // The bonus of 40 makes "a" a purchase with two popups, the bundle's own and then the
        // currency gain. "b" has no bonus and gives one, so the order expected is a, a's bonus, b.
        EventManager.Send(new BundlePurchaseEvent("a", Reward(80, 40), 0, 10));
        EventManager.Send(new BundlePurchaseEvent("b", Reward(350), 0, 10));
        Step();
        Assert.IsType<BundlePurchasePopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(80, ((BundlePurchasePopup)Popups.OpenedPopups[0]).Reward!.Hard);
        // The purchase on show is not counted as waiting: two were sent, one is showing, one
        // waits.
        Assert.Equal(1, Purchases.Waiting);

        Popups.OpenedPopups[0].Close();
        Step(2);
        Assert.IsType<HardCurrencyGainPopup>(Assert.Single(Popups.OpenedPopups));
        Popups.OpenedPopups[0].Close();
        Step(2);
        Assert.Equal(350, Assert.IsType<BundlePurchasePopup>(Assert.Single(Popups.OpenedPopups)).Reward!.Hard);
        Popups.OpenedPopups[0].Close();
        Step(2);
        Assert.Empty(Popups.OpenedPopups);
        Assert.False(Purchases.IsShowing);
    }

    [Fact]
    public void A_reward_with_nothing_to_show_ends_at_once_and_the_next_one_runs()
    {
        Step();
        // Nothing opens for an empty reward, so there is no popup whose closing could move the
        // queue on. The monitor has to finish it by itself, or "b" would never show.
        EventManager.Send(new BundlePurchaseEvent("a", new BundlePurchaseReward(), 0, 10));
        EventManager.Send(new BundlePurchaseEvent("b", Reward(350), 0, 10));
        Step(2);
        Assert.Equal(350, Assert.IsType<BundlePurchasePopup>(Assert.Single(Popups.OpenedPopups)).Reward!.Hard);
    }

    [Theory]
    [InlineData(BundlePurchaseFailureReason.UserCanceled, false)]
    [InlineData(BundlePurchaseFailureReason.PotentialOutOfSync, false)]
    [InlineData(BundlePurchaseFailureReason.PurchaseFailed, true)]
    [InlineData(BundlePurchaseFailureReason.StoreNotInitialized, true)]
    [InlineData(BundlePurchaseFailureReason.ServerGrantError, true)]
    public void A_failed_purchase_says_so_unless_the_player_cancelled_or_the_grant_was_refused(BundlePurchaseFailureReason reason, bool told)
    {
        Step();
        EventManager.Send(new BundlePurchaseFailedEvent("a", reason));
        Step();
        // The whole list of messages is compared, so a second popup fails the test as surely as a
        // missing one.
        Assert.Equal(told ? new[] { PurchasesMonitor.FailedMessageKey } : Array.Empty<string>(), Popups.OpenedPopups.Select(p => p.Message));
    }

    [Fact]
    public void Taking_the_free_bundle_locks_it_at_once_and_its_cooldown_unlocks_it()
    {
        // Two seconds, so that the cooldown can run out within the wait below.
        Services.Resolve<Settings>().FreeBundleCooldown = 2;
        Step();
        var heard = new List<bool>();
        void Heard(FreeBundleAvailableEvent e) => heard.Add(e.Available);
        EventManager.Attach<FreeBundleAvailableEvent>(Heard);
        try
        {
            // The time is written before the event goes out, because the monitor answers inside
            // Send and would otherwise work from the old time.
            Player.TimeOfLastGainedFreeBundle = Services.Resolve<Services.ITimeService>().ServerTime;
            EventManager.Send(new FreeBundleTakenEvent());
            // No step comes between Send and this check: the lock has to be announced within the
            // call itself.
            Assert.Equal(new[] { false }, heard);
            StepUntil(() => heard.Count == 2, "the cooldown to run out", 600);
        }
        finally
        {
            EventManager.Detach<FreeBundleAvailableEvent>(Heard);
        }
        Assert.Equal(new[] { false, true }, heard);
        // -1 stands for no unlock being awaited.
        Assert.Equal(-1, Services.Resolve<FreeBundleMonitor>().UnlockAt);
    }

    [Fact]
    public void Changes_in_one_frame_give_one_conditions_event_and_without_changes_one_comes_every_minute()
    {
        Step();
        var heard = 0;
        void Heard(PlayerDataChangedEvent e) => heard++;
        EventManager.Attach<PlayerDataChangedEvent>(Heard);
        try
        {
            // Three changes over two currencies fall in one frame, and the single step after them
            // must turn them into one event.
            Player.SoftCurrency += 10;
            Player.HardCurrency += 1;
            Player.SoftCurrency += 10;
            Step();
            Assert.Equal(1, heard);
            // These quiet frames prove that the second event comes from the interval and is not a
            // late echo of the changes.
            Step(30);
            Assert.Equal(1, heard);
            // The limit grows with the interval, 60 steps for each unit of it and 60 to spare.
            StepUntil(() => heard == 2, "the minute's event", (int)(ConditionsMonitor.CheckInterval * 60) + 60);
        }
        finally
        {
            EventManager.Detach<PlayerDataChangedEvent>(Heard);
        }
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]   // nothing bought to reset
    [InlineData(1, true)]
    public void The_exchange_state_is_asked_for_once_its_reset_time_has_come(int bought, bool asked)
    {
        Step();
        var now = Services.Resolve<Services.ITimeService>().ServerTime;
        var packs = bought > 0 ? new[] { new ExchangePackData("credits_small", bought) } : Array.Empty<ExchangePackData>();
        if (asked) Server.Expect("GetExchangeData", "{\"r\":" + (now + 86_400) + ",\"p\":[]}");
        // A negative count gives no reset time (-1), 0 gives a time that has come but no packs,
        // and 1 gives both. The last case alone may reach the server, which is why an answer is
        // prepared just for it.
        Player.SetExchangeData(new ExchangeData(bought < 0 ? -1 : now, packs));
        Step(3);
        // When asked, the answer's reset time, a day after now, must have reached the player's
        // data. Otherwise the monitor must have no reset planned.
        Assert.Equal(asked ? now + 86_400 : -1, asked ? Player.ExchangeData.NextResetTime : Services.Resolve<ExchangeMonitor>().ResetAt);
    }
}
