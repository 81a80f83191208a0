/*
 * Checks the yard's free bundle button, its purchased chest button and the badge on the shop
 * button, all of which depend on how long ago something was claimed or opened. The constructor
 * fixes the server time at Now and sets the cooldowns, and tests place claims and chests at
 * offsets from Now before opening the yard, or change them afterwards to see the buttons react.
 * Badge tests build their own scene through OpenWithShopBadge, which chooses the sources the badge
 * counts. Expected timer texts follow from cooldown minus elapsed seconds.
 */
using Data;
using Engine;
using Engine.UI;
using Events;
using Purchases;
using UI;
using UI.Popup;

namespace Game.Tests.Hangar.Yard;

/// <summary>The free bundle and purchased chest buttons of the yard, and the shop badge's rules.</summary>
public sealed class BadgesTests : YardScreenTest
{
    private const string Bundles = Tab + "/Bundles";
    /// <summary>
    /// Server time in seconds. It is large enough that the longest offset used, 90,000, still gives
    /// a positive start time.
    /// </summary>
    private const long Now = 2_000_000;

    private FreeBundleButton Bundle => Find<FreeBundleButton>(Bundles + "/FreeBundleButton");

    /// <summary>
    /// The numbers here set the expected texts below: a bundle cooldown of one hour, and a chest
    /// that lasts a day and can be opened again an hour after its last opening. The purchase's
    /// BundleId must equal the one in GiveChest, as it ties a player's chest to these settings.
    /// </summary>
    public BadgesTests()
    {
        Player.ServerTime = Now;
        var settings = Services.Resolve<Settings>();
        settings.FreeBundleCooldown = 3600;
        settings.FreeBundleHardReward = 10;
        settings.FreeBundleSoftReward = 10_000;
        settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings
        {
            BundleId = "chest",
            Purchase = new PurchaseSettings
            {
                Rewards = new ShopRewardSettings { ChestSettings = new ChestSettings { Duration = 86_400, Restoration = 3_600, FreeRepairsCount = 1 } },
            },
        });
    }

    /// <summary>One purchased chest, started and last opened that many seconds ago (no opening when null).</summary>
    private void GiveChest(long startedAgo, long? openedAgo)
    {
        // A last opening of 0 stands for a chest not opened yet. GiveChest(60, 600), for example,
        // gives a start of 1,999,940 and a last opening of 1,999,400.
        var chest = new ChestData { BundleId = "chest", TimeOfStart = Now - startedAgo, LastOpenedTime = openedAgo is { } ago ? Now - ago : 0 };
        Player.SetPurchasesData(new PurchasesData { Chests = new List<ChestData> { chest } }, true);
    }

    [Fact]
    public void A_claimed_free_bundle_counts_down_once_a_second_and_comes_back_when_its_cooldown_ends()
    {
        GiveHangar(1);
        // 3,600 seconds of cooldown less the 100 already gone leaves 3,500, shown as 00:58:20.
        Player.TimeOfLastGainedFreeBundle = Now - 100;
        OpenYard();

        Assert.Equal("00:58:20", Bundle.TimerText);
        Assert.False(Find<Button>(Bundles + "/FreeBundleButton").Interactable);
        Assert.False(IsShown(Bundles + "/FreeBundleButton/Price"));
        Assert.Equal(("10", "10,000"), (Find<Label>(Bundles + "/Rewards/Rudevazid/Amount").Text, Find<Label>(Bundles + "/Rewards/Credits/Amount").Text));

        Bundle.SetLocked(true); // a second start keeps one countdown
        // The wait stops at the first change of the text, so the next check sees exactly one tick;
        // a countdown running twice as fast could jump to 00:58:18.
        StepUntil(() => Bundle.TimerText != "00:58:20", "the countdown to tick");
        Assert.Equal("00:58:19", Bundle.TimerText);

        // The clock is moved before the event is sent, so that the claim is 3,700 seconds old and
        // past its cooldown when the button reacts.
        Player.ServerTime = Now + 3600;
        EventManager.Send(new FreeBundleAvailableEvent(true));
        Step();

        Assert.False(Bundle.IsCountingDown);
        Assert.True(Find<Button>(Bundles + "/FreeBundleButton").Interactable);
        Assert.True(IsShown(Bundles + "/FreeBundleButton/Price"));
        Assert.False(IsShown(Bundles + "/FreeBundleButton/Timer"));
    }

    [Fact]
    public void A_free_bundle_waiting_is_taken_with_one_press_and_then_counts_down()
    {
        GiveHangar(1);
        OpenYard();

        // The reply carries the new claim time. As it equals the current server time, the whole
        // cooldown is left and the timer starts at 01:00:00.
        Server.Expect("TakeFreeBundle", "{\"timeOfLastGainedFreeBundle\":" + Now + ",\"soft\":10000,\"hard\":10}");
        Click(Bundles + "/FreeBundleButton");
        Step(2);

        Assert.Equal(Now, Player.TimeOfLastGainedFreeBundle);
        Assert.Equal("01:00:00", Bundle.TimerText);
        Assert.False(Find<Button>(Bundles + "/FreeBundleButton").Interactable);
    }

    [Fact]
    public void When_the_shop_points_the_free_purchase_out_the_button_is_highlighted_for_six_seconds()
    {
        GiveHangar(1);
        OpenYard();
        Assert.False(Bundle.IsHighlighted);

        EventManager.Send(new HighlightFreePurchase());
        Step();
        Assert.True(Bundle.IsHighlighted);

        // The highlight glows: it fades towards its dim look and back again and again while it stands.
        var highlight = Find<Image>(Bundles + "/Highlight");
        var dips = 0;
        var wasDim = false;
        // The callback runs while frames are stepped and doubles as a sampler. A dip is counted
        // only on the change from bright to dim, so the many frames of one dim stretch count once.
        // The frame limit is the highlight's length at 60 frames a second plus 30 spare frames.
        StepUntil(() =>
        {
            var dim = highlight.Color.A < 0.4f;
            if (dim && !wasDim) dips++;
            wasDim = dim;
            return !Bundle.IsHighlighted;
        }, "the highlight to go", (int)(FreeBundleButton.HighlightSeconds * 60) + 30);
        // Five or six dips over the highlight's six seconds is about one a second; a steady
        // highlight would give none.
        Assert.InRange(dips, 5, 6);
        // The image must end fully opaque, to three decimals, and not be left at whatever point of
        // the fade the highlight stopped.
        Assert.Equal(1f, highlight.Color.A, 3);
    }

    [Fact]
    public void Window_picture_of_the_highlighted_free_bundle()
    {
        GiveHangar(1);
        WindowPicture("yard-free-bundle", () =>
        {
            OpenYardForPicture();
            // Sent after the yard is open, because the button has to exist to receive the event.
            EventManager.Send(new HighlightFreePurchase());
        });
    }

    /// <summary>
    /// The second chest was opened 600 seconds ago, so 3,000 of its 3,600 seconds of restoration
    /// are left, shown as 00:50:00. The third started 90,000 seconds ago, past its duration of
    /// 86,400.
    /// </summary>
    public static TheoryData<long, long?, bool, bool, string> Chests => new()
    {
        // started ago, opened ago, shown, ready, time left
        { 60, null, true, true, "" },
        { 60, 600, true, false, "00:50:00" },
        { 90_000, null, false, false, "" }, // the chest ran out
    };

    [Theory]
    [MemberData(nameof(Chests))]
    public void The_chest_button_is_ready_once_restored_and_counts_down_to_its_next_opening(long startedAgo, long? openedAgo, bool shown, bool ready,
        string left)
    {
        GiveHangar(1);
        GiveChest(startedAgo, openedAgo);
        OpenYard();

        Assert.Equal(shown, IsShown(Bundles + "/ChestButton"));
        // A hidden button has no ready state or time worth checking, so the row of the expired
        // chest ends here.
        if (!shown) return;
        var chest = Find<PurchasedChestButton>(Bundles + "/ChestButton");
        Assert.Equal(ready, chest.IsInteractable);
        Assert.Equal(ready, IsShown(Bundles + "/ChestButton/Collect"));
        Assert.Equal(!ready, IsShown(Bundles + "/ChestButton/TimePlate"));
        if (!ready) Assert.Equal(left, chest.TimeLeftText);
    }

    [Fact]
    public void Without_a_chest_the_chest_button_is_hidden_and_a_new_purchase_shows_it()
    {
        GiveHangar(1);
        OpenYard();
        Assert.False(IsShown(Bundles + "/ChestButton"));

        // The purchase arrives while the yard is already open, so the button must follow the
        // changed data without the screen being opened again.
        GiveChest(10, null);
        Step();

        Assert.True(IsShown(Bundles + "/ChestButton"));
    }

    [Fact]
    public void A_ready_chest_is_opened_on_the_server_and_shows_what_it_gave()
    {
        GiveHangar(1);
        GiveChest(60, null);
        OpenYard();

        // The purchase records are a JSON string inside the JSON reply, hence the doubly escaped
        // quotes. Their "lot" value is what the test later finds as the chest's LastOpenedTime.
        var records = "{\\\"chests\\\":[{\\\"id\\\":\\\"chest\\\",\\\"t\\\":" + (Now - 60) + ",\\\"lot\\\":" + Now + "}]}";
        Server.Expect("OpenPurchasedChest", "{\"purchasesData\":\"" + records + "\"}");
        var button = Find<PurchasedChestButton>(Bundles + "/ChestButton");
        Click(Bundles + "/ChestButton");
        Step(2);

        Assert.Equal("chest", Server.Sent.Single().GetParameters()["bundleId"]);
        Assert.IsType<Chest2OpenedPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(Now, Player.Purchases!.Chests.Single().LastOpenedTime);
        // The opening flag must be cleared once the reply is handled.
        Assert.False(button.IsOpening);
    }

    /// <summary>The yard with a shop badge beside it, counting the chosen sources.</summary>
    private AvailableChestsIcon OpenWithShopBadge(bool afterFlow, bool chests, bool bundle)
    {
        // Assigned inside the scene callback, which has run by the time OpenScene returns.
        AvailableChestsIcon icon = null!;
        OpenScene("YardTest", scene =>
        {
            BuildScene(scene);
            var shop = UIFactory.CreateRect("ShopButton", Find("Hangar").Transform);
            icon = AvailableChestsIcon.Build(shop);
            icon._afterFirstFlow = afterFlow;
            icon._purchasedAvailable = chests;
            icon._freeBundleAvailable = bundle;
            // The bonus source is counted in each badge test, so passing false for chests and
            // bundle leaves bonuses as the one thing that can light the badge.
            icon._bonusPurchaseAvailable = true;
        });
        Step();
        return icon;
    }

    public static TheoryData<bool, bool, bool, bool, bool> ShopBadge => new()
    {
        // counts chests, counts the bundle, a chest is ready, the bundle waits, shown
        { true, false, true, false, true },
        { true, false, false, true, false }, // the bundle does not count
        { false, true, false, true, true },
        { true, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(ShopBadge))]
    public void The_shop_badge_shows_while_a_source_it_counts_has_something(bool chests, bool bundle, bool chestReady, bool bundleWaits, bool shown)
    {
        GiveHangar(1);
        // A claim time of 0 lies 2,000,000 seconds back, far past the cooldown, so the bundle
        // waits; a claim 10 seconds ago leaves 3,590 seconds to go.
        Player.TimeOfLastGainedFreeBundle = bundleWaits ? 0 : Now - 10;
        if (chestReady) GiveChest(60, null);

        var icon = OpenWithShopBadge(false, chests, bundle);

        Assert.Equal(shown, icon.Shown);
        Assert.Equal(shown, IsShown("Hangar/ShopButton/AvailableChests"));
    }

    public static TheoryData<bool, int, int[], bool> Bonuses => new()
    {
        // the shop's filters accept the player, purchases made, bonuses claimed, shown
        { true, 1, Array.Empty<int>(), true },
        { true, 1, new[] { 0 }, false }, // claimed already
        { true, 0, Array.Empty<int>(), false }, // not reached
        { false, 1, Array.Empty<int>(), false }, // bonuses count only for players the shop's offers are meant for
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_reached_purchase_bonus_lights_the_shop_badge_for_players_the_shop_offers_accept(bool accepted, int purchases, int[] claimed,
        bool shown)
    {
        GiveHangar(1);
        // The bundle is on cooldown and no chest is given, so neither can be mistaken for a bonus.
        Player.TimeOfLastGainedFreeBundle = Now - 10;
        var shop = Services.Resolve<Settings>().ShopSettings;
        // One condition with default values is enough for the filters to accept the player; with
        // no condition at all they do not, as the last row expects.
        if (accepted) shop.TriggerFilters.Conditions.Add(new ConditionsSettings());
        shop.Rudevazid.Bonuses.Bonuses.Add(new IapBonusSettings());
        Player.SetPurchaseBonusData(new PurchaseBonusData { PurchaseCount = purchases, ClaimedBonuses = claimed.ToList() });

        var icon = OpenWithShopBadge(false, false, false);

        Assert.Equal(shown, icon.Shown);
    }

    [Fact]
    public void During_the_first_time_flow_the_badge_stays_hidden_and_shows_on_the_first_chest_change_after_it()
    {
        GiveHangar(1);
        Player.TimeOfLastGainedFreeBundle = Now - 10;
        // The flow state is faked before the scene opens, so the badge is built while the flow is
        // running even though a ready chest is already there.
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Build1);
        GiveChest(60, null);
        var icon = OpenWithShopBadge(true, true, false);
        Assert.False(icon.Shown);

        Player.RestoreRealPlayerValues();
        Services.Resolve<FirstTimeFlow>().NotifyStateChanged();
        Assert.False(icon.Shown); // the flow's end by itself raises nothing

        GiveChest(30, null);

        // No frame is stepped after the chest change, so the badge has to react to the change
        // itself.
        Assert.True(icon.Shown);
        Assert.True(icon.IsPulsing);
    }
}
