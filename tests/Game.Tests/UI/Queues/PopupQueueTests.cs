/*
 * Tests three ways of making popups wait: the sequential queue, the queue that holds popups until
 * the player menu is idle, and the dialogue phrases. Message supplies the factories for the first
 * two and writes to a log when a popup is created and when it closes, so the order of events can
 * be compared as a list. The tests queue factories, close the current popup and step the host so
 * that the queue can move on. PlayerMenu sets up the idle menu, and the dialogue tests tap or
 * press back instead of closing directly.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Popup;

namespace Game.Tests.UI.Queues;

/// <summary>The sequential queue, the player menu's deferred popups with their idle rule, and the dialogue queue.</summary>
public sealed class PopupQueueTests : ScreenTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the log starts empty every time.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The "open" entry is written when the queue runs the factory, not when the factory is queued;
    /// this is how the tests see that creation was delayed. If no popup comes back, null is passed
    /// on and no close entry follows.
    /// </summary>
    private GenericPopup? Message(string name)
    {
        _log.Add("open " + name);
        var popup = Popups.ShowOkPopup("", name);
        popup?.RaiseOnceOnClose(() => _log.Add("closed " + name));
        return popup;
    }

    [Fact]
    public void The_next_popup_is_created_only_when_the_current_one_closes_after_its_close_action()
    {
        Popups.AddToQueue(() => Message("first"), () => _log.Add("first done"));
        Popups.AddToQueue(() => Message("second"));
        Step();
        // The second factory is already queued, but it must not have run while the first popup is
        // open.
        Assert.Equal(new[] { "open first" }, _log);

        Popups.OpenedPopups.Single().Close();
        Step();

        // The popup's own close handler comes first, then the action queued with it, and only then
        // is the next popup created.
        Assert.Equal(new[] { "open first", "closed first", "first done", "open second" }, _log);
        Assert.Equal("second", Assert.IsType<GenericPopup>(Assert.Single(Popups.OpenedPopups)).Message);
    }

    [Fact]
    public void A_finish_callback_runs_at_once_on_an_idle_queue_and_once_when_a_busy_queue_runs_out()
    {
        var runs = 0;
        void Done() => runs++;
        Popups.AddQueueFinishCallback(Done);
        Assert.Equal(1, runs);

        Popups.AddToQueue(() => Message("a"));
        Popups.AddQueueFinishCallback(Done);
        // The same callback is registered twice while the queue is busy. Two delegates of one
        // local function are equal, and the expected total of 2, not 3, shows that the repeat adds
        // no second run.
        Popups.AddQueueFinishCallback(Done);
        Assert.Equal(1, runs);
        Popups.OpenedPopups.Single().Close();
        Step();

        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_failing_finish_callback_is_logged_and_the_others_still_run()
    {
        // Announces the error before it is logged; the log is then allowed to contain it.
        LogGuard.ExpectError("a finish callback failed");
        var ran = false;
        Popups.AddToQueue(() => Message("a"));
        // The failing callback is registered ahead of the good one, so an exception that stopped
        // the run would leave "ran" false.
        Popups.AddQueueFinishCallback(() => throw new InvalidOperationException("broken"));
        Popups.AddQueueFinishCallback(() => ran = true);

        Popups.OpenedPopups.Single().Close();
        Step();

        Assert.True(ran);
    }

    [Fact]
    public void A_list_runs_its_last_action_after_the_last_popup_only_and_at_once_when_empty()
    {
        var emptyDone = false;
        // An empty list has no last popup to wait for, so the action runs inside the call, without
        // a step.
        Popups.Queue.Add(new List<Func<GenericPopup?>>(), () => emptyDone = true);
        Assert.True(emptyDone);

        var done = 0;
        Popups.Queue.Add(new List<Func<GenericPopup?>> { () => Message("1"), () => Message("2"), () => Message("3") }, () => done++);
        for (var i = 0; i < 3; i++)
        {
            // Checked before each of the three closes: the action may not run after the first or
            // the second popup.
            Assert.Equal(0, done);
            Popups.OpenedPopups.Single().Close();
            Step();
        }

        Assert.Equal(1, done);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void Level_ups_queue_their_toasts_one_after_another_in_order()
    {
        Popups.AddLevelUpPopupsToQueue(new long[] { 5, 6 });
        Step();
        var first = Assert.IsType<global::UI.Rewards.LevelUpPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(5, first.Level);

        first.Close();
        Step();

        var shown = Popups.OpenedPopups.Single();
        Assert.Equal(6, Assert.IsType<global::UI.Rewards.LevelUpPopup>(shown).Level);
    }

    /// <summary>
    /// Opens the menu scene in its idle state with the curtain open. Without a yard the object
    /// still exists but is inactive, which is enough to make the menu count as not idle.
    /// </summary>
    private void PlayerMenu(bool withYard = true)
    {
        OpenScene("PlayerMenu", _ =>
        {
            var yard = new SceneObject("Yard");
            yard.AddComponent<YardUI>();
            yard.SetActive(withYard);
        });
        Services.InstantiateTemplate(Resources.LoadTemplate(global::UI.DoorsTemplate.Name)!);
        // The pattern fails while Instance is null, so this also waits for the curtain to appear.
        // It may settle either way, and a closed one is opened afterwards.
        StepUntil(() => global::UI.Doors.Instance is { IsOpen: true } || global::UI.Doors.Instance is { IsClosed: true }, "the curtain to settle");
        if (!global::UI.Doors.Instance!.IsOpen) global::UI.Doors.Instance.Open();
        StepUntil(() => global::UI.Doors.Instance.IsOpen, "the curtain to open");
    }

    [Fact]
    public void A_deferred_popup_waits_for_the_idle_player_menu_and_two_come_one_after_the_other()
    {
        // The scene is not the player menu, so both factories must stay unused during the ten
        // steps.
        OpenScene("Battle", _ => { });
        Popups.ShowPopupOnPlayerMenu(() => Message("first"));
        Popups.ShowPopupOnPlayerMenu(() => Message("second"));
        Step(10);
        Assert.Empty(_log);
        Assert.False(Popups.IsPlayerMenuQueueEmpty());

        PlayerMenu();
        Step();
        Assert.Equal(new[] { "open first" }, _log);

        Step(5);
        Assert.Single(Popups.OpenedPopups);
        Popups.OpenedPopups.Single().Close();
        Step();
        Step();

        Assert.Equal(new[] { "open first", "closed first", "open second" }, _log);
        // The second popup is still on screen here: the queue counts as empty once its last
        // factory has been taken, not when that popup closes.
        Assert.True(Popups.IsPlayerMenuQueueEmpty());
    }

    /// <summary>
    /// These words select the branches in the test below, so a renamed entry has to be changed
    /// there as well, or its condition is never set up.
    /// </summary>
    public static TheoryData<string> NotIdle => new() { "a popup open", "curtain closed", "no yard", "season animation" };

    [Theory]
    [MemberData(nameof(NotIdle))]
    public void A_deferred_popup_waits_while_the_player_menu_is_not_idle(string why)
    {
        // Everything except the named condition is left idle, so each row shows that its one
        // condition is enough to hold the popup back.
        PlayerMenu(withYard: why != "no yard");
        if (why == "a popup open") Message("blocking");
        if (why == "curtain closed")
        {
            global::UI.Doors.Instance!.Close(null);
            StepUntil(() => global::UI.Doors.Instance.IsClosed, "the curtain to close");
        }
        if (why == "season animation") SeasonAnimationController.IsAnimationPlaying = true;
        try
        {
            Popups.ShowPopupOnPlayerMenu(() => Message("deferred"));
            Step(10);

            Assert.DoesNotContain("open deferred", _log);
            Assert.False(Popups.CanPopupBeShownFromPlayerMenuQueue());
        }
        finally
        {
            // The flag is static and would outlast the test, keeping the menu from being idle in
            // later ones, so it is cleared even when an assertion fails.
            SeasonAnimationController.IsAnimationPlaying = false;
        }
    }

    private static PhraseSettings Phrase(string text, string portrait = "commander") => new() { TextId = text, PortraitId = portrait };

    /// <summary>
    /// Three phrases take three taps: the first two replace the phrase inside the same popup, the
    /// third closes it. The end event is raised only by the last.
    /// </summary>
    [Fact]
    public void A_dialogue_shows_its_phrases_in_one_popup_and_the_last_tap_closes_it_and_ends_the_dialogue()
    {
        var ended = 0;
        Popups.DialogQueueIsEnded += () => ended++;
        Popups.ShowDialogs(new[] { Phrase("%TUTORIAL_TIP_3%"), Phrase("%TUTORIAL_TIP_4%", "engineer"), Phrase("%TUTORIAL_TIP_5%", "") });
        Step();
        var popup = Assert.IsType<DialogPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal("portrait/commander", popup.PortraitArtId);

        const string path = "PopupManager/UIPopup/DialogPopup(Clone)/Content/Box";
        // Time for the popup to come in before its box is tapped; the later taps follow after one
        // step since the popup is already in place.
        Step(35);
        Click(path);
        Step();
        Assert.Same(popup, Assert.Single(Popups.OpenedPopups));
        Assert.Equal("%TUTORIAL_TIP_4%", popup.Phrase!.TextId);
        Assert.Equal("portrait/engineer", popup.PortraitArtId);
        Click(path);
        Step();
        // The third phrase has an empty portrait id, which falls back to the commander and does
        // not keep the engineer of the phrase before.
        Assert.Equal("portrait/commander", popup.PortraitArtId);
        Assert.Equal(0, ended);

        Click(path);
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the dialogue to slide out");
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_dialogue_closed_by_the_back_key_keeps_its_remaining_phrases_for_the_next_one()
    {
        var ended = 0;
        Popups.DialogQueueIsEnded += () => ended++;
        Popups.ShowDialogs(new[] { Phrase("%TUTORIAL_TIP_3%"), Phrase("%TUTORIAL_TIP_4%") });
        Step();
        Back();
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the dialogue to close");
        // Back closes the popup with the second phrase unread, so the dialogue has not ended and
        // the event stays silent.
        Assert.Equal(0, ended);

        // The empty list adds nothing: whatever appears now was left over from the first dialogue.
        Popups.ShowDialogs(Array.Empty<PhraseSettings>());
        Step();

        var popup = Assert.IsType<DialogPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal("%TUTORIAL_TIP_4%", popup.Phrase!.TextId);
    }

    /// <summary>
    /// With no phrases left over either, the same empty call must not open an empty box.
    /// </summary>
    [Fact]
    public void No_phrases_open_nothing()
    {
        Popups.ShowDialogs(Array.Empty<PhraseSettings>());
        Step();
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_phrase_that_lets_taps_through_closes_on_the_first_touch_anywhere()
    {
        Popups.ShowDialogs(new[] { new PhraseSettings { TextId = "%TUTORIAL_TIP_3%", RaycastBackground = false }, Phrase("%TUTORIAL_TIP_4%") });
        Step();
        var popup = Assert.IsType<DialogPopup>(Assert.Single(Popups.OpenedPopups));

        // The point lies near a corner of the screen, not on the box used by the other dialogue
        // tests, and closes the popup although a second phrase is still waiting.
        Host.Click(new System.Numerics.Vector2(30, 30));
        StepUntil(() => popup.IsDestroyed, "the dialogue to close");
    }

    /// <summary>
    /// An id that is not known is treated like an empty one, and the lookup needs no open popup.
    /// </summary>
    [Fact]
    public void An_unknown_speaker_shows_the_default_portrait() =>
        Assert.Equal("portrait/commander", DialogPopup.PortraitArt(Phrase("x", "nobody")));

    /// <summary>
    /// The picture is taken after 90 frames and includes the tap-to-continue label, which the
    /// phrases made by the helper do not ask for.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_dialogue() =>
        WindowPicture("dialogue", () => Popups.ShowDialogs(new[]
        {
            new PhraseSettings { TextId = "%TUTORIAL_TIP_5%", PortraitId = "engineer", TapToContinueLabel = true },
        }), frames: 90);
}
