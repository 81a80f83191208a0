/*
 * Checks the question, ok, warning, confirmation and typed message dialogs through the popup
 * service. Tests open a dialog, answer it with a button, a tap or the back key, step frames so the
 * answer takes effect, and then look at the opened popups. Callbacks write their names to _ran,
 * which shows both which one ran and that no other did. The message tests also depend on frame
 * timing: a slide of half a second, then typing.
 */
using Engine.Text;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Popup;

namespace Game.Tests.UI.Dialogs;

/// <summary>The question and message dialogs: their answer flags, the one-button message and the typed-in message panel.</summary>
public sealed class StandardDialogTests : ScreenTest
{
    /// <summary>
    /// Paths of the opened copies; they have to match the popup's object name with its (Clone)
    /// suffix.
    /// </summary>
    private const string YesNo = "PopupManager/UIPopup/YesNoPopup(Clone)";
    private const string Ok = "PopupManager/UIPopup/GenericPopup(Clone)";
    private const string Message = "PopupManager/UIPopup/MessagePopup(Clone)";

    private readonly List<string> _ran = new();

    /// <summary>
    /// The service takes the first two flags as arguments, while the closing flags are set on the
    /// open popup. That works because no answer has been given yet.
    /// </summary>
    private YesNoPopup Question(bool backButtonMeansNo, bool closeMeansNo, bool closeOnYes = true, bool closeOnNo = true)
    {
        var popup = Open(() => Popups.ShowYesNoPopup("%REPLACE_SHIP%", "%SYNC_ERROR_MESSAGE%", "%YES%", "%NO%",
            () => _ran.Add("yes"), () => _ran.Add("no"), backButtonMeansNo, closeMeansNo))!;
        popup.CloseOnYes = closeOnYes;
        popup.CloseOnNo = closeOnNo;
        return popup;
    }

    /// <summary>flags: back means no, close means no, close on yes, close on no; what is done; what ran; whether it stays open.</summary>
    public static TheoryData<bool, bool, bool, bool, string, string[], bool> Flags => new()
    {
        // The defaults of the service's question: the back key and closing only close.
        { false, false, true, true, "back", Array.Empty<string>(), false },
        { false, false, true, true, "close", Array.Empty<string>(), false },
        { false, false, true, true, "yes", new[] { "yes" }, false },
        { false, false, true, true, "no", new[] { "no" }, false },
        // The back key answers No.
        { true, false, true, true, "back", new[] { "no" }, false },
        { true, false, true, true, "close", Array.Empty<string>(), false },
        // Closing answers No; with the back key closing, so does the back key.
        { false, true, true, true, "back", new[] { "no" }, false },
        { false, true, true, true, "close", new[] { "no" }, false },
        // A No that does not close: closing answers No and the popup stays.
        { false, true, true, false, "close", new[] { "no" }, true },
        { true, false, true, false, "back", new[] { "no" }, true },
        { false, false, false, true, "yes", new[] { "yes" }, true },
        { false, false, true, false, "no", new[] { "no" }, true },
    };

    /// <summary>
    /// Two things are checked apart: which callback ran and whether the popup is still open. With
    /// back meaning No and CloseOnNo off, the back key runs "no" and the popup stays; with all the
    /// meanings off, the same key closes it and runs nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flags))]
    public void A_questions_flags_decide_what_the_back_key_closing_and_each_answer_do(bool backMeansNo, bool closeMeansNo, bool closeOnYes, bool closeOnNo,
        string act, string[] ran, bool staysOpen)
    {
        var popup = Question(backMeansNo, closeMeansNo, closeOnYes, closeOnNo);

        // An unknown act would do nothing here, so a new row in Flags needs one of these names.
        switch (act)
        {
            case "back": Back(); break;
            case "close": Click(YesNo + "/Panel/Close"); break;
            case "yes": Click(YesNo + "/Panel/YesButton"); break;
            case "no": Click(YesNo + "/Panel/NoButton"); break;
        }
        Step();

        Assert.Equal(ran, _ran);
        Assert.Equal(staysOpen, Popups.OpenedPopups.Contains(popup));
    }

    [Fact]
    public void A_question_shows_its_texts_localized_with_yes_as_the_primary_button_at_the_right()
    {
        Question(false, false);

        Assert.Equal("Replace the ship?", Find<Label>(YesNo + "/Panel/Title").Text);
        Assert.Equal("Yes", Find<Label>(YesNo + "/Panel/YesButton/Text").Text);
        Assert.Equal("No", Find<Label>(YesNo + "/Panel/NoButton/Text").Text);
        var yes = RectTransformUtility.ScreenRect(Find<RectTransform>(YesNo + "/Panel/YesButton"));
        var no = RectTransformUtility.ScreenRect(Find<RectTransform>(YesNo + "/Panel/NoButton"));
        // The left edge of Yes has to lie beyond the right edge of No, so touching or overlapping
        // buttons fail as well.
        Assert.True(yes.X > no.X + no.Width, $"yes {yes} should stand right of no {no}");
    }

    [Fact]
    public void A_question_without_a_message_hides_the_message_field()
    {
        Open(() => Popups.ShowYesNoPopup("%REPLACE_SHIP%", "", "%YES%", "%NO%"));

        Assert.False(IsShown(YesNo + "/Panel/Message"));
    }

    /// <summary>
    /// An empty title stays empty instead of being looked up as a key.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("%REPLACE_SHIP%", "Replace the ship?")]
    public void An_ok_message_localizes_its_title_unless_it_is_empty_and_its_button_runs_the_callback(string title, string shown)
    {
        Open(() => Popups.ShowOkPopup(title, "%SYNC_ERROR_MESSAGE%", "%OK%", () => _ran.Add("ok")));
        Assert.Equal(shown, Find<Label>(Ok + "/Panel/Title").Text);

        Click(Ok + "/Panel/Button");
        Step();

        Assert.Equal(new[] { "ok" }, _ran);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void An_ok_message_closed_by_the_back_key_does_not_run_its_callback_and_a_warning_ignores_the_key()
    {
        Open(() => Popups.ShowOkPopup("%REPLACE_SHIP%", "%SYNC_ERROR_MESSAGE%", "%OK%", () => _ran.Add("ok")));
        Back();
        Step();
        Assert.Empty(Popups.OpenedPopups);

        Open(() => Popups.ShowWarningPopup("", "%SYNC_ERROR_MESSAGE%", "%OK%", () => _ran.Add("warning")));
        // The warning gets a frame before the key, so the key meets a dialog that is fully open.
        Step();
        Back();
        Step();

        Assert.Single(Popups.OpenedPopups);
        // Covers both halves: neither the ok message closed by the key nor the warning still open
        // has run its callback.
        Assert.Empty(_ran);
    }

    /// <summary>
    /// Both titles are empty while the messages differ, so it is the title that decides about the
    /// replacement. Only the newer warning stays open.
    /// </summary>
    [Fact]
    public void A_second_warning_with_the_same_title_replaces_the_first_without_its_callback()
    {
        var first = Open(() => Popups.ShowWarningPopup("", "%SYNC_ERROR_MESSAGE%", "%OK%", () => _ran.Add("first")))!;
        var second = Open(() => Popups.ShowWarningPopup("", "%REPLACE_SHIP%", "%OK%", null))!;

        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { second }, Popups.OpenedPopups);
        Assert.Empty(_ran);
    }

    /// <summary>
    /// Unlike a plain question with its default flags, a confirmation treats the back key as an
    /// answer and runs the cancel callback.
    /// </summary>
    [Theory]
    [InlineData("back", "cancel")]
    [InlineData("YesButton", "ok")]
    [InlineData("NoButton", "cancel")]
    public void A_confirmation_has_no_title_and_the_back_key_answers_cancel(string act, string ran)
    {
        const string path = "PopupManager/UIPopup/ConfirmationPopup(Clone)";
        // With localizeMessage off the text has to come through unchanged, rich text tags
        // included.
        Open(() => Popups.ShowConfirmationDialog("Sell <b>3</b> schemes?", () => _ran.Add("ok"), () => _ran.Add("cancel"), localizeMessage: false));
        Assert.False(IsShown(path + "/Panel/Title"));
        Assert.Equal("Sell <b>3</b> schemes?", Find<Label>(path + "/Panel/Message").Text);
        Assert.Equal("Cancel", Find<Label>(path + "/Panel/NoButton/Text").Text);

        // Anything but "back" is taken as the name of a button in the panel.
        if (act == "back") Back();
        else Click(path + "/Panel/" + act);
        Step();

        Assert.Equal(new[] { ran }, _ran);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_confirmation_without_a_message_shows_only_its_buttons()
    {
        // The confirm callback may be null as long as the dialog is just shown; no button is
        // pressed here.
        Open(() => Popups.ShowConfirmationDialog("", null, localizeMessage: false));

        Assert.False(IsShown("PopupManager/UIPopup/ConfirmationPopup(Clone)/Panel/Message"));
        Assert.True(IsShown("PopupManager/UIPopup/ConfirmationPopup(Clone)/Panel/YesButton"));
    }

    [Fact]
    public void The_typed_message_keeps_every_rich_text_tag_whole_while_it_types()
    {
        const string text = "A <color=#E8C547>warning</color> and <b>bold</b> words";
        var popup = Open(() => Popups.ShowMessage(text, "%REPLACE_SHIP%"))!;
        var label = Find<Label>(Message + "/Content/Panel/Message");
        var seen = new HashSet<string>();

        StepUntil(() =>
        {
            // The text is sampled on each check. The set drops repeats, so its size tells how many
            // different stages were on screen.
            seen.Add(label.Text);
            return !popup.IsAnimating;
        }, "the message to be typed");

        Assert.Equal(text, label.Text);
        Assert.True(seen.Count > 5, "the text should appear in steps, seen: " + string.Join(" | ", seen));
        var visible = RichTextParser.CountVisible(text);
        // The visible text is 24 characters, spaces included, so 25 prefixes are allowed, from
        // empty to complete. A tag cut in half would give a text outside this set.
        var allowed = Enumerable.Range(0, visible + 1).Select(n => Typewriter.Prefix(text, n)).ToHashSet();
        foreach (var shown in seen)
        {
            Assert.Contains(shown, allowed);
            // Counting brackets checks the tags without relying on Typewriter, which also built
            // the allowed set.
            Assert.Equal(shown.Count(c => c == '<'), shown.Count(c => c == '>'));
        }
        // Half-way through the coloured word its colour already applies, and the tags still to come are there, empty.
        Assert.Equal("A <color=#E8C547>wa</color><b></b>", Typewriter.Prefix(text, 4));
    }

    [Fact]
    public void A_tap_while_typing_completes_the_text_and_keeps_the_message_and_the_next_tap_slides_it_out()
    {
        var popup = Open(() => Popups.ShowMessage("The hangar is full. Sell or replace a ship first.", "%REPLACE_SHIP%"))!;
        // The panel has slid in (0.5 s) and the text is still being typed (1 s).
        Step(35);
        // IsAnimating covers the typing as well as the slide, so it is still true after the panel
        // has arrived.
        Assert.True(popup.IsAnimating);

        // The first tap is used up by finishing the text. Only a tap on a finished message closes
        // it, which the second click shows.
        Click(Message + "/Content/Panel");
        Step();
        Assert.False(popup.IsAnimating);
        Assert.Equal("The hangar is full. Sell or replace a ship first.", Find<Label>(Message + "/Content/Panel/Message").Text);
        Assert.Single(Popups.OpenedPopups);

        Click(Message + "/Content/Panel");
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the message to slide out");
        Assert.True(popup.IsClosing);
    }

    [Fact]
    public void The_message_slides_in_from_the_right_a_tap_on_the_way_sets_it_in_place_and_closing_slides_it_back_out()
    {
        var popup = Open(() => Popups.ShowMessage("Short.", null))!;
        var content = Find<RectTransform>(Message + "/Content");
        // 20 frames are about 0.33 s, inside the 0.5 s slide.
        Step(20);
        // On its way in from the right, a whole screen wide.
        Assert.InRange(content.AnchorMin.X, 0.01f, 0.99f);
        Assert.Equal(1f, content.AnchorMax.X - content.AnchorMin.X, 3);
        Assert.True(popup.IsAnimating);

        // This tap ends the slide and the typing together, which is why IsAnimating is false one
        // frame later.
        Click(Message + "/Content/Panel");
        Step();
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (content.AnchorMin, content.AnchorMax));
        Assert.False(popup.IsAnimating);

        Click(Message + "/Content/Panel");
        // A quarter of a second into the way out the message is still listed as open; it leaves
        // the list when the slide is over.
        Step(15);
        Assert.InRange(content.AnchorMin.X, 0.01f, 0.99f);
        Assert.Single(Popups.OpenedPopups);
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the message to slide out");
        // An anchor of 1 puts the left edge at the right edge of the screen, so nothing of the
        // message is left in view.
        Assert.Equal(new System.Numerics.Vector2(1, 0), content.AnchorMin);
    }

    [Fact]
    public void Window_picture_of_the_question() =>
        WindowPicture("dialog-yes-no", () => Popups.ShowYesNoPopup("%REPLACE_SHIP%", "%SYNC_ERROR_MESSAGE%", "%YES%", "%NO%"));

    [Fact]
    public void Window_picture_of_the_ok_message() =>
        WindowPicture("dialog-ok", () => Popups.ShowOkPopup("%NEW_SHIP_AVAILABLE%", "%SYNC_ERROR_MESSAGE%"));

    /// <summary>
    /// 120 frames give the panel time to slide in and the text time to be typed before the picture.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_typed_message() =>
        WindowPicture("dialog-message", () => Popups.ShowMessage("A <color=#E8C547>warning</color>: the hangar is full. Sell or replace a ship first.",
            "Hangar"), frames: 120);
}
