/*
 * Opens the event popups on a stepped headless host and checks what they show for a given moment,
 * player record and hangar. A test places an event around the fixed Now, stores a record and
 * ships, queues the server's answers and then opens the popup. The state must be complete before
 * opening, because the answer to the ship load is made from the stored record. Clicks go through
 * scene paths, and the requests they cause are read back from the server. The battle result popups
 * need no event and are built from a battle context alone.
 */
using Data;
using Engine;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using GameEvents;
using Services;
using UI.Popup;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The event screens on the headless host with a scripted server: the event list's sections, the battle-skills
/// event popup's battle control by state and period, the battle button's warnings, the ship choice, the ship panel's
/// switch rules, and the event battle results with their points; with their window pictures.
/// </summary>
public sealed class EventScreensTests : ScreenTest
{
    /// <summary>
    /// Start of the scene path of an opened popup. The popup's name with "(Clone)" and the path
    /// inside it are appended.
    /// </summary>
    private const string Canvas = "PopupManager/UIPopup/";
    /// <summary>
    /// Seconds in a day. An event's hour of preparation (3600) and its battle period (82800) add up
    /// to exactly this.
    /// </summary>
    private const long Day = 86400;
    /// <summary>
    /// The server time that Configure sets; offsets to the start and to past resets are counted
    /// from it.
    /// </summary>
    private const long Now = 1_800_000_000;

    private PlayerData Player => Services.Resolve<PlayerData>();

    private Shipyard Yard => Services.Resolve<Shipyard>();

    private BattleSkillsEventService Events => Services.Resolve<BattleSkillsEventService>();

    /// <summary>
    /// An event of ten days of one hour's preparation and 23 hours of battles; <paramref name="startOffset"/> seconds
    /// from now to its start (negative: it began that long ago).
    /// </summary>
    private static BattleSkillsEventSettings Event(string id, long startOffset) => new()
    {
        Id = id,
        Enabled = true,
        DescriptionId = "%EVENT_RIFT_TRIALS_DESCRIPTION%",
        StartTime = Now + startOffset,
        EndTime = Now + startOffset + 10 * Day,
        BattleControl = new GameEventBattleControlSettings
        {
            AvailableDefeats = 3, AvailableBattles = 10, ResetHardCost = 20, ResetHardCostModifier = 1.5f, ResetHardDelay = 3600, ResetsTotalCount = 3,
            PreparationPeriod = 3600, ActivityPeriod = 82800, UnlockShipSwitchHardCost = 50, UnlockShipSwitchHardCostModifier = 2,
        },
        EventShop = new GameEventShopSettings
        {
            CommonRewards =
            {
                new CommonRewardSettings { ItemType = GameResourceType.Credit, Count = 2500, PointsPrice = 20, DayLimit = 5 },
                new CommonRewardSettings { ItemType = GameResourceType.Chip, Count = 5, PointsPrice = 40, DayLimit = 3 },
                new CommonRewardSettings { ItemType = GameResourceType.Rudevazid, Count = 10, PointsPrice = 90, DayLimit = 0 },
            },
        },
        Anomalies = new AnomaliesSettings
        {
            Bonuses = new List<AnomalyBonusSettings>
            {
                new()
                {
                    // One multiplier above 1 and one below, so the event has both a strengthening
                    // and a weakening modifier to show.
                    DailyIntervalNumber = 0,
                    GlobalModifiers = new List<AnomalyModifierSettings>
                    {
                        new() { TargetCategory = ModuleCategories.Armor, TargetParameter = ModuleParameterType.MaxHealth, Multiplier = 1.25f },
                        new() { TargetCategory = ModuleCategories.Ballistic, TargetParameter = ModuleParameterType.Damage, Multiplier = 0.9f },
                    },
                },
            },
        },
    };

    /// <summary>
    /// Sets the clock and replaces the event list. Use it at the start of a scene; to add an event
    /// beside those present, change the settings list and fetch again, as the banner test does.
    /// </summary>
    private void Configure(params BattleSkillsEventSettings[] events)
    {
        Player.ServerTime = Now;
        var settings = Services.Resolve<Settings>();
        settings.BattleSkillsEvent.ResetInSeconds = (int)Day;
        settings.BattleSkillsEvent.Events.Clear();
        settings.BattleSkillsEvent.Events.AddRange(events);
        // The service takes over the events here, so the list must be complete before this call.
        Events.FetchEventSettingsFromSettings();
    }

    /// <summary>
    /// Hands over a list of one record as new event data, which open screens react to on a later
    /// step.
    /// </summary>
    private void Record(BattleSkillsEventData data) => Player.SetBattleSkillsEventData(new[] { data });

    /// <summary>Two hangar ships (the second a trial), an empty slot, and the event ship when asked.</summary>
    private void Ships(bool eventShip)
    {
        // Slot 0 holds an own ship, slot 1 a trial, slot 2 no build, and slot 3 an own copy of the
        // heavy fighter. That leaves slots 0 and 3 for the ship choice to offer.
        var fighter = new ShipBuildData { Main = new ShipData("Small_Fighter", "", ShipsTest.StarterCells(), "") };
        var trial = new ShipBuildData { Main = new ShipData("Heavy_Fighter", "", ShipsTest.StarterCells(), "") };
        Yard.HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { fighter } },
            new() { Builds = new List<ShipBuildData> { trial }, IsTrial = true },
            new() { Builds = new List<ShipBuildData>() },
            new() { Builds = new List<ShipBuildData> { trial.Clone() } },
        });
        // The event ship is kept apart from the hangar, under the event's id. The id is fixed, so
        // tests that use this ship must name their event "rift".
        if (eventShip) Yard.BattleEventSlots.SetShips("rift", new SlotData { Builds = new List<ShipBuildData> { fighter.Clone() } });
    }

    /// <summary>The server's answer to the ship load: the player's record as it stands (no ship slot).</summary>
    private string ShipsAnswer()
    {
        // Echoing the player's own record keeps the load from changing the state a test has set
        // up. Without a record, a bare one with the id is sent.
        var record = Player.BattleSkillsEventDataList.GetEvent("rift") ?? new BattleSkillsEventData { Id = "rift" };
        return "{\"ed\":" + Newtonsoft.Json.JsonConvert.SerializeObject(record) + "}";
    }

    /// <summary>
    /// Queues the ship load, opens the popup and steps until the answer has been taken in. It does
    /// not mark the event as seen; a test that needs the popup to open alone calls SetPopupSeen
    /// first.
    /// </summary>
    private BattleSkillsEventPopup OpenEvent(BattleSkillsEventSettings settings)
    {
        Server.Expect("GetBattleEventShips", ShipsAnswer());
        var popup = Open(() => Popups.ShowBattleSkillsEventPopup(settings, null))!;
        Step(3);
        return popup;
    }

    /// <summary>
    /// The upcoming section is shown when it has banners, and also when there are none at all,
    /// together with the note. An event that started 20 days ago and lasted ten counts as none.
    /// </summary>
    public static TheoryData<long[], bool, bool, bool> Sections => new()
    {
        // start offsets of the events, active section, upcoming section, the no-events note
        { Array.Empty<long>(), false, true, true },
        { new[] { 2 * Day }, false, true, false },
        { new[] { -Day }, true, false, false },
        { new[] { -Day, Day }, true, true, false },
        { new[] { -20 * Day }, false, true, true }, // ended long ago: not available, so no banner
    };

    /// <summary>
    /// Events are named e0, e1 and so on by their position in the case. Each banner's countdown
    /// title is checked against its own event's start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sections))]
    public void The_event_list_shows_the_sections_that_have_banners_or_the_note_when_none_has(long[] starts, bool active, bool upcoming, bool none)
    {
        Configure(starts.Select((s, i) => Event("e" + i, s)).ToArray());

        var list = Open(() => Popups.ShowGameEventListPopup())!;
        Step(2);

        Assert.Equal(active, list.IsActiveSectionShown);
        Assert.Equal(upcoming, list.IsUpcomingSectionShown);
        Assert.Equal(none, list.IsNoEventsShown);
        // An event has a banner while its end lies ahead: a start 20 days ago plus ten days is
        // still below zero, so it is not counted.
        Assert.Equal(starts.Count(s => s + 10 * Day > 0), list.BattleSkillsBanners.Count);
        foreach (var (id, banner) in list.BattleSkillsBanners)
            Assert.Equal(Events.GetEventSettings(id).StartTime <= Now ? "Ends in" : "Starts in", banner.CountdownTitle);
    }

    /// <summary>
    /// Same proves that the banner object itself was kept, not merely replaced by an equal one. The
    /// second half adds an event and expects the list to be made again.
    /// </summary>
    [Fact]
    public void New_event_data_that_brings_an_event_without_a_banner_makes_the_banners_again_and_other_data_leaves_them()
    {
        Configure(Event("rift", -Day));
        var list = Open(() => Popups.ShowGameEventListPopup())!;
        var first = list.BattleSkillsBanners["rift"];

        Record(new BattleSkillsEventData { Id = "rift", Points = 5 });
        Step();
        Assert.Same(first, list.BattleSkillsBanners["rift"]);

        // Added straight to the settings because Configure would clear the first event. The list
        // takes notice when the next record arrives, although that record belongs to the other
        // event.
        Services.Resolve<Settings>().BattleSkillsEvent.Events.Add(Event("storm", 2 * Day));
        Events.FetchEventSettingsFromSettings();
        Record(new BattleSkillsEventData { Id = "rift", Points = 6 });
        Step();
        // Sorted, so that the check does not depend on the order of the dictionary.
        Assert.Equal(new[] { "rift", "storm" }, list.BattleSkillsBanners.Keys.OrderBy(k => k));
        Assert.True(list.IsUpcomingSectionShown);
    }

    /// <summary>
    /// The daily text is 10 minus the battles fought, so 4 battles leave 6. A reset is offered when
    /// all 3 defeats are used, the 3600 seconds since the last reset have passed and fewer than 3
    /// resets were bought. With all 10 battles fought neither button is shown, even at one defeat.
    /// </summary>
    public static TheoryData<long, int, int, int, long, bool, bool, bool, bool, string> Control => new()
    {
        // seconds into the day, battles, defeats, paid resets, last reset ago; battle button, reset button, controls, preparation note, daily text
        { 7200, 0, 0, 0, Day, true, false, true, false, "Battles left today: 10" },
        { 600, 0, 0, 0, Day, false, false, false, true, "Battles left today: 10" }, // preparation: no battle, the note instead
        { 600, 4, 3, 0, Day, false, true, true, false, "Battles left today: 6" }, // a reset may be bought during preparation
        { 7200, 10, 1, 0, Day, false, false, true, false, "Battles left today: 0" },
        { 7200, 4, 3, 1, 60, false, false, true, false, "Battles left today: 6" }, // the wait after the last reset
        { 7200, 4, 3, 3, Day, false, false, true, false, "Battles left today: 6" }, // every reset used
    };

    /// <summary>
    /// Builds the moment and the record from the case, opens the popup with a ready event ship and
    /// compares each part of the battle control.
    /// </summary>
    [Theory]
    [MemberData(nameof(Control))]
    public void The_battle_control_follows_the_battle_state_and_the_period(long intoDay, int battles, int defeats, int resets, long resetAgo,
        bool battle, bool reset, bool controls, bool preparation, string daily)
    {
        // Periods are counted from the event's start, so three whole days plus intoDay puts Now
        // exactly that far into the fourth day.
        var settings = Event("rift", -(3 * Day + intoDay));
        Configure(settings);
        Record(new BattleSkillsEventData { Id = "rift", Battles = battles, Defeats = defeats, ForcedHardResetsCount = resets, LastForcedReset = Now - resetAgo });
        Ships(true);

        var control = OpenEvent(settings).BattleControl!;

        Assert.Equal(battle, control.IsBattleButtonShown);
        Assert.Equal(reset, control.IsResetButtonShown);
        Assert.Equal(controls, control.IsControlsShown);
        Assert.Equal(preparation, control.IsPreparationLabelShown);
        Assert.Equal(daily, control.DailyText);
        Assert.Equal(battles >= 10, control.IsBattlesLimitShown);
        Assert.Equal(intoDay < 3600 ? "The battle period begins in" : "The battle period ends in", control.PeriodTitle);
        // The marks fill from the left: 1 defeat gives checked, unchecked, unchecked.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < defeats), control.Defeats!.Marks.Select(m => m.IsChecked));
    }

    /// <summary>
    /// Follows one countdown through its life: sliding in, running out, sliding away while the
    /// reset button returns, and staying hidden after a reset is bought.
    /// </summary>
    [Fact]
    public void The_wait_after_a_reset_slides_its_countdown_in_and_out_again_when_it_runs_out()
    {
        var settings = Event("rift", -(3 * Day + 7200));
        Configure(settings);
        // All defeats used again two seconds before the hour's wait after the last reset is over.
        Record(new BattleSkillsEventData { Id = "rift", Battles = 4, Defeats = 3, ForcedHardResetsCount = 1, LastForcedReset = Now - 3598 });
        Ships(true);
        // The ship choice counts as offered, so nothing opens over the controls that are clicked
        // later.
        Events.SetPopupSeen("rift");

        var control = OpenEvent(settings).BattleControl!;
        var countdown = control._resetCountdown!;
        var mover = countdown.GetComponent<global::UI.Countdowns.CountdownMover>()!;
        var panel = countdown.GetComponent<Engine.UI.RectTransform>()!;
        var group = countdown.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(countdown.IsStarted);
        Assert.Equal(1f, group.Alpha);
        // The two seconds left on the wait are enough for the slide to finish first, which is why
        // the reset button must still be hidden just below.
        StepUntil(() => !mover.IsMoving, "the countdown to slide in");
        Assert.Equal(mover._showPivot, panel.Pivot);
        Assert.False(control.IsResetButtonShown);

        // The button comes back at the moment the wait ends, not after the slide, so the next two
        // checks must come before any further step.
        StepUntil(() => !countdown.IsStarted, "the wait to run out");
        Assert.True(mover.IsMoving, "the countdown slides away");
        Assert.True(control.IsResetButtonShown);
        StepUntil(() => !mover.IsMoving, "the countdown to slide out");
        Assert.Equal(mover._hidePivot, panel.Pivot);
        Assert.Equal(0f, group.Alpha);

        // The reset is for sale again, and a press buys it.
        Player.SetHard(100);
        // The balance falls from 100 to 70. The 30 paid equals the base cost of 20 times the
        // modifier 1.5, for a second reset. The new reset time is two seconds after Now, in line
        // with the wait that was played out.
        Server.Expect("ResetGameEventAvailableDefeats", """{"evn":{"battleSkillsEvents":{"Events":[{"Id":"rift","Battles":4,"Defeats":0,"ForcedHardResetsCount":2,"LastForcedReset":1800000002}]}},"res":{"hardCurrency":70}}""");
        Click(Canvas + "BattleSkillsEventPopup(Clone)/Panel/BattleControl/BattleControls/ResetButton");
        // With the defeats back at 0 and 4 of 10 battles fought, battles can go on. The countdown
        // therefore stays hidden below, although a reset was bought just now.
        StepUntil(() => control.IsBattleButtonShown, "the battles back");
        Assert.Equal(0f, group.Alpha);
        AssertServerDone();
    }

    /// <summary>
    /// The two cases are no event ship at all, and an event ship whose build has no cells.
    /// </summary>
    [Theory]
    [InlineData(false, "Choose a ship for the event first.")]
    [InlineData(true, "The event ship's build is not ready to fight. Finish it in the hangar first.")]
    public void A_battle_click_without_a_fit_event_ship_warns_and_starts_nothing(bool emptyBuild, string warning)
    {
        var settings = Event("rift", -(Day + 7200));
        Configure(settings);
        Ships(false);
        Events.SetPopupSeen("rift");
        // Puts the unfinished ship straight into the event slot, since Ships offers only a
        // complete build.
        if (emptyBuild)
            Yard.BattleEventSlots.SetShips("rift", new SlotData { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "", new List<ShipBuilding.CellData>(), "") } } });
        var popup = OpenEvent(settings);

        Click(Canvas + "BattleSkillsEventPopup(Clone)/Panel/BattleControl/BattleControls/BattleButton");
        Step(2);

        // Single requires exactly one warning to be open. The event popup must remain open beneath
        // it.
        var shown = Popups.OpenedPopups.OfType<GenericPopup>().Single();
        Assert.Equal(warning, shown.Message);
        Assert.False(popup.IsClosed);
    }

    /// <summary>
    /// Selects one ship, then the other, and closes the popup. The choice is sent on closing,
    /// followed by a fresh ship load.
    /// </summary>
    [Fact]
    public void The_ship_choice_offers_own_ships_only_keeps_the_last_selection_and_sends_its_slot_on_closing()
    {
        var settings = Event("rift", -(Day + 7200));
        Configure(settings);
        Ships(false);
        var selection = Open(() => Popups.ShowBattleEventShipSelectionPopup(settings))!;
        Step(2);

        // The trial in slot 1 and the empty slot 2 are left out, so a panel's position differs
        // from its hangar slot.
        Assert.Equal(new[] { 0, 3 }, selection.Panels.Select(p => p.Slot));
        Click(Canvas + "BattleEventShipSelectionPopup(Clone)/Panel/Ships/ShipEventIcon(Clone)/SelectButton");
        // Both panels are clones with the same name, and a path reaches the first of them.
        // Renaming the second gives it a path of its own.
        selection.Panels[1].SceneObject.Name = "Second";
        Click(Canvas + "BattleEventShipSelectionPopup(Clone)/Panel/Ships/Second/SelectButton");
        Assert.Equal(new[] { false, true }, selection.Panels.Select(p => p.Selected));

        // Both answers are queued before the close button is pressed, in the order the client asks
        // for them: the selection, then the ships.
        Server.Expect("SelectShipForEventBattles", "{\"ed\":{\"i\":\"rift\"},\"sd\":{\"builds\":[],\"buildIndex\":0}}");
        Server.Expect("GetBattleEventShips", ShipsAnswer());
        Click(Canvas + "BattleEventShipSelectionPopup(Clone)/Panel/Close");
        Step(3);
        // The slot sent is the hangar slot 3, not the panel's position 1.
        Assert.Equal("3", Server.Sent.Single(r => r.UrlExtension == "SelectShipForEventBattles").GetParameters()["slot"]);
        Assert.Equal("rift", Server.Sent[^1].GetParameters()["eventId"]);
    }

    /// <summary>
    /// Opening the choice and closing it untouched must cause no request at all, so no answer is
    /// queued.
    /// </summary>
    [Fact]
    public void Closing_the_ship_choice_without_a_new_ship_sends_nothing()
    {
        var settings = Event("rift", -(Day + 7200));
        Configure(settings);
        Ships(false);
        Open(() => Popups.ShowBattleEventShipSelectionPopup(settings));
        Step(2);

        Click(Canvas + "BattleEventShipSelectionPopup(Clone)/Panel/Close");
        Step(2);

        Assert.Empty(Server.Sent);
    }

    /// <summary>
    /// 600 seconds into the day is still within the hour of preparation, 7200 is in the battle
    /// period. The unlock is offered in one case: a ship is chosen, battles are on and the switch
    /// has not been unlocked.
    /// </summary>
    public static TheoryData<long, bool, int, bool, bool> Switching => new()
    {
        // seconds into the day, event ship chosen, switch unlocked; select shown, unlock shown
        { 600, true, 0, true, false }, // preparation: free to switch
        { 7200, true, 0, false, true }, // battle period with a ship: the switch must be unlocked
        { 7200, true, 1, true, false },
        { 7200, false, 0, true, false }, // no ship yet: choose one
    };

    /// <summary>
    /// Checks which of the two buttons the panel offers, and that the mark calling for a choice
    /// appears just when no event ship is set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switching))]
    public void The_ship_panel_lets_the_ship_switch_freely_in_preparation_and_for_Rudevazid_in_a_battle_period(long intoDay, bool chosen, int unlocked,
        bool select, bool unlock)
    {
        var settings = Event("rift", -(Day + intoDay));
        Configure(settings);
        Record(new BattleSkillsEventData { Id = "rift", ShipSwitchUnlocked = unlocked });
        Ships(chosen);

        var panel = OpenEvent(settings).ShipPanel!;

        Assert.Equal(select, panel.IsSelectShown);
        Assert.Equal(unlock, panel.IsUnlockShown);
        Assert.Equal(!chosen, panel.IsSelectMarkShown);
        // The event ship made by Ships is a copy of the small fighter; with none chosen the icon
        // has no blueprint.
        Assert.Equal(chosen ? "Small_Fighter" : null, panel.IconPanel!.BlueprintId);
    }

    /// <summary>
    /// A battle outcome with a fixed opponent and two known hulls, so that the result tests differ
    /// only in victory, resources and points.
    /// </summary>
    private BattleEndContext Context(bool victory)
    {
        Player.Nickname = "Pilot";
        var hulls = Services.Resolve<BlueprintDatabase>();
        return new(victory, "Vexa", "7QX2", GameOverCause.MainShipDestroyed, hulls.GetBlueprint("Small_Fighter"), hulls.GetBlueprint("Heavy_Fighter"),
            ModuleCategories.Ballistic, ModuleCategories.Ballistic, ModuleCategories.All);
    }

    /// <summary>
    /// The text is already set after one step while the points are still invisible. They must be
    /// fully visible by the time the continue button appears, even though their number is 0.
    /// </summary>
    [Fact]
    public void A_defeat_that_brings_no_points_shows_0_and_still_grows_the_points_in()
    {
        // The cast is a check as well: it throws if a defeat opens another kind of result popup.
        var popup = (BattleEventDefeatPopup)Popups.ShowBattleEventResultPopup(Context(false), new List<GameResource>(), 0)!;
        Step();
        Assert.Equal("0", popup.PointsText);
        Assert.Equal(0, popup.PointsItem!.Alpha);

        StepUntil(() => popup.IsOkShown, "the continue button");
        Assert.Equal(1, popup.PointsItem.Alpha);
    }

    /// <summary>
    /// An empty resource list must not hold up the reveal. The points are shown beside the item
    /// list and are not counted in it.
    /// </summary>
    [Fact]
    public void A_victory_without_granted_resources_shows_only_the_points()
    {
        var popup = (BattleEventVictoryPopup)Popups.ShowBattleEventResultPopup(Context(true), new List<GameResource>(), 30)!;
        StepUntil(() => popup.IsAnimationDone, "the rewards to be revealed");

        Assert.Equal("30", popup.PointsText);
        Assert.Empty(popup.Items);
        Assert.Equal(1, popup.PointsItem!.Alpha);
    }

    /// <summary>
    /// The first item costs 20 points with a limit of 5 a day, so 20 points buy it and 19 are one
    /// short. The sold-out cases have 500 points, which leaves the limit as the reason for the
    /// refusal.
    /// </summary>
    public static TheoryData<long, int, int, string?> ShopClicks => new()
    {
        // points, bought of the first item, the item clicked; the message shown (null: the purchase is sent)
        { 20, 0, 0, null }, // exactly the price
        { 19, 0, 0, "1 more event points needed" },
        { 500, 5, 0, "Sold out for today" },
        { 500, 0, 2, "Sold out for today" }, // a day limit of 0: never on sale
    };

    /// <summary>
    /// Clicks one item and expects either a purchase request or a message with the reason,
    /// according to the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShopClicks))]
    public void A_shop_item_is_bought_with_enough_points_within_its_limit_and_else_says_why(long points, int bought, int item, string? message)
    {
        var settings = Event("rift", -(Day + 7200));
        Configure(settings);
        // The last renewal is the start of the running day, 7200 seconds ago, so the purchases
        // belong to the current cycle. They are counted under 0, the position of the first item.
        Record(new BattleSkillsEventData { Id = "rift", Points = points, LastDailyReset = Now - 7200, ClaimedCommonRewards = new Dictionary<int, int> { [0] = bought } });
        Ships(true);
        var shop = OpenEvent(settings).ShopPanel!;
        // The countdown to the next renewal runs when an item has used up its limit. The third
        // item, with a limit of 0, does not start it.
        Assert.Equal(bought >= 5, shop.IsCountdownRunning);
        Assert.Equal(item == 2 ? "0/0 today" : $"{bought}/5 today", item == 2 ? shop.Items[2].LimitText : shop.Items[0].LimitText);

        // An answer is queued just for the case that buys. It spends the 20 points down to 0 and
        // counts one purchase, which the limit text then shows as 1/5.
        if (message == null) Server.Expect("BuyEventCommonReward", "{\"evn\":{\"battleSkillsEvents\":{\"e\":[{\"i\":\"rift\",\"p\":0,\"cr\":{\"0\":1}}]}},\"res\":{\"softCurrency\":\"2500\"}}");
        shop.Items[item].OnClick();
        Step(2);

        if (message == null)
        {
            // The reward is named by its position in the shop list, as text.
            Assert.Equal(("rift", "0", "1"), (Server.LastFields["eventId"], Server.LastFields["rewardId"], Server.LastFields["eventType"]));
            Assert.Equal("1/5 today", shop.Items[0].LimitText);
        }
        else Assert.Equal(message, Popups.OpenedPopups.OfType<TimeoutMessagePopup>().Single().Text);
    }

    /// <summary>
    /// Each scene prepares its state and opens one window; nothing is checked here beyond what the
    /// picture helper does.
    /// </summary>
    [Fact]
    public void Window_pictures()
    {
        // One running and one coming event, so that both sections of the list have a banner.
        WindowPicture("event-list", () =>
        {
            Configure(Event("rift", -Day), Event("storm", 2 * Day));
            Popups.ShowGameEventListPopup();
        });
        WindowPicture("battle-skills-event", () =>
        {
            // One day and two hours after the start: the battle period is on and the battle
            // controls are in view.
            var settings = Event("rift", -(Day + 7200));
            Configure(settings);
            // 3 battles and 1 defeat stay within the limits, so the picture shows a partly used
            // day with battles left.
            Record(new BattleSkillsEventData { Id = "rift", Points = 1240, TotalPoints = 1240, Battles = 3, Defeats = 1 });
            Ships(true);
            Server.Expect("GetBattleEventShips", ShipsAnswer());
            Popups.ShowBattleSkillsEventPopup(settings, null);
        }, 40);
        WindowPicture("event-ship-selection", () =>
        {
            var settings = Event("rift", -(Day + 7200));
            Configure(settings);
            // Without an event ship the choice starts from the hangar's two selectable ships.
            Ships(false);
            Popups.ShowBattleEventShipSelectionPopup(settings);
        });
        // Granted credits and points together, the mix that the victory test above leaves out.
        WindowPicture("event-victory", () =>
            Popups.ShowBattleEventResultPopup(Context(true), new List<GameResource> { new(GameResourceType.Credit, 500, null) }, 30), 120);
        // A defeat with no resources but 5 points, so the points stand alone in the picture.
        WindowPicture("event-defeat", () => Popups.ShowBattleEventResultPopup(Context(false), new List<GameResource>(), 5), 120);
    }
}
