/*
 * Opens self-closing popups through Popups and drives them with Step and StepUntil, so time passes
 * in counted frames rather than real seconds. Tests read results from the returned popup
 * (RemainingTime, IsCounting, IsDestroyed), from Popups.OpenedPopups and from labels found by
 * hierarchy path. A toast has to arrive before its time counts down, so tests that measure time
 * first wait for IsCounting. The gain tests check that an amount of zero yields null and does not
 * hold up the popup queue. The last tests hand an opening call to WindowPicture with a frame
 * count.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Components;
using UI.Popup;
using UI.Rewards;

namespace Game.Tests.UI.Popup;

/// <summary>The self-closing toasts, the timed message and the gain operations that open nothing for nothing gained.</summary>
public sealed class ToastTests : ScreenTest
{
    /// <summary>
    /// Doors.Instance is read after the template is instantiated in the opened scene; in the other
    /// order there would be no curtain to return.
    /// </summary>
    private global::UI.Doors Curtain()
    {
        OpenScene("Menu", _ => { });
        Services.InstantiateTemplate(Resources.LoadTemplate(global::UI.DoorsTemplate.Name)!);
        return global::UI.Doors.Instance!;
    }

    [Fact]
    public void A_toasts_time_runs_only_while_the_curtain_is_open()
    {
        var doors = Curtain();
        doors.Close(null);
        StepUntil(() => doors.IsClosed, "the curtain to close");
        var toast = Open(() => Popups.ShowLevelUpPopup(7))!;
        toast.SetAddingTime(2);
        StepUntil(() => toast.IsCounting, "the toast to arrive");
        // Read once the toast is counting but while the curtain is still shut, so it holds the
        // whole time, including the 2 s added above.
        var full = toast.RemainingTime;

        // 600 frames are 10 s, far more than the toast's 4 s, so a clock that ran behind the
        // curtain would have closed it by now.
        Step(60 * 10);
        Assert.False(toast.IsDestroyed, "the toast closed behind the curtain");
        Assert.Equal(full, toast.RemainingTime);

        doors.Open();
        StepUntil(() => doors.IsOpen, "the curtain to open");
        var frames = 0;
        // The cap of 1000 frames turns a clock that never runs down into a failed range check
        // instead of an endless loop.
        while (toast.IsCounting && toast.RemainingTime > 0 && frames < 1000)
        {
            Step();
            frames++;
        }

        // Its own 2 s with the 2 s added, at 60 frames a second (one frame of slack for the frame the curtain opens in).
        Assert.InRange(frames, 4 * 60, 4 * 60 + 2);
        // Running out of time is not yet the end: the toast still has to leave before it is
        // destroyed and drops out of OpenedPopups.
        StepUntil(() => toast.IsDestroyed, "the toast to leave");
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_toast_shows_its_level_and_the_back_key_closes_it_at_once()
    {
        var toast = Open(() => Popups.ShowLevelUpPopup(12))!;

        Assert.Equal("Level up!", Find<Label>("PopupManager/UIPopup/LevelUpPopup(Clone)/Title").Text);
        Assert.Equal("Level 12", Find<Label>("PopupManager/UIPopup/LevelUpPopup(Clone)/Value").Text);
        Back();
        Step();
        Assert.True(toast.IsDestroyed);
    }

    /// <summary>
    /// Each name must have an arm in the switch of the theory below; a name without one throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> NothingGained => new() { "hard", "soft", "boosters", "coordinates", "schemes", "entities" };

    [Theory]
    [MemberData(nameof(NothingGained))]
    public void A_gain_of_nothing_opens_nothing_and_returns_none(string kind)
    {
        // The calls return different popup types, so the result is held as object?, which is
        // enough for the null check.
        object? popup = kind switch
        {
            "hard" => Popups.ShowHardGainPopup(0),
            "soft" => Popups.ShowSoftGainPopup(0),
            "boosters" => Popups.ShowBoosterPackGainPopup(new ItemsPack("booster", 0)),
            "coordinates" => Popups.ShowCoordinatesPackGainPopup(new ItemsPack("coordinates", 0)),
            "schemes" => Popups.ShowSchemePackGainPopup(new ItemsPack("Raptor", 0)),
            "entities" => Popups.ShowEntitiesGainPopup(new List<Entity>(), IconSize.Small),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        Step();

        Assert.Null(popup);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_zero_gain_on_the_queue_is_skipped_and_the_next_popup_follows_at_once()
    {
        var finished = false;
        Popups.AddToQueue(() => Popups.ShowSoftGainPopup(0));
        Popups.AddToQueue(() => Popups.ShowHardGainPopup(25));
        Popups.AddQueueFinishCallback(() => finished = true);
        // One step must deal with both entries: the zero gain returns null and is passed over, and
        // the gain of 25 opens in the same frame. The finish callback has not run, because that
        // second toast is still open.
        Step();

        var toast = Assert.IsType<HardCurrencyGainPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(25, toast.Amount);
        Assert.False(finished);
    }

    [Fact]
    public void A_hard_gain_takes_the_text_key_it_is_given()
    {
        var toast = Open(() => Popups.ShowHardGainPopup(5, false, "%REWARDS_GAINED%"))!;

        Assert.Equal("Rewards received", Find<Label>("PopupManager/UIPopup/HardCurrencyGainPopup(Clone)/Title").Text);
        Assert.Equal("+5", Find<Label>("PopupManager/UIPopup/HardCurrencyGainPopup(Clone)/Value").Text);
        // TextKey keeps the raw key while the title label shows the text looked up for it.
        Assert.Equal("%REWARDS_GAINED%", toast.TextKey);
    }

    [Fact]
    public void Several_rewards_show_one_entry_each_and_stay_longer_for_each()
    {
        var entities = new List<Entity> { new(EntityType.Credit, null, 1500), new(EntityType.Rudevazid, null, 20), new(EntityType.Experience, null, 300) };
        var popup = Open(() => Popups.ShowEntitiesGainPopup(entities, IconSize.Small))!;
        StepUntil(() => popup.IsCounting, "the rewards to arrive");

        // The time is 1.5 s plus 0.3 s per entity, so three entities give 2.4 s. It is compared to
        // three decimals at the moment counting begins, before frames eat into it.
        Assert.Equal(1.5f + 3 * 0.3f, popup.RemainingTime, 3);
        Assert.Equal("x1,500", Find<Label>("PopupManager/UIPopup/EntitiesGainPopup(Clone)/Entries/Entry Credit/Count").Text);
        Assert.Equal(3, Find("PopupManager/UIPopup/EntitiesGainPopup(Clone)/Entries").Transform.ChildCount);
    }

    [Fact]
    public void Toasts_and_timed_messages_do_not_count_as_open_popups_for_the_query_that_ignores_them()
    {
        Open(() => Popups.ShowLevelUpPopup(3));
        Open(() => Popups.ShowTimeoutMessage("Saved", 5));
        // Both self-closing popups are open here, so the plain query says yes and the other says
        // no. The OK popup opened next turns the second answer to yes, though the first two were
        // not closed by the test.
        Assert.True(Popups.IsAnyPopupOpened());
        Assert.False(Popups.IsAnyPopupOpenedExceptTimeout());

        Open(() => Popups.ShowOkPopup("", "%SYNC_ERROR_MESSAGE%"));
        Assert.True(Popups.IsAnyPopupOpenedExceptTimeout());
    }

    [Fact]
    public void A_timed_message_closes_itself_after_its_time()
    {
        var popup = Open(() => Popups.ShowTimeoutMessage("Saved", 0.5f))!;
        Assert.Equal("Saved", popup.Text);

        // 25 frames at 60 a second are about 0.42 s, just short of the 0.5 s given, so the message
        // must still be there.
        Step(25);
        Assert.False(popup.IsDestroyed);
        StepUntil(() => popup.IsDestroyed, "the message to close", 20);
    }

    [Fact]
    public void Window_picture_of_a_gain_toast() =>
        WindowPicture("toast", () => Popups.ShowSoftGainPopup(12_500), frames: 40);

    [Fact]
    public void Window_picture_of_the_level_up_toast() =>
        WindowPicture("level-up", () => Popups.ShowLevelUpPopup(8), frames: 40);

    [Fact]
    public void Window_picture_of_the_reward_toast() =>
        WindowPicture("reward", () => Popups.ShowEntitiesGainPopup(new List<Entity>
        {
            new(EntityType.Credit, null, 1500), new(EntityType.Rudevazid, null, 20), new(EntityType.Experience, null, 300), new(EntityType.Chip, null, 4),
        }, IconSize.Normal), frames: 40);

    /// <summary>
    /// The message is given 5 s, well beyond the 20 frames (a third of a second), so it is still up
    /// for the picture.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_timed_message() =>
        WindowPicture("timed-message", () => Popups.ShowTimeoutMessage("Build saved", 5f), frames: 20);
}
