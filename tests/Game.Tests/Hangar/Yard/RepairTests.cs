/*
 * Checks what the yard shows and sends for a ship that can fight and for one under repair, where
 * the durability marks and the repair clock take each other's place. A test first sets the hangar,
 * with seconds of repair and battles left given per slot, then any settings, chests or currency,
 * and opens the yard last. Tests that reach the server queue its answer with Server.Expect before
 * the click, then read the fields sent and wait for the yard to change. Three ways to end a repair
 * are covered: paying, using a chest's free repair and watching an advert.
 */
using Advertisement;
using Data;
using Engine;
using Engine.UI;
using Events;
using Purchases;
using Services;
using UI;
using UI.Popup;

namespace Game.Tests.Hangar.Yard;

/// <summary>The yard's repair side: the durability marks, the repair clock and price, and the free and advert repairs.</summary>
public sealed class RepairTests : YardScreenTest
{
    private const string Repair = Tab + "/Repair";

    /// <summary>
    /// Looked up in the scene on each access, so it can be used only once the yard is open; the
    /// same holds for Timer.
    /// </summary>
    private DurabilityBar Durability => Find<DurabilityBar>(Tab + "/Durability");

    private RepairTimer Timer => Find<RepairTimer>(Repair);

    /// <summary>
    /// Columns: trial ship, battles left, title, colour of the marks.
    /// </summary>
    public static TheoryData<bool, int, string, Color> Marks => new()
    {
        { false, 2, "Durability:", Color.FromBytes(0x4C, 0xC3, 0x8A) },
        { true, 3, "Trial battles:", Color.FromBytes(0xE8, 0xC5, 0x47) },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_ship_that_can_fight_shows_one_mark_per_battle_left_and_no_repair_clock(bool trial, int battles, string title, Color colour)
    {
        GiveHangar(1);
        Hangar.GetSlotData(0)!.IsTrial = trial;
        // One entry per slot in both arrays: the seconds of repair left, then the battles left.
        // Zero seconds means that no repair is running.
        Hangar.SetTimerAndDurability(new[] { 0 }, new[] { battles });
        OpenYard();

        Assert.True(Durability.IsShown);
        Assert.Equal(title, Find<Label>(Tab + "/Durability/Content/Title").Text);
        Assert.Equal(battles, Durability.Marks.Count);
        Assert.All(Durability.Marks, m => Assert.Equal(colour, m.Color));
        Assert.False(Timer.IsShown);
    }

    [Fact]
    public void The_title_keeps_its_colon_frame_across_a_language_switch_and_a_move_to_a_trial_ship()
    {
        GiveHangar(2);
        Hangar.GetSlotData(1)!.IsTrial = true;
        // The two ships have different numbers of marks, 2 and 3, so the wait below can tell when
        // the trial ship has taken over.
        Hangar.SetTimerAndDurability(new[] { 0, 0 }, new[] { 2, 3 });
        OpenYard();
        var title = Find<Label>(Tab + "/Durability/Content/Title");
        Assert.Equal("Durability:", title.Text);

        // Switched while the yard is open, so the label already on screen has to be written again,
        // colon included.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        Step();
        Assert.Equal("Прочность:", title.Text);

        Click(Tab + "/RightArrow");
        StepUntil(() => Durability.Marks.Count == 3, "the trial ship's marks");
        Assert.Equal("Пробные бои:", title.Text);
    }

    /// <summary>
    /// The rows fit a price that shrinks with the time left and is rounded up: 1800 seconds cost
    /// half of the full price (10 gives 5, 2468 gives 1,234), and the last seconds still cost 1
    /// rather than 0.
    /// </summary>
    public static TheoryData<int, int, string, string> Clock => new()
    {
        // seconds left, full repair price, time shown, price shown (a frame has run, so the second under way shows)
        { 1800, 10, "00:29:59", "5" },
        { 1800, 2468, "00:29:59", "1,234" }, // the yard writes the price with a group separator
        { 2, 10, "00:00:01", "1" },
    };

    [Theory]
    [MemberData(nameof(Clock))]
    public void A_ship_under_repair_shows_the_time_left_and_the_price_of_ending_it_instead_of_marks(int secondsLeft, int cost, string time, string price)
    {
        GiveHangar(1);
        // Changed on the blueprint before the yard opens, so the first price shown already follows
        // from it.
        Services.Resolve<BlueprintDatabase>().FindBlueprint("Heavy_Fighter")!.repairCost = cost;
        Hangar.SetTimerAndDurability(new[] { secondsLeft }, new[] { 0 });
        OpenYard();

        Assert.True(Timer.IsShown);
        Assert.Equal((time, price), (Timer.TimeText, Timer.CostText));
        Assert.False(Durability.IsShown);
    }

    [Fact]
    public void The_clock_counts_down_on_real_time_and_gives_way_to_full_marks_when_the_repair_ends()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 3 }, new[] { 0 });
        OpenYard();
        // Kept so that the wait ends at the first change of the text: from 3 seconds the clock
        // shows 2 after the opening frame, then 1.
        var first = Timer.TimeText;

        StepUntil(() => Timer.TimeText != first, "the repair clock to tick");
        Assert.Equal("00:00:01", Timer.TimeText);
        StepUntil(() => Durability.IsShown, "the durability marks to come back", 5 * 60);

        Assert.False(Timer.IsShown);
        // Hidden is not enough: the countdown itself must have stopped too.
        Assert.False(Timer.IsTicking);
        Assert.Equal("0", Timer.CostText);
        // The repair started from 0 battles, so all three marks come from its completion.
        Assert.Equal(3, Durability.Marks.Count);
    }

    [Fact]
    public void Moving_to_a_ship_that_can_fight_stops_the_clock()
    {
        GiveHangar(2);
        // Slot 0 is under repair and slot 1 is ready with 3 battles, so moving between them must
        // swap the clock for the marks.
        Hangar.SetTimerAndDurability(new[] { 1800, 0 }, new[] { 0, 3 });
        OpenYard();
        Assert.True(Timer.IsTicking);

        ShowSlot(1);

        Assert.False(Timer.IsShown);
        Assert.False(Timer.IsTicking);
        Assert.Equal(3, Durability.Marks.Count);
    }

    [Fact]
    public void Repairing_now_asks_for_the_shown_price_and_the_answer_restores_the_marks()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        Player.HardCurrency = 40;
        // The answer leaves 35 Rudevazid, which is the 40 held less the price of 5 that the
        // request must carry.
        Server.Expect("InstantRepair", """{"c":{"h":35}}""");
        OpenYard();

        Click(Repair + "/Panel/InstantRepairButton");
        StepUntil(() => Durability.IsShown, "the durability marks after the repair");

        Assert.Equal(("5", "0"), (Server.LastFields["price"], Server.LastFields["slot"]));
        Assert.False(Timer.IsShown);
    }

    [Fact]
    public void Repairing_now_short_of_rudevazid_opens_the_not_enough_popup_and_sends_nothing()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        // One short of the price of 5, the closest amount that must still be turned down.
        Player.HardCurrency = 4;
        OpenYard();

        Click(Repair + "/Panel/InstantRepairButton");
        Step();

        Assert.Single(Popups.OpenedPopups);
        // The shortage is found before any request goes out, and the repair goes on as before.
        Assert.Empty(Server.Sent);
        Assert.True(Timer.IsShown);
    }

    /// <summary>Chests of a bundle that grants <paramref name="grants"/> free repairs, each with the repairs it has left.</summary>
    private void GiveChests(int grants, params int[] left)
    {
        // The chest's terms live in the settings and its remaining repairs in the player's data;
        // both carry the bundle id "chest", which ties them together.
        var settings = Services.Resolve<Settings>();
        settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings
        {
            BundleId = "chest",
            Purchase = new PurchaseSettings
            {
                Rewards = new ShopRewardSettings { ChestSettings = new ChestSettings { Duration = 86_400, Restoration = 3_600, FreeRepairsCount = grants } },
            },
        });
        // A fixed server time makes each chest exactly 60 seconds old, well within its duration of
        // 86,400 seconds and its restoration of 3,600.
        Player.ServerTime = 1_000_000;
        var chests = left.Select(l => new ChestData { BundleId = "chest", TimeOfStart = 1_000_000 - 60, FreeRepairsCountLeft = l }).ToList();
        Player.SetPurchasesData(new PurchasesData { Chests = chests }, true);
    }

    [Fact]
    public void The_free_repair_counts_what_the_chests_have_left_and_asks_for_a_chest_repair_once()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        // Two chests that grant 2 repairs each, with 1 and 0 left: the button sums them to 1 of 4.
        GiveChests(2, 1, 0);
        Server.Expect("InstantRepairChest", """{"p":{"chests":[]}}""");
        OpenYard();
        var free = Find<FreeRepairButton>(Repair + "/Panel/FreeRepairButton");
        Assert.Equal("Chest repair 1/4", free.Text);

        Click(Repair + "/Panel/FreeRepairButton");
        Step();
        Assert.Equal("0", Server.LastFields["slot"]);
        StepUntil(() => Durability.IsShown, "the durability marks after the chest repair");

        // the answer's record has no chests left: the button goes
        Assert.False(IsShown(Repair + "/Panel/FreeRepairButton"));
    }

    [Fact]
    public void Without_free_repairs_left_the_button_is_hidden()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        // The chest itself is still there; having 0 repairs left is enough to hide the button.
        GiveChests(2, 0);
        OpenYard();

        Assert.False(IsShown(Repair + "/Panel/FreeRepairButton"));
    }

    [Fact]
    public void The_video_repair_plays_a_repair_advert_and_asks_the_server_to_repair_for_it()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        // The limit of 3 is what the counter starts from: 3/3 with nothing watched yet.
        Services.Resolve<Settings>().AdvertisementsSettings.RepairForAdSettings.Add(new AdvertisementSettings { AdLimit = 3 });
        // Attached before the yard opens and the advert plays, so that the event of the watched
        // video is caught.
        var analytics = Game.Tests.UI.Support.AnalyticsRecorder.Attach(Services);
        OpenYard();
        var advert = Find<RepairForAdvertisementButton>(Repair + "/Panel/Advert/VideoButton");
        Assert.True(advert.IsShown);
        Assert.Equal("3/3", advert.CounterText);

        // Two requests follow one click, so both answers are queued first: one starts the advert
        // and names it AD-7, the other repairs the ship once its 2 seconds have played.
        Server.Expect("StartAdvert", "{\"id\":\"AD-7\",\"seconds\":2}");
        Server.Expect("InstantRepair", "{\"a\":{\"c\":0,\"r\":0,\"rc\":1,\"rr\":0},\"c\":{\"h\":3}}");
        Click(Repair + "/Panel/Advert/VideoButton");
        Step();
        Assert.Equal("1", Server.LastFields["kind"]);
        StepUntil(() => Server.Sent.Count == 2, "the advert to play to its end and the repair to be asked for");

        // The repair costs nothing but must carry the id from the first answer, which links it to
        // the advert that was watched.
        Assert.Equal(("0", "AD-7"), (Server.LastFields["price"], Server.LastFields["adId"]));
        var watched = Assert.Single(analytics.Events(Tracking.TrackEventName.TE_RepairVideo));
        Assert.Equal(Hangar.CurrentSlotData!.Blueprint, (string?)watched.Values["Ship"]);
        // Without this, the comparison above would also pass if the slot and the event both lacked
        // a ship name.
        Assert.False(string.IsNullOrEmpty(Hangar.CurrentSlotData.Blueprint));
        Step();
        // The repair's answer reports one watched video (rc is 1), which leaves 2 of the 3.
        Assert.Equal("2/3", advert.CounterText);
    }

    [Fact]
    public void Once_the_repair_videos_are_used_up_the_counter_shows_the_time_to_their_reset()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        Services.Resolve<Settings>().AdvertisementsSettings.RepairForAdSettings.Add(new AdvertisementSettings { AdLimit = 3 });
        var now = Services.Resolve<Services.ITimeService>().ServerTime;
        // Three watched videos meet the limit of 3, and the reset lies 3600 seconds ahead, hence
        // the full hour on the counter.
        Services.Resolve<PlayerData>().SetAdData(new Advertisement.AdData { RepairWatchedCount = 3, RepairNextResetTime = (int)(now + 3600) });
        OpenYard();
        var advert = Find<RepairForAdvertisementButton>(Repair + "/Panel/Advert/VideoButton");

        Assert.Equal("01:00:00", advert.CounterText);
        Assert.False(advert.CanWatch);
    }

    [Fact]
    public void Without_a_video_setting_the_video_repair_is_hidden()
    {
        // No entry is added to RepairForAdSettings here, unlike in the tests above; that alone
        // keeps the button away.
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        OpenYard();

        Assert.False(Find<RepairForAdvertisementButton>(Repair + "/Panel/Advert/VideoButton").IsShown);
    }

    [Fact]
    public void Window_picture()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        GiveChests(2, 1, 0);
        Services.Resolve<Settings>().AdvertisementsSettings.RepairForAdSettings.Add(new AdvertisementSettings { AdLimit = 3 });
        WindowPicture("yard-repair", OpenYardForPicture);
    }

    [Fact]
    public void Window_picture_in_russian()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        GiveChests(2, 1, 0);
        Services.Resolve<Settings>().AdvertisementsSettings.RepairForAdSettings.Add(new AdvertisementSettings { AdLimit = 3 });
        // Switched before the yard is built, so the picture shows a yard opened in Russian, not
        // one translated while on screen.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        WindowPicture("yard-repair-ru", OpenYardForPicture);
    }

    [Fact]
    public void Window_picture_of_the_repair_popup_over_the_yard()
    {
        GiveHangar(1);
        Hangar.SetTimerAndDurability(new[] { 1800 }, new[] { 0 });
        WindowPicture("repair-popup", () =>
        {
            // The yard has to be open first, since the popup is to be drawn on top of it.
            OpenYardForPicture();
            Popups.ShowNeedToRepairPopup();
        });
    }
}
