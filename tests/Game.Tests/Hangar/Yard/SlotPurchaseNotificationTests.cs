/*
 * Checks the yard's slot suggestion from the request to its disappearance. Each test lays out a
 * hangar, opens the yard, raises the request flag on the player and then shows a slot, which is
 * the move that uses up the flag. The end of the cooldown is kept in the key-value store as
 * server-time seconds written as text, so the constructor clears it and sets the clock before a
 * test stores a value of its own.
 */
using Engine;
using Services;
using UI;

namespace Game.Tests.Hangar.Yard;

/// <summary>The yard's suggestion to buy another hangar slot after a lost battle took the last durability.</summary>
public sealed class SlotPurchaseNotificationTests : YardScreenTest
{
    private ShipSlotPurchaseNotification Notification => Find<ShipSlotPurchaseNotification>(Tab + "/SlotPurchaseNotification");

    private bool ContentShown => IsShown(Tab + "/SlotPurchaseNotification/Content");

    private long Now => Services.Resolve<ITimeService>().ServerTime;

    /// <summary>
    /// An end left in the store could hold the suggestion back, so it is removed before each test.
    /// Level 12 is high enough for the suggestion and gives a cooldown of 43,200 seconds.
    /// </summary>
    public SlotPurchaseNotificationTests()
    {
        KeyValueStore.DeleteKey(ShipSlotPurchaseNotification.TimerEndKey);
        Player.ServerTime = 5_000_000;
        Player.PlayerLevel = 12;
    }

    /// <summary>
    /// Seconds are level × hours of the band × 3,600. Level 5 still falls in the band starting at
    /// 1, so 5 × 0.5 × 3,600 = 9,000, while level 12 uses the second band: 12 × 1 × 3,600 = 43,200.
    /// </summary>
    public static TheoryData<int, int> Cooldowns => new()
    {
        // with the yard's levels (1: 0.5 h per level, 10: 1 h per level)
        { 12, 43_200 },
        { 5, 9_000 },
        { 1, 1_800 },
        { 0, 0 }, // below the first entry: no cooldown
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void The_cooldown_grows_with_the_level_by_the_hours_of_its_band(int level, int seconds)
    {
        GiveHangar(2);
        OpenYard();

        Assert.Equal(seconds, Notification.CooldownSeconds(level));
    }

    [Fact]
    public void A_request_shows_on_the_next_move_stays_on_the_same_slot_and_goes_on_the_next_move()
    {
        GiveHangar(2);
        OpenYard();
        Player.ShipSlotPurchaseNotificationRequested = true;

        ShowSlot(1);
        Assert.True(ContentShown);
        Assert.False(Player.ShipSlotPurchaseNotificationRequested);
        Assert.Equal((Now + 43_200).ToString(), KeyValueStore.GetString(ShipSlotPurchaseNotification.TimerEndKey));

        // Showing the same slot again is not a move, so the content must survive it.
        ShowSlot(1);
        Assert.True(ContentShown);

        ShowSlot(0);
        Assert.False(ContentShown);
    }

    [Fact]
    public void While_the_cooldown_runs_a_new_request_is_dropped_and_after_it_the_suggestion_comes_back()
    {
        GiveHangar(2);
        KeyValueStore.SetString(ShipSlotPurchaseNotification.TimerEndKey, (Now + 60).ToString());
        OpenYard();
        Player.ShipSlotPurchaseNotificationRequested = true;

        ShowSlot(1);
        Assert.False(ContentShown);
        Assert.False(Player.ShipSlotPurchaseNotificationRequested);

        // One second past the stored end of Now + 60. The flag was cleared by the dropped request,
        // so it has to be raised again.
        Player.ServerTime += 61;
        Player.ShipSlotPurchaseNotificationRequested = true;
        ShowSlot(0);
        Assert.True(ContentShown);
    }

    [Theory]
    [InlineData(3, 12)] // every slot bought (1 free + 2 for sale)
    [InlineData(2, 2)] // below the level that gets the suggestion
    public void Without_a_slot_to_buy_or_below_the_level_it_never_shows_but_the_request_is_cleared(int open, int level)
    {
        // With one free slot and two prices, three open slots leave nothing for sale.
        GiveHangar(open);
        Player.PlayerLevel = level;
        OpenYard();
        Player.ShipSlotPurchaseNotificationRequested = true;

        ShowSlot(1);

        Assert.False(ContentShown);
        Assert.False(Player.ShipSlotPurchaseNotificationRequested);
    }

    [Fact]
    public void An_unreadable_stored_end_counts_as_no_cooldown()
    {
        GiveHangar(2);
        KeyValueStore.SetString(ShipSlotPurchaseNotification.TimerEndKey, "soon");
        OpenYard();
        Player.ShipSlotPurchaseNotificationRequested = true;

        ShowSlot(1);

        Assert.True(ContentShown);
        // The bad text must be reported in a warning that quotes it, as well as being ignored.
        Assert.Contains(Warnings, w => w.Message.Contains("soon", StringComparison.Ordinal));
    }

    [Fact]
    public void Window_picture()
    {
        GiveHangar(2);
        WindowPicture("yard-slot-suggestion", () =>
        {
            OpenYardForPicture();
            Player.ShipSlotPurchaseNotificationRequested = true;
            global::ShipyardUI.Instance!.ShowSlot(1, true);
        });
    }
}
