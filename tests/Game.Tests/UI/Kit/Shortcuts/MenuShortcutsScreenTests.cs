/*
 * Tests the shortcut column of the main menu in the real menu scene, with the server's answers
 * scripted. A test first prepares the adverts, player and hangar in the shared services, then
 * calls OpenMenu, which waits for the hangar to lay out its slots. Presses and stepped frames
 * drive the rest, and the results are read from the scene, the opened popups, the player data and
 * the requests the server received. The picture tests prepare the same state but build the menu
 * through WindowPicture.
 */
using Advertisement;
using Data;
using Engine;
using Engine.UI;
using Purchases;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.Popup;

namespace Game.Tests.UI.Kit.Shortcuts;

/// <summary>
/// The main menu's left shortcuts on the headless host against a scripted server: which of them show for the advert
/// settings and the first-time flow, the rewarded video with its reward request and its reset timer, the shop and
/// battle settings shortcuts, and the offerwall that the desktop does not have.
/// </summary>
public sealed class MenuShortcutsScreenTests : ScreenTest
{
    private const string Column = "PlayerMenu/Menu/Shipyard/Shortcuts";
    private const string VideoPath = Column + "/RewardVideoButton";
    private const string ShopPath = Column + "/RewardedVideoShopButton";
    private const string SettingsPath = Column + "/BattleSettingsButton";
    private const string OfferwallPath = Column + "/OfferWallButton";
    private const string MessageButton = "PopupManager/UIPopup/GenericPopup(Clone)/Panel/Button";

    private PlayerData Player => Services.Resolve<PlayerData>();

    private AdvertisementsSettings Ads => Services.Resolve<Settings>().AdvertisementsSettings;

    /// <summary>
    /// One entry is enough for videos to be on offer. It has to be there before the menu opens, as
    /// the video button does not come up for a later offer.
    /// </summary>
    private void OfferVideos() => Ads.RewardedForAdSettings.Add(new RewardedSettings { AdLimit = 10, HardReward = 5 });

    private void OfferOfferwall() => Ads.OfferwallSettings.Add(new AdvertisementSettings());

    /// <summary>
    /// Pass false after RepairUnderWay: giving the ship again would replace the slots and with them
    /// the running repair.
    /// </summary>
    private void OpenMenu(bool withShip = true)
    {
        if (withShip) GiveShip();
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // The shortcuts belong to the shipyard part of the menu, so a test waits for its slots,
        // not for a fixed number of frames.
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        Step(5);
    }

    private void GiveShip()
    {
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        // A static value that outlasts a single test, so it is set to the slot that was just
        // filled.
        YardUI.LastSlot = 0;
    }

    /// <summary>The slot's ship in a half-hour repair, with a chest repair and repair videos to offer: the repair panel at its fullest.</summary>
    private void RepairUnderWay()
    {
        GiveShip();
        Services.Resolve<BlueprintDatabase>().FindBlueprint("Small_Fighter")!.repairCost = 10;
        // 1800 seconds are the half hour, with a durability of 0. The slots must have their ship
        // before a timer can be set on them.
        Services.Resolve<Shipyard>().HangarSlots.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        Ads.RepairForAdSettings.Add(new AdvertisementSettings { AdLimit = 3 });
        var settings = Services.Resolve<Settings>();
        // The purchase and the player's chest below share the bundle id "chest", which ties the
        // owned chest to its duration and its number of free repairs.
        settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings
        {
            BundleId = "chest",
            Purchase = new PurchaseSettings
            {
                Rewards = new ShopRewardSettings { ChestSettings = new ChestSettings { Duration = 86_400, Restoration = 3_600, FreeRepairsCount = 2 } },
            },
        });
        Player.ServerTime = 1_000_000;
        // The chest was started 60 seconds before the server time set above and lasts 86,400
        // seconds, so it is still running, with one of its two free repairs left.
        Player.SetPurchasesData(new PurchasesData { Chests = new List<ChestData> { new() { BundleId = "chest", TimeOfStart = 1_000_000 - 60, FreeRepairsCountLeft = 1 } } }, true);
    }

    [Fact]
    public void With_a_repair_running_and_every_shortcut_shown_nothing_in_the_hangar_corners_overlaps()
    {
        OfferVideos();
        OfferOfferwall();
        RepairUnderWay();
        // The ship is already in place with its repair, so the menu must not hand out a new one.
        OpenMenu(withShip: false);
        var timer = SceneObject.FindObjectOfType<RepairTimer>()!;
        Assert.True(timer.IsShown);

        // Each control of the corner with all it draws: the shortcuts with their captions, the video with its timer plate.
        var corner = new List<(string Name, Rect At)>
        {
            ("repair panel", ScreenRectOf(timer._container!)),
            ("left arrow", ScreenRectOf(SceneObject.FindObjectOfType<YardUI>()!.GetComponent<SideNavigation>()!.LeftArrow!.SceneObject)),
        };
        foreach (var path in new[] { VideoPath, ShopPath, SettingsPath, OfferwallPath })
        {
            // A hidden shortcut would make the overlap check meaningless, so each has to be shown
            // before it is measured.
            Assert.True(IsShown(path), path + " is hidden");
            // The caption is a child with a rect of its own, so the button's rect alone would not
            // cover all that is drawn.
            var parts = new List<Rect> { ScreenRectOf(Find(path)), ScreenRectOf(Find(path + "/Caption")) };
            if (path == VideoPath) parts.Add(ScreenRectOf(Find(path + "/TimerBase")));
            corner.Add((path, Around(parts.ToArray())));
        }

        AssertApart(corner);

        var yard = SceneObject.FindObjectOfType<YardUI>()!;
        var quests = SceneObject.FindObjectOfType<ShowQuestsButton>()!._content!;
        Assert.True(quests.ActiveInHierarchy && SceneObject.FindObjectOfType<PurchasedChestButton>()!.SceneObject.ActiveInHierarchy);
        // The other corner is compared within itself. Nothing here compares the two corners with
        // each other.
        AssertApart(new List<(string Name, Rect At)>
        {
            ("free bundle", ScreenRectOf(SceneObject.FindObjectOfType<FreeBundleButton>()!.SceneObject)),
            ("chest", ScreenRectOf(SceneObject.FindObjectOfType<PurchasedChestButton>()!.SceneObject)),
            ("quests", Around(ScreenRectOf(quests), ScreenRectOf(quests.Transform.Find("Caption")!.SceneObject))),
            ("right arrow", ScreenRectOf(yard.GetComponent<SideNavigation>()!.RightArrow!.SceneObject)),
        });
    }

    /// <summary>
    /// The smallest rect that holds all parts: X ranges of 0 to 10 and 5 to 30 give 0 to 30. It
    /// needs at least one part, since Min and Max throw on an empty sequence.
    /// </summary>
    private static Rect Around(params Rect[] parts) =>
        Rect.MinMax(parts.Min(r => r.XMin), parts.Min(r => r.YMin), parts.Max(r => r.XMax), parts.Max(r => r.YMax));

    private static void AssertApart(List<(string Name, Rect At)> corner)
    {
        // The inner loop starts after i, so each pair is compared once and nothing with itself.
        // Six controls make 15 pairs.
        for (var i = 0; i < corner.Count; i++)
            for (var j = i + 1; j < corner.Count; j++)
                Assert.False(corner[i].At.Overlaps(corner[j].At), corner[i].Name + " " + corner[i].At + " overlaps " + corner[j].Name + " " + corner[j].At);
    }

    private static Rect ScreenRectOf(SceneObject target) => RectTransformUtility.ScreenRect(target.GetComponent<RectTransform>()!);

    private string Timer => Find<Label>(VideoPath + "/TimerBase/Timer").Text;

    /// <summary>
    /// The video and the shop shortcut need an offer and no running flow, battle settings needs
    /// just the flow to be over, and the offerwall follows its own offer whatever the flow does.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool[]> Visibility => new()
    {
        // videos offered, flow running, offerwall offered -> video, shop for videos, battle settings, offerwall
        { true, false, true, new[] { true, true, true, true } },
        { false, false, false, new[] { false, false, true, false } },
        { true, true, false, new[] { false, false, false, false } },
        { false, true, true, new[] { false, false, false, true } },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void Each_shortcut_shows_by_the_advert_settings_and_the_first_time_flow(bool videos, bool inFlow, bool offerwall, bool[] shown)
    {
        if (videos) OfferVideos();
        if (offerwall) OfferOfferwall();
        // The flow state is set on the fake player values, and before the menu opens, since the
        // shortcuts are judged as it opens.
        if (inFlow) Player.SetFakePlayerValues().SetFakeValues(FlowState.Battle1);
        OpenMenu();

        // The array keeps the order of the expected one: video, shop, battle settings, offerwall.
        Assert.Equal(shown, new[] { IsShown(VideoPath), IsShown(ShopPath), IsShown(SettingsPath), IsShown(OfferwallPath) });
    }

    [Fact]
    public void Without_a_video_offer_the_shop_shortcut_comes_back_with_one_while_the_video_button_stays_hidden()
    {
        OpenMenu();
        Assert.False(IsShown(VideoPath) || IsShown(ShopPath));

        OfferVideos();
        // Setting the ad data gives the open menu a change to react to after the new offer.
        Player.SetAdData(new AdData());
        Step();

        Assert.True(IsShown(ShopPath));
        Assert.False(IsShown(VideoPath));
    }

    [Fact]
    public void A_watched_video_asks_for_its_reward_and_the_next_period_shows_its_timer_until_it_resets()
    {
        OfferVideos();
        Player.SetHard(10);
        // Attached before the menu opens, so that no event is missed.
        var analytics = AnalyticsRecorder.Attach(Services);
        OpenMenu();
        Assert.True(Find<Button>(VideoPath).Interactable);
        Assert.False(IsShown(VideoPath + "/TimerBase"));
        // Both answers are scripted before the press. The video lasts one second, so the test can
        // wait for its real end.
        Server.Expect("StartAdvert", """{"id":"AD-7","seconds":1}""");
        // Three seconds ahead: long enough to see the timer, short enough to wait for the reset.
        var resetAt = Player.ServerTime + 3;
        // The currency is the new total, 10 + 5 = 15, not the gain. The ad data comes as JSON
        // inside a string, hence the escaped quotes; its count of 1 is what WatchedCount shows
        // afterwards.
        Server.Expect("GrantAdReward", _ => $$"""{"hardCurrency":15,"d":"{\"c\":1,\"r\":{{resetAt}},\"rc\":0,\"rr\":0}"}""");

        Click(VideoPath);
        // Read straight after the press, while the last request is still the one that starts the
        // advert.
        Assert.Equal(("0", "0"), (Server.LastFields["adType"], Server.LastFields["kind"]));
        // Nothing is pending once both scripted answers are used up, so the reward request has
        // been made by then.
        StepUntil(() => Server.Pending == 0, "the video to end and the reward to be asked for");
        Step();

        // The reward is asked for with the id that the first answer gave.
        Assert.Equal("AD-7", Server.LastFields["adId"]);
        Assert.Equal((15L, 1), (Player.HardCurrency, Player.AdData.WatchedCount));
        // Analytics hears of the opening and of the server's 5 Rudevazid.
        Assert.Single(analytics.Events(Tracking.TrackEventName.TE_VideoRewardedOpen));
        // The gain is the new total less the old, 15 - 10 = 5. The conversion lets the recorded
        // number be of any integer type.
        Assert.Equal(5L, Convert.ToInt64(Assert.Single(analytics.Events(Tracking.TrackEventName.TE_VideoRewardedEnd)).Values["RewardRudevazid"], System.Globalization.CultureInfo.InvariantCulture));
        // The player is told what the advert brought: the server's 5 more.
        var told = Popups.OpenedPopups.OfType<global::UI.Popup.MessagePopup>().Single();
        // The message appears bit by bit, so its text is complete once the animation is over.
        StepUntil(() => !told.IsAnimating, "the message to be typed out");
        Assert.Equal("Advert watched: +5 Rudevazid", told._messageText!.Text);
        Assert.True(IsShown(VideoPath + "/TimerBase"));
        // At most three seconds are left, and the pattern allows for the time that has passed
        // since the answer.
        Assert.Matches(@"^00:00:0[1-3]$", Timer);
        Assert.False(Find<Button>(VideoPath).Interactable);

        // The reset time passes with no other event: the once-a-second tick lets the button be pressed again.
        StepUntil(() => Find<Button>(VideoPath).Interactable, "the advert period to reset", 600);
        Assert.False(IsShown(VideoPath + "/TimerBase"));
    }

    [Fact]
    public void A_video_closed_early_asks_for_nothing_and_the_button_stays_usable()
    {
        OfferVideos();
        OpenMenu();
        // Five seconds leave time to press skip after a single frame. No reward answer is
        // scripted, as no such request may follow.
        Server.Expect("StartAdvert", """{"id":"AD-8","seconds":5}""");

        Click(VideoPath);
        Step();
        Click("PopupManager/UIPopup/AdvertPanelPopup(Clone)/Panel/SkipButton");
        Step(3);

        Assert.Equal(0, Player.AdData.WatchedCount);
        Assert.True(Find<Button>(VideoPath).Interactable);
    }

    [Fact]
    public void During_the_reset_wait_a_player_of_the_shops_filters_is_sent_to_the_free_section()
    {
        OfferVideos();
        Services.Resolve<Settings>().ShopSettings.TriggerFilters.Conditions.Add(new ConditionsSettings());
        // 3725 seconds are 1 h 2 min 5 s. The count has reached the limit of 10, so the button is
        // locked until the reset.
        Player.SetAdData(new AdData { WatchedCount = 10, NextResetTime = (int)Player.ServerTime + 3725 });
        OpenMenu();
        var button = Find<ShowRewardVideo>(VideoPath);
        Assert.False(Find<Button>(VideoPath).Interactable);
        // The last digit is left open because the clock may tick while the menu opens.
        Assert.StartsWith("01:02:0", Timer);

        button._filterPlayer = true;
        // The same data is set again just to make the button judge itself anew with the filter
        // flag on.
        Player.SetAdData(Player.AdData);
        Step();
        Assert.True(Find<Button>(VideoPath).Interactable);
        Click(VideoPath);
        Step();

        var shop = Assert.IsType<ShopReforgedPopup>(Popups.ShopPopup);
        // The wait is unchanged, but for this player the button now leads to the shop's free
        // section instead of a video.
        Assert.Equal(ShopSectionType.Free, shop.initialSection);
    }

    [Fact]
    public void The_shop_and_battle_settings_shortcuts_open_their_popups()
    {
        OfferVideos();
        OpenMenu();

        Click(ShopPath);
        Step();
        Assert.NotNull(Popups.ShopPopup);
        // The shop has to be gone before the next press, or it would lie over the menu; the frames
        // after it let the closing finish.
        Popups.CloseAllOpenedPopupsImmediate();
        Step(20);

        Click(SettingsPath);
        Step();
        Assert.Single(Popups.OpenedPopups.OfType<BattleSettingsPopup>());
    }

    [Fact]
    public void A_player_who_finishes_the_flow_with_the_menu_open_gets_the_battle_settings_shortcut_with_the_next_menu()
    {
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Battle1);
        OpenMenu();
        Player.RestoreRealPlayerValues();
        Step();
        // The end of the flow alone does not bring the shortcut back into a menu that is already
        // open.
        Assert.False(IsShown(SettingsPath));

        // Opens the menu scene a second time, and the new menu judges the shortcut with the real
        // player values.
        OpenMenu();
        Assert.True(IsShown(SettingsPath));
    }

    [Fact]
    public void The_desktop_has_no_offerwall_so_its_button_tells_the_player_without_asking_the_server()
    {
        OfferOfferwall();
        OpenMenu();

        Click(OfferwallPath);
        Step();

        // The popup's Message is compared with the localisation key, not with a translated text.
        Assert.Equal(AdvertisingManager.NotAvailableKey, Assert.Single(Popups.OpenedPopups).Message);
        Assert.Empty(Server.Sent);
        Click(MessageButton);
        Step(20);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void Window_picture_of_the_menu_shortcuts()
    {
        OfferVideos();
        OfferOfferwall();
        // With the limit reached and the reset still ahead, the picture includes the timer plate.
        Player.SetAdData(new AdData { WatchedCount = 10, NextResetTime = (int)Player.ServerTime + 3725 });
        MenuPicture("menu-shortcuts", press: false);
    }

    [Fact]
    public void Window_picture_of_the_menu_shortcuts_in_russian()
    {
        OfferVideos();
        OfferOfferwall();
        // Switched before the menu is built, so its texts are made in Russian from the start.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        MenuPicture("menu-shortcuts-ru", press: false);
    }

    [Fact]
    public void Window_picture_of_the_menu_shortcuts_beside_a_running_repair()
    {
        OfferVideos();
        OfferOfferwall();
        RepairUnderWay();
        // Calls WindowPicture directly, because MenuPicture sets the hangar slots afresh and the
        // running repair would be lost.
        WindowPicture("menu-shortcuts-repair", "menu-shortcuts-repairPicture", StartupScenes.BuildPlayerMenu, 60);
    }

    [Fact]
    public void Window_picture_of_the_offerwall_pressed()
    {
        OfferVideos();
        OfferOfferwall();
        MenuPicture("offerwall", press: true);
    }

    private void MenuPicture(string name, bool press)
    {
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
        // The press is left to a component in the scene, as the picture is taken from a running
        // scene and the test cannot step in between.
        WindowPicture(name, name + "Picture", scene =>
        {
            StartupScenes.BuildPlayerMenu(scene);
            if (press) new SceneObject("PressOfferwall").AddComponent<PressOfferwallAfterStart>();
        }, 60);
    }

    private sealed class PressOfferwallAfterStart : Component
    {
        private int _frames;

        protected override void Update()
        {
            // The counter equals 15 in a single frame, so the button is pressed once, well after
            // the menu has started and with frames left for the popup to appear. If there is no
            // button, nothing happens.
            if (++_frames == 15) SceneObject.FindObjectOfType<OfferWallButton>()?.OnClick();
        }
    }

    [Fact]
    public void Window_picture_of_a_finished_adverts_reward() =>
        WindowPicture("advert-reward", () => Popups.ShowMessage(Services.Resolve<Localizer>().Convert(global::UI.ShowRewardVideo.RewardKey, 5)), 90);
}
