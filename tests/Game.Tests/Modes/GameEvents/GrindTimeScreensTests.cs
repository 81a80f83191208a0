/*
 * Checks the grind-time event popup by planting an event and the player's record of it, opening
 * the popup, then clicking scene paths or reading what the popup shows. Configure fills the
 * settings, the service and the player data that the popup is drawn from, so it has to run before
 * the popup is shown. A purchase test queues the scripted answer before the click that sends the
 * request, then steps the host until that answer has redrawn the popup. Where a click must stay
 * local, the test checks that the list of sent requests is empty.
 */
using Data;
using Game.Tests.UI.Support;
using GameEvents;
using Purchases;
using Services;
using UI.Banners;
using UI.Popup;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The grind-time event popup on the headless host with a scripted server: its points and countdown, each unique
/// reward's progress and take button by the points held, the question before a purchase and the purchase's answer
/// redrawing the popup, the event shop bought from with the event's points and renewed by the grind-time cycle, the
/// banner that opens it; with its window picture.
/// </summary>
public sealed class GrindTimeScreensTests : ScreenTest
{
    /// <summary>
    /// Configure makes this the player's server time, and the event's start, end and last renewal
    /// are offsets from it. The scripted answers hold plain numbers, so a change here must be
    /// carried into them: 1799998200 is Now - 1800.
    /// </summary>
    private const long Now = 1_800_000_000;
    /// <summary>
    /// Scene path of the unique rewards. Tests append the reward's position and the button, as in
    /// "UniqueReward0/TakeButton".
    /// </summary>
    private const string Path = "PopupManager/UIPopup/GrindTimeEventPopup(Clone)/Panel/UniqueRewards/";

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Builds a fresh object on each call, so a test may replace rewards or empty the shop without
    /// touching another test. The event started a day ago and has five days left. The tests' points
    /// are picked against the prices 60, 150 and 300 and the shop's 25 and 45, and rewards and shop
    /// items are addressed by their position in these lists.
    /// </summary>
    private static GrindTimeEventSettings Event() => new()
    {
        Id = "rush",
        Enabled = true,
        DescriptionId = "%EVENT_SALVAGE_RUSH_DESCRIPTION%",
        StartTime = Now - 86400,
        EndTime = Now + 5 * 86400,
        Actions = { new GrindActionSettings { Type = GrindActionType.BattleArenaWin, RewardPoints = 10 } },
        UniqueRewards =
        {
            new UniqueRewardSettings { PointsPrice = 60, Rewards = new ShopRewardSettings { Soft = 15000 } },
            new UniqueRewardSettings { PointsPrice = 150, Rewards = new ShopRewardSettings { Hard = 120 } },
            new UniqueRewardSettings { PointsPrice = 300, Rewards = new ShopRewardSettings { GoldChips = 40, Chips = 20 } },
        },
        EventShop = new GameEventShopSettings
        {
            CommonRewards =
            {
                new CommonRewardSettings { ItemType = GameResourceType.Credit, Count = 3000, PointsPrice = 25, DayLimit = 4 },
                new CommonRewardSettings { ItemType = GameResourceType.GoldChip, Count = 5, PointsPrice = 45, DayLimit = 3 },
            },
        },
    };

    private GrindTimeEventSettings Configure(long points, params int[] claimed) => Configure(points, new Dictionary<int, int>(), claimed);

    /// <summary>
    /// Makes "rush" the one grind-time event and gives the player a record of it. shopBought maps a
    /// shop item's position to the number already bought in this cycle; claimed lists the positions
    /// of unique rewards already taken. The returned object is the same one placed in the settings,
    /// so a test can still alter it before opening the popup.
    /// </summary>
    private GrindTimeEventSettings Configure(long points, Dictionary<int, int> shopBought, params int[] claimed)
    {
        Player.ServerTime = Now;
        var settings = Event();
        var all = Services.Resolve<Settings>();
        all.GrindTimeEvent.Events.Clear();
        all.GrindTimeEvent.Events.Add(settings);
        all.GrindTimeEvent.ResetInMinutes = 120;
        // The service reads the events out of the settings here, so this has to follow the lines
        // that fill them.
        Services.Resolve<GrindTimeService>().FetchEventSettingsFromSettings();
        // The id must match the settings' event. The last renewal lies 30 minutes back in a cycle
        // of 120, so the cycle is still running and the bought counts stand.
        var record = new GrindTimeEventData { Id = "rush", Points = points, LastDailyReset = Now - 1800, ClaimedCommonRewards = shopBought };
        foreach (var k in claimed) record.ClaimedUniqueRewards[k] = 1;
        Player.SetGrindTimeEventData(new GrindTimeEventDataList { Events = new List<GrindTimeEventData> { record } });
        return settings;
    }

    private const string ShopPath = "PopupManager/UIPopup/GrindTimeEventPopup(Clone)/Panel/EventShop/Items/";

    /// <summary>
    /// The 30 points cover the first item's price of 25 but not the second's 45, and the purchase
    /// leaves 5.
    /// </summary>
    [Fact]
    public void A_click_on_a_shop_item_buys_it_as_a_grind_time_purchase_and_the_answer_redraws_its_limit_and_the_points()
    {
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(Configure(30)))!;
        Step(2);
        var shop = popup.ShopPanel!;
        Assert.True(shop.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { "25", "45" }, shop.Items.Select(i => i.PriceText));
        Assert.Equal(new[] { "0/4 today", "0/3 today" }, shop.Items.Select(i => i.LimitText));
        // The countdown runs only for a sold-out item, and here nothing has been bought yet.
        Assert.False(shop.IsCountdownRunning);

        // The answer is queued before the click because the click sends the request at once, with
        // no question between. It holds 30 - 25 = 5 points, one purchase of item 0, and the
        // renewal time Configure set, so the cycle stays the same.
        Server.Expect("BuyEventCommonReward", """{"evn":{"grindTimeEvents":{"e":[{"i":"rush","r":1799998200,"p":5,"cr":{"0":1}}]}},"res":{"softCurrency":3500,"grantedResources":"[{\"t\":0,\"c\":3000}]"}}""");
        Click(ShopPath + "ShopItem0");
        StepUntil(() => shop.Items[0].LimitText == "1/4 today", "the purchase's answer", 120);

        // The request names the event by its id and the item by its position, both as text.
        Assert.Equal(("0", "rush", "0"), (Server.LastFields["eventType"], Server.LastFields["eventId"], Server.LastFields["rewardId"]));
        Assert.Equal("Event points: 5", popup.PointsText);
        Assert.Equal(3500, Player.SoftCurrency);
    }

    /// <summary>
    /// Item 1 has a limit of 3 and 3 are bought. With 500 points against a price of 45, the limit
    /// alone makes it unavailable.
    /// </summary>
    [Fact]
    public void A_sold_out_shop_item_counts_down_to_the_grind_time_cycle_and_shows_available_again_when_it_renews()
    {
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(Configure(500, new Dictionary<int, int> { [1] = 3 })))!;
        Step(2);
        var shop = popup.ShopPanel!;
        Assert.True(shop.IsCountdownRunning);
        // Two hours from the renewal half an hour ago.
        Assert.Equal(Now + 5400, shop._countdown!.NextReset);
        Assert.False(shop.Items[1].IsAvailable);

        // A click on a sold-out item answers with a message popup and sends no request.
        shop.Items[1].OnClick();
        Step(2);
        Assert.Equal("Sold out for today", Popups.OpenedPopups.OfType<TimeoutMessagePopup>().Single().Text);
        Assert.Empty(Server.Sent);

        // One second past the renewal at Now + 5400. The open popup has to notice the new time by
        // itself: it is not reopened and the server is not asked.
        Player.ServerTime = Now + 5401;
        StepUntil(() => shop.Items[1].IsAvailable, "the cycle's renewal", 200);
        Assert.Equal("0/3 today", shop.Items[1].LimitText);
    }

    /// <summary>
    /// The choice is kept in the key-value store under the section prefix plus the event's id, 1
    /// for unfolded and 0 for folded. With no stored value the items open unfolded.
    /// </summary>
    [Theory]
    // the choice stored by an earlier opening (none: never chosen), whether the items open unfolded
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_shops_caption_folds_the_items_away_and_back_and_the_choice_outlasts_the_popup(int? stored, bool shown)
    {
        const string caption = "PopupManager/UIPopup/GrindTimeEventPopup(Clone)/Panel/EventShop/Caption";
        var settings = Configure(30);
        if (stored != null) Engine.KeyValueStore.SetInt(GameEventShop.SectionKeyPrefix + "rush", stored.Value);
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(settings))!;
        Step(2);
        var shop = popup.ShopPanel!;
        Assert.Equal(shown, shop.AreItemsShown);
        Assert.Equal(shown, shop.Items[0].SceneObject.ActiveInHierarchy);
        Assert.Equal((shown, !shown), (IsShown(caption + "/Fold"), IsShown(caption + "/Unfold")));

        Click(caption);
        Step();
        Assert.Equal(!shown, shop.AreItemsShown);
        // The default of -1 tells a key that was never written from a stored 0. Starting unfolded,
        // the first click folds the items and must store 0; starting folded, it must store 1.
        Assert.Equal(shown ? 0 : 1, Engine.KeyValueStore.GetInt(GameEventShop.SectionKeyPrefix + "rush", -1));
        Assert.Equal((!shown, shown), (IsShown(caption + "/Fold"), IsShown(caption + "/Unfold")));
        Click(caption);
        Step();
        Assert.Equal(shown, shop.AreItemsShown);
        // The items still buy once unfolded: nothing of the fold reached the server.
        Assert.Empty(Server.Sent);
    }

    /// <summary>
    /// The shop is emptied after Configure but before the popup opens, which works because the
    /// popup is given this same settings object.
    /// </summary>
    [Fact]
    public void An_event_that_sells_nothing_hides_its_shop()
    {
        var settings = Configure(30);
        settings.EventShop.CommonRewards.Clear();
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(settings))!;
        Step(2);
        // ActiveSelf reads the panel's own switch, so a hidden parent could not make this pass.
        Assert.False(popup.ShopPanel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With 80 points only the price of 60 is reached. With 150 the second reward's price is met
    /// exactly, which is enough, while the first is already claimed and so cannot be taken again.
    /// An empty progress text means the row does not check it.
    /// </summary>
    public static TheoryData<long, int[], bool[], bool[], string> States => new()
    {
        // points, claimed, can take, claimed shown, progress of the first
        { 80, Array.Empty<int>(), new[] { true, false, false }, new[] { false, false, false }, "80/60" },
        { 150, new[] { 0 }, new[] { false, true, false }, new[] { true, false, false }, "" },
        { 0, Array.Empty<int>(), new[] { false, false, false }, new[] { false, false, false }, "0/60" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_unique_reward_shows_its_progress_and_can_be_taken_once_the_points_reach_its_price(long points, int[] claimed, bool[] canTake,
        bool[] bought, string progress)
    {
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(Configure(points, claimed)))!;
        Step(2);

        Assert.Equal("Event points: " + points.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), popup.PointsText);
        Assert.Equal(canTake, popup.UniqueRewards.Select(r => r.CanTake));
        Assert.Equal(bought, popup.UniqueRewards.Select(r => r.IsClaimed));
        if (progress.Length > 0) Assert.Equal(progress, popup.UniqueRewards[0].ProgressText);
        // The third reward costs 300, so its bar stands at 80 / 300 = 0.267, 150 / 300 = 0.5 and 0
        // for the three rows.
        Assert.Equal(Math.Clamp(points / 300f, 0, 1), popup.UniqueRewards[2].Fill, 3);
        Assert.True(popup.IsCountdownRunning);
    }

    /// <summary>
    /// The 80 points pay the first reward's price of 60 and leave 20, the figure in the scripted
    /// answer.
    /// </summary>
    [Fact]
    public void Taking_a_reward_asks_first_then_buys_it_and_the_answer_redraws_the_popup()
    {
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(Configure(80)))!;
        Step(2);

        Click(Path + "UniqueReward0/TakeButton");
        Step(2);
        Assert.Single(Popups.OpenedPopups.OfType<YesNoPopup>());
        // The take button only opens the question; the request goes out after Yes.
        Assert.Empty(Server.Sent);
        Server.Expect("BuyEventUniqueReward", """{"evn":{"grindTimeEvents":{"e":[{"i":"rush","p":20,"ur":{"0":1}}]}},"res":{"softCurrency":15500,"grantedResources":"[{\"t\":0,\"c\":15000}]"}}""");
        Click("PopupManager/UIPopup/YesNoPopup(Clone)/Panel/YesButton");
        // The rewards are read anew on each step, and the count check keeps the index from failing
        // if the list is empty while the popup is redrawn.
        StepUntil(() => popup.UniqueRewards.Count > 0 && popup.UniqueRewards[0].IsClaimed, "the purchase's answer", 120);

        Assert.Equal(("0", "rush", "0"), (Server.LastFields["eventType"], Server.LastFields["eventId"], Server.LastFields["rewardId"]));
        Assert.Equal("Event points: 20", popup.PointsText);
        Assert.Equal(15500, Player.SoftCurrency);
    }

    /// <summary>
    /// Holds one reward of each kind that is not a currency. It costs 60, so the 80 points of the
    /// tests that put it first are enough.
    /// </summary>
    private static UniqueRewardSettings ShipsReward() => new()
    {
        PointsPrice = 60,
        Rewards = new ShopRewardSettings
        {
            ShipIds = { "Raptor" }, ModifyShipIds = { "Lightning" }, ModuleIds = { "AegisShield2x2" },
            ShipSkins = { new ShipSkinPair("Raptor", "crimson") },
        },
    };

    private static string[] Shown(GrindTimeUniqueRewardPanel panel) =>
        panel._rewards!.SceneObject.GetComponentsInChildren<Engine.UI.Label>().Select(l => l.Text).ToArray();

    /// <summary>
    /// After the purchase the client must send a second request, for the ships, because the reward
    /// holds ships and a modification.
    /// </summary>
    [Fact]
    public void A_reward_of_ships_a_modification_a_module_and_a_skin_shows_each_and_its_purchase_takes_the_records_and_loads_the_ships()
    {
        var settings = Configure(80);
        settings.UniqueRewards[0] = ShipsReward();
        // An open, empty slot: the ship check lets the reward's question come at once.
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() });
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(settings))!;
        Step(2);
        var reward = popup.UniqueRewards[0];
        Assert.Equal(new[] { "Raptor", "All mods", "x1", "\"Crimson\"" }, Shown(reward));

        Click(Path + "UniqueReward0/TakeButton");
        Step(2);
        // The ship records arrive as JSON text inside the JSON answer, hence the escaped quotes.
        // The bundle id is the event's id.
        Server.Expect("BuyEventUniqueReward", """{"evn":{"grindTimeEvents":{"e":[{"i":"rush","p":20,"ur":{"0":1}}]}},"res":{"referredShips":"{\"ships\":[{\"id\":\"Raptor\",\"bundleId\":\"rush\"}],\"modifyShipIds\":[\"Lightning\"]}","shipModifications":"{\"mainMods\":[{\"id\":\"Lightning\",\"mod\":3}],\"supportMods\":[]}","grantedResources":"[{\"t\":9,\"i\":\"AegisShield2x2\",\"c\":1}]"}}""");
        // Queued before Yes too, since this request follows the purchase's answer without another
        // click. An empty object will do: the test checks that the request is sent, not what it
        // loads.
        Server.Expect("GetShipData", "{}");
        Click("PopupManager/UIPopup/YesNoPopup(Clone)/Panel/YesButton");
        StepUntil(() => Server.Sent.Any(r => r.UrlExtension == "GetShipData"), "the ships loaded again", 120);

        Assert.Equal(("Raptor", "rush"), (Player.ReferredShips.Ships.Single().Id, Player.ReferredShips.Ships.Single().BundleId));
        Assert.Equal(new[] { "Lightning" }, Player.ReferredShips.ModifyShipIds);
        Assert.Equal(new[] { "BuyEventUniqueReward", "GetShipData" }, Server.Sent.Select(r => r.UrlExtension));
    }

    /// <summary>
    /// The same reward as above, but no hangar slot is set up. The take button opens some popup
    /// other than the question, and the reward can still be taken afterwards.
    /// </summary>
    [Fact]
    public void A_reward_of_ships_with_no_open_slot_to_take_them_says_so_and_asks_nothing()
    {
        var settings = Configure(80);
        settings.UniqueRewards[0] = ShipsReward();
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(settings))!;
        Step(2);

        Click(Path + "UniqueReward0/TakeButton");
        Step(2);
        Assert.DoesNotContain(Popups.OpenedPopups, p => p is YesNoPopup);
        Assert.Contains(Popups.OpenedPopups, p => p is not GrindTimeEventPopup);
        Assert.True(popup.UniqueRewards[0].CanTake);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void A_reward_of_currencies_only_loads_no_ships_after_its_purchase()
    {
        var popup = Open(() => Popups.ShowGrindTimeEventPopup(Configure(80)))!;
        Step(2);
        Click(Path + "UniqueReward0/TakeButton");
        Step(2);
        Server.Expect("BuyEventUniqueReward", """{"evn":{"grindTimeEvents":{"e":[{"i":"rush","p":20,"ur":{"0":1}}]}},"res":{"softCurrency":15500}}""");
        Click("PopupManager/UIPopup/YesNoPopup(Clone)/Panel/YesButton");
        StepUntil(() => popup.UniqueRewards.Count > 0 && popup.UniqueRewards[0].IsClaimed, "the purchase's answer", 120);
        // Extra steps give a ship request time to appear; checked straight after the redraw, its
        // absence would prove little.
        Step(5);
        Assert.Equal(new[] { "BuyEventUniqueReward" }, Server.Sent.Select(r => r.UrlExtension));
    }

    /// <summary>
    /// The replacement costs 60 instead of 150, so with 120 points the first two rewards are within
    /// reach and the third, at 300, is not.
    /// </summary>
    [Fact]
    public void Window_picture_of_a_reward_with_ships() => WindowPicture("grind-time-event-ships", () =>
    {
        var settings = Configure(120);
        settings.UniqueRewards[1] = ShipsReward();
        Popups.ShowGrindTimeEventPopup(settings);
    });

    /// <summary>
    /// Here 0 is the position of a claimed reward. With 120 points the picture shows one reward
    /// claimed and two still short of their prices, 150 and 300.
    /// </summary>
    [Fact]
    public void Window_picture() => WindowPicture("grind-time-event", () => Popups.ShowGrindTimeEventPopup(Configure(120, 0)));
}
