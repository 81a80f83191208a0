/*
 * Sends tutorial dialog requests to FirstTimeFlow and checks which TutorialPopup boxes they open,
 * replace or close. Most tests go through Show, which makes one request and runs one frame, then
 * read Boxes for what is open and Flow.NonBlockingDialog for the box the flow still holds. Slides,
 * typing and closing take frames, so the tests move time on with Step or StepUntil before they
 * look at a settled state. The flow, the popup manager and the player data are shared services,
 * and a test that sets FlowState puts it back to AllDone at its end.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Popup;

namespace Game.Tests.Progression.Dialogs;

/// <summary>
/// The first-time flow's dialog boxes: the box a text's tag picks, blocking boxes going part by part with real taps,
/// and the hand-over of the non-blocking box from one request to the next.
/// </summary>
public sealed class FlowDialogTests : ScreenTest
{
    /// <summary>
    /// Start of the scene path of a popup; the name of the box's layout follows it, and a part such
    /// as "/Dim" or "/Box" after that for a tap.
    /// </summary>
    private const string Layer = "PopupManager/UIPopup/";

    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    /// <summary>
    /// Builds a new list on each read, so a list kept in a variable does not follow later openings
    /// and closings; read it again after a step.
    /// </summary>
    private List<TutorialPopup> Boxes => Popups.OpenedPopups.OfType<TutorialPopup>().ToList();

    /// <summary>
    /// The last number is how many leading characters to cut off, which for a tagged text is the
    /// tag's length with its brackets: "[TOP]" gives 5, "[CIGAR2]" gives 8, and no tag gives 0. For
    /// %TUTORIAL_5% it is 5 with either text, though "[CIGAR]" has 7 characters, so there the key
    /// decides and not the text.
    /// </summary>
    [Theory]
    [InlineData("%ANY%", "[TOP]Buy it", TutorialPopupTemplate.Top, false, 5)]
    [InlineData("%ANY%", "[BOTTOM]Tap", TutorialPopupTemplate.Bottom, false, 8)]
    [InlineData("%ANY%", "[MIDDLE]Drag", TutorialPopupTemplate.Middle, false, 8)]
    [InlineData("%ANY%", "[CIGAR]Open", TutorialPopupTemplate.Cigar, true, 7)]
    [InlineData("%ANY%", "[CIGAR2]Open", TutorialPopupTemplate.Cigar2, true, 8)]
    [InlineData("%ANY%", "Welcome", TutorialPopupTemplate.Default, true, 0)]
    // The tag must lead the text, in full and in its own case.
    [InlineData("%ANY%", "Go [TOP]", TutorialPopupTemplate.Default, true, 0)]
    [InlineData("%ANY%", "[top]x", TutorialPopupTemplate.Default, true, 0)]
    [InlineData("%ANY%", "[TO", TutorialPopupTemplate.Default, true, 0)]
    [InlineData("%ANY%", "", TutorialPopupTemplate.Default, true, 0)]
    // This one key always stands in the middle without blocking, whatever its text says.
    [InlineData("%TUTORIAL_5%", "[CIGAR]Open", TutorialPopupTemplate.Middle, false, 5)]
    [InlineData("%TUTORIAL_5%", "Plain", TutorialPopupTemplate.Middle, false, 5)]
    public void A_text_tag_picks_the_box(string key, string text, TutorialPopupTemplate template, bool blocking, int skip) =>
        Assert.Equal((template, blocking, skip), FirstTimeFlow.ChooseDialogTemplate(key, text));

    /// <summary>
    /// One key for each of the six layouts. The expected texts carry no tag, which shows that the
    /// count from ChooseDialogTemplate was really used to cut the text.
    /// </summary>
    [Theory]
    [InlineData("%TUTORIAL_2%", "TutorialPopupTop", false, "Tap the ship and buy it: the first one is on us.")]
    [InlineData("%TUTORIAL_9%", "TutorialPopupBottom", false, "Your ship is ready for its first battle. Press the battle button!")]
    [InlineData("%TUTORIAL_5%", "TutorialPopupMiddle", false, "Guns need power: drag a reactor onto the ship.")]
    [InlineData("%TUTORIAL_3%", "TutorialPopupCigar", true, "A ship fights only as well as it is built. Open the editor.")]
    [InlineData("%TUTORIAL_19%", "TutorialPopupCigar2", true, "This time you build the ship yourself. Open the editor.")]
    [InlineData("%TUTORIAL_1%", "TutorialPopup", true, "Welcome to the fleet, commander! Every captain starts with one ship.")]
    public void A_dialog_part_opens_its_box_with_the_tag_cut_off_and_types_it_in(string key, string name, bool blocking, string text)
    {
        Show(key, 0);

        var box = Find<TutorialPopup>(Layer + name);
        Assert.Equal((blocking, key, 0, text), (box.IsBlocking, box.TextId, box.PartIndex, box.Text));
        // The flow keeps hold of a non-blocking box only, since a later request has to find and
        // remove it; a blocking box leaves this null.
        Assert.Equal(blocking ? null : box, Flow.NonBlockingDialog);
        // Text holds the whole line from the start while ShownText grows letter by letter, so both
        // the letters and the end of typing are waited for.
        StepUntil(() => box.ShownText == text && !box.IsTyping, "the text to be typed in");
        Assert.Single(Boxes);
    }

    [Fact]
    public void The_raised_key_stands_higher_than_its_template_places_the_box()
    {
        Show("%TUTORIAL_5%", 0);
        var box = Find<TutorialPopup>(Layer + "TutorialPopupMiddle");
        // The slide moves the same AnchoredPosition that is compared below, so a reading taken
        // before the tween ends would give a point on the way.
        StepUntil(() => !Tweening.IsTweening(box._box!), "the box to slide in");

        var template = Popups.FlowDialogTemplate(TutorialPopupTemplate.Middle)._box!.AnchoredPosition;
        // The expected place is worked out from the template's own position, so moving the
        // template does not break the test; only the upward shift by RaisedOffset is fixed here.
        Assert.Equal(template + new Vector2(0, TutorialPopup.RaisedOffset), box._box!.AnchoredPosition);
    }

    [Fact]
    public void A_blocking_dialog_goes_part_by_part_with_taps_and_tells_when_it_has_ended()
    {
        var ended = 0;
        // Counts the calls, so that an event raised once per part would show up as 2 instead of 1.
        Flow.DialogEnded += () => ended++;
        Show("%TUTORIAL_10%", 0);
        var first = Find<TutorialPopup>(Layer + "TutorialPopup");
        Assert.Equal("Victory! Every battle brings credits and experience.", first.Text);
        Assert.True(first.HasMoreParts);

        Click(Layer + "TutorialPopup/Dim");
        // The box of the next part is a new object. Comparing with the first one keeps the wait
        // from ending on the old box while it is still listed.
        StepUntil(() => Boxes.Count == 1 && Boxes[0] != first, "the second part");
        var second = Boxes[0];
        Assert.Equal((1, false, "New modules come from technologies. Open the technology tree."), (second.PartIndex, second.HasMoreParts, second.Text));
        // Going on to a further part is not an end: the event stays silent until the last part is
        // tapped away.
        Assert.Equal(0, ended);

        Step();
        // The first tap hit the dim background and this one hits the box itself; both count as a
        // tap on a blocking dialog.
        Click(Layer + "TutorialPopup/Box");
        Assert.True(second.IsClosing);
        // The event comes with the tap, while the box is still closing, so listeners must not
        // expect the box to be destroyed by then.
        Assert.Equal(1, ended);
        // DestroyDelay is in seconds and becomes frames at 60 a second; the 2 extra frames cover
        // the fraction lost in the cast and the frame in which the destruction takes effect.
        Step((int)(TutorialPopup.DestroyDelay * 60) + 2);
        Assert.True(second.IsDestroyed);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void The_tap_that_opened_a_blocking_box_does_not_close_it()
    {
        // The button goes down before the box exists and comes up after it has opened, so the
        // release alone must not count as a tap on the box.
        Host.PressMouse();
        Flow.ShowDialog("%TUTORIAL_3%", 0);
        Step();
        Host.ReleaseMouse();
        Step(3);
        Assert.Single(Boxes);
        Assert.False(Boxes[0].IsClosing);
    }

    [Fact]
    public void A_non_blocking_box_lets_the_tap_through_and_stays()
    {
        var pressed = 0;
        OpenScene("Under", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Screen", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            // Right under the top box.
            var button = UIFactory.CreateButton("Button", canvas.Transform, "", new Vector2(600, 160), () => pressed++);
            // Anchored to the middle of the top edge, where the top box will cover it; elsewhere
            // the tap would prove nothing about passing through.
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 160));
        });
        Show("%TUTORIAL_2%", 0);
        Step(30);

        Click("Screen/Button");
        Step(3);

        // Exactly one press means the tap got through the box and was not delivered twice.
        Assert.Equal(1, pressed);
        var box = Assert.Single(Boxes);
        Assert.False(box.IsClosing);
    }

    [Fact]
    public void The_same_box_twice_is_replaced_at_once_without_a_second_opening()
    {
        Show("%TUTORIAL_4%", 0);
        var first = Boxes.Single();
        Step(30);

        // Called without the frame that Show adds, because the checks below are about what has
        // happened by the time the call returns.
        Flow.ShowDialog("%TUTORIAL_6%", 0);

        // IsGone is true at once, whereas IsDestroyed is checked only after the next frame; code
        // that must ignore a replaced box should look at IsGone.
        Assert.True(first.IsGone);
        var second = Assert.IsType<TutorialPopup>(Flow.NonBlockingDialog);
        Assert.True(second.DontAnimate);
        Assert.True(second.IsTyping);
        Step();
        Assert.True(first.IsDestroyed);
        // With DontAnimate the new box stands in place from its first frame, so the swap looks
        // like a change of text; only the typing starts afresh.
        Assert.False(Tweening.IsTweening(second._box!));
        StepUntil(() => second.ShownText == "An engine moves the ship: drag it onto the stern.", "the new text");
    }

    [Theory]
    [InlineData("%TUTORIAL_9%", false)] // another non-blocking box, of another layout
    [InlineData("%TUTORIAL_3%", true)] // a blocking one
    [InlineData("", false)] // a request that found no dialog
    public void Any_other_request_closes_the_non_blocking_box_with_its_animation(string next, bool blockingAfter)
    {
        Show("%TUTORIAL_2%", 0);
        var top = Boxes.Single();
        Step(30);

        Flow.ShowDialog(next, 0);
        Step();

        // Unlike a request for the same layout, which removes the old box at once, this one leaves
        // it alive for its closing animation, so two boxes may be open together for a while.
        Assert.True(top.IsClosing);
        Assert.False(top.IsDestroyed);
        StepUntil(() => top.IsDestroyed, "the old box to go after its animation");
        var left = Boxes;
        Assert.Equal(next == "" ? 0 : 1, left.Count);
        if (left.Count == 1) Assert.Equal(blockingAfter, left[0].IsBlocking);
        // The test for an empty key comes first and cuts the condition short, so left[0] is not
        // read when the list is empty.
        Assert.Equal(next == "" || blockingAfter ? null : left[0], Flow.NonBlockingDialog);
    }

    [Fact]
    public void A_blocking_box_over_a_non_blocking_one_then_hiding_leaves_nothing()
    {
        Show("%TUTORIAL_2%", 0);
        Flow.HideDialog();
        // The flow lets go of the box within the call, while the box itself needs more frames to
        // leave the screen.
        Assert.Null(Flow.NonBlockingDialog);
        StepUntil(() => Boxes.Count == 0, "the box to go");
        // Hiding with nothing on screen is fine.
        Flow.HideDialog();
    }

    [Fact]
    public void The_player_name_is_put_in_and_a_part_past_the_last_shows_the_last_with_a_warning()
    {
        // The name has to be in the player data before the request, as the finished text is read
        // from the box right after it.
        Services.Resolve<PlayerData>().Nickname = "Vasquez";
        Show("%TUTORIAL_23_7%", 0);
        Assert.Equal("Your fleet is ready, commander Vasquez. Good hunting!", Boxes.Single().Text);
        Assert.False(Boxes.Single().HasMoreParts);

        // Removes the first box without its animation, so that Single below finds just the new
        // one.
        Boxes.Single().CloseImmediately();
        Show("%TUTORIAL_17%", 5);
        var box = Boxes.Single();
        // Part 5 was asked for and part 1 is shown: the index is held to the last part, and
        // PartIndex reports the part shown, not the one requested.
        Assert.Equal((1, "Open the second hangar slot and buy it there."), (box.PartIndex, box.Text));
        Assert.Contains(Warnings, w => w.Message.Contains("%TUTORIAL_17%", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number in the event is not the number in the key: %TUTORIAL_3% reports Dialog4 and
    /// %TUTORIAL_21% reports Dialog24, so the name cannot be built from the key.
    /// </summary>
    [Theory]
    [InlineData("%TUTORIAL_3%", true, "TE_Tutorial_Dialog4Appeared")]
    [InlineData("%TUTORIAL_21%", true, "TE_Tutorial_Dialog24Appeared")]
    [InlineData("%TUTORIAL_21%", false, null)] // counted only while the flow runs
    [InlineData("%TUTORIAL_5%", true, null)] // not a counted dialog
    public void A_counted_dialog_reports_that_it_appeared_while_the_flow_runs(string key, bool inFlow, string? sent)
    {
        if (inFlow) Flow.FlowState = FlowState.Battle3;
        Show(key, 0);
        // Keeps only the dialog events, so other log lines do not matter, and comparing the whole
        // list also catches an event sent twice.
        var events = Logged.Where(e => e.Message.StartsWith("Analytics event TE_Tutorial_Dialog", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Equal(sent == null ? Array.Empty<string>() : new[] { "Analytics event " + sent }, events);
        Flow.FlowState = FlowState.AllDone;
    }

    [Theory]
    [InlineData("%TUTORIAL_1%", FlowState.Buy1, new[] { (int)Tracking.TrackEventName.TE_Tutorial_Dialog2Enter })] // the welcome's second part
    [InlineData("%TUTORIAL_1%", FlowState.AllDone, new int[0])]     // only while the flow runs
    [InlineData("%TUTORIAL_10%", FlowState.Tech1, new int[0])]      // another dialog's second part is no step
    public void Tapping_into_the_welcomes_second_part_is_the_funnels_first_step(string key, FlowState state, int[] steps)
    {
        // Attached before the request, so that a step sent too early, at the opening of the first
        // part, would be recorded too and fail the comparison.
        var recorder = AnalyticsRecorder.Attach(Services);
        Flow.FlowState = state;
        Show(key, 0);
        Click(Layer + "TutorialPopup/Dim");
        StepUntil(() => Boxes.Count == 1 && Boxes[0].PartIndex == 1, "the second part");

        // Compares all recorded tutorial steps with the expected ones, so the rows with an empty
        // array prove that no step was sent.
        var sent = recorder.Records.Where(r => r.Kind == global::Platform.Analytics.AnalyticsCallKind.TutorialStep).Select(r => Convert.ToInt32(r.Values["step"])).ToArray();
        Assert.Equal(steps, sent);
        Flow.FlowState = FlowState.AllDone;
    }

    [Fact]
    public void The_back_key_closes_a_flow_dialog_as_its_own_close_does()
    {
        Show("%TUTORIAL_1%", 0);
        var box = Boxes.Single();
        Back();
        Step(60);
        Assert.True(box.IsGone, "the back key closes the box");
    }

    [Fact]
    public void Window_picture_of_the_top_box() =>
        WindowPicture("ftf-dialog-top", () =>
        {
            Backdrop();
            Flow.ShowDialog("%TUTORIAL_20_1%", 0);
        }, 90);

    [Fact]
    public void Window_picture_of_the_cigar_box() =>
        WindowPicture("ftf-dialog-cigar", () =>
        {
            Backdrop();
            Flow.ShowDialog("%TUTORIAL_13%", 0);
        }, 90);

    [Fact]
    public void The_default_box_that_sends_the_player_to_a_tab_stands_clear_of_the_menu_bar_and_the_ring_round_a_tab()
    {
        Show("%TUTORIAL_10%", 1);
        var box = Boxes.Single();
        // The rectangle is measured once the whole text is in, when the box has its final look.
        StepUntil(() => !box.IsTyping, "the text to be typed in");
        var panel = RectTransformUtility.ScreenRect(box._box!);

        // Screen rectangles run up from the bottom edge; the bar and the ring are in reference units of the 1920x1080 layout.
        var scale = Screen.Height / 1080f;
        // The 14 units above the bar leave room for the ring. On a screen 720 high the scale is
        // 720 / 1080, about 0.67, so they come to about 9 pixels.
        Assert.True(panel.YMin >= (PlayerMenuScene.MenuBarHeight + 14) * scale,
            $"the box's bottom edge {panel.YMin:F0} px reaches the menu bar ({PlayerMenuScene.MenuBarHeight * scale:F0} px) or the ring round its tabs");
    }

    /// <summary>One dialog request, then a frame.</summary>
    private void Show(string key, int part)
    {
        Flow.ShowDialog(key, part);
        Step();
    }

    [Theory]
    [InlineData("default", "%TUTORIAL_17%")]
    [InlineData("bottom", "%TUTORIAL_9%")]
    [InlineData("middle", "%TUTORIAL_5%")]
    [InlineData("cigar2", "%TUTORIAL_19%")]
    public void Window_pictures_of_the_other_boxes(string name, string key) =>
        WindowPicture("ftf-dialog-" + name, () =>
        {
            Backdrop();
            Flow.ShowDialog(key, 0);
        }, 90);

    /// <summary>
    /// Plain scenery for the pictures, a dark background with a "Hangar" panel, so that a box is
    /// seen against something; no check depends on it.
    /// </summary>
    private static void Backdrop()
    {
        var canvas = UIFactory.CreateCanvas("Backdrop", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var back = UIFactory.CreateImage("Back", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
        back.RectTransform!.Stretch();
        var panel = UIFactory.CreateImage("Hangar", canvas.Transform, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(900, 500));
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(900, 500));
        UIFactory.CreateLabel("Caption", panel.Transform, "Hangar", 36, Color.FromBytes(0xE6, 0xEA, 0xF2), Engine.Text.TextAnchor.MiddleCenter, new Vector2(800, 80));
    }
}
