/*
 * Checks the dialogue box used by scripted tutorials. Phrase builds the settings, the popup
 * service opens the box, and the tests tap, press the back key or set a new phrase on the same
 * popup. A phrase accepts one click, so SetNewPhrase has to come between two taps that should both
 * count. Clicks reach the tutorial code in three ways: the Clicked event, routines waiting on
 * WaitForClicking and one-shot handlers.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Game.Tests.UI.Support;
using Tutorial;
using UI.Art;
using UI.Popup;

namespace Game.Tests.UI.Dialogs;

/// <summary>The scripted tutorials' dialogue box: where it stands, how taps go on, the back key, the portrait and the typed phrase.</summary>
public sealed class TutorialDialogTests : ScreenTest
{
    private const string Path = "TutorialManager/PopupContainer/TutorialDialogPopup(Clone)";

    /// <summary>
    /// The background does not catch taps in these phrases, so the tests show that a tap beside the
    /// box counts even then.
    /// </summary>
    private static PhraseSettings Phrase(bool closeByClick = false, string portrait = PhraseSettings.DefaultPortraitId, bool tap = true) => new()
    {
        TextId = "%TAP_TO_CONTINUE%",
        PortraitId = portrait,
        CloseByClick = closeByClick,
        TapToContinueLabel = tap,
        RaycastBackground = false,
    };

    /// <summary>A tap in the top left corner, far from the box.</summary>
    private void TapOutsideTheBox()
    {
        Host.Click(new Vector2(20, 700));
        Step();
    }

    [Fact]
    public void The_dialogue_stands_in_the_tutorial_container_above_the_popups_and_slides_in_with_its_portrait()
    {
        var popup = Open(() => Popups.ShowTutorialDialog(Phrase()))!;

        Assert.Same(Services.Resolve<TutorialManager>().popupContainer, popup.Transform.Parent);
        Assert.Contains(popup, Popups.OpenedPopups);
        var portrait = Find<Engine.UI.RectTransform>(Path + "/Content/Box/PortraitFrame");
        // The portrait starts left of its place and comes to rest at 0, so a negative position
        // proves that the slide has not finished.
        Assert.True(portrait.AnchoredPosition.X < 0);
        StepUntil(() => !popup.IsTyping && portrait.AnchoredPosition.X == 0, "the box to slide in and the phrase to be typed");
        Assert.Equal("Tap to continue", popup.MessageText);
        Assert.True(IsShown(Path + "/Content/Box/TapToContinue"));
    }

    [Fact]
    public void Any_tap_is_one_click_per_phrase_and_a_phrase_that_closes_by_click_slides_out()
    {
        var popup = Open(() => Popups.ShowTutorialDialog(Phrase()))!;
        var clicks = 0;
        popup.Clicked += () => clicks++;

        // The second tap falls on the same phrase and is ignored. The popup stays open, because
        // this phrase does not close by click.
        TapOutsideTheBox();
        TapOutsideTheBox();
        Assert.Equal(1, clicks);
        Assert.False(popup.IsClosing);

        popup.SetNewPhrase(Phrase(closeByClick: true));
        // The box has to be in place before it is clicked by its path.
        StepUntil(() => Find<Engine.UI.RectTransform>(Path + "/Content").AnchorMin == Vector2.Zero, "the box to slide in");
        Click(Path + "/Content/Box");
        Step();
        Assert.Equal(2, clicks);
        Assert.True(popup.IsClosing);
        StepUntil(() => popup.IsDestroyed, "the box to slide out");
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_back_key_is_used_up_and_changes_nothing()
    {
        // Closing by click is switched on to show that the back key does not stand in for a tap.
        // The 40 frames would reveal a close that started late.
        var popup = Open(() => Popups.ShowTutorialDialog(Phrase(closeByClick: true)))!;

        Back();
        Step(40);

        Assert.False(popup.IsClosing);
        Assert.Contains(popup, Popups.OpenedPopups);
    }

    [Fact]
    public void Two_waits_started_on_one_phrase_both_end_on_the_same_click_and_a_one_shot_handler_runs_once()
    {
        var popup = Open(() => Popups.ShowTutorialDialog(Phrase()))!;
        var ended = new List<string>();
        IEnumerator Wait(string name)
        {
            yield return popup.WaitForClicking();
            ended.Add(name);
        }
        popup.StartRoutine(Wait("first"));
        popup.StartRoutine(Wait("second"));
        var once = 0;
        popup.RaiseOnceOnClick(() => once++);
        // A null handler is accepted and must not disturb the one registered before it.
        popup.RaiseOnceOnClick(null);

        TapOutsideTheBox();
        Step(2);
        // Without a new phrase the second tap would be ignored, and the one-shot handler would
        // seem to run once for the wrong reason.
        popup.SetNewPhrase(Phrase());
        Step();
        TapOutsideTheBox();
        Step(2);

        // Sorted first, since the order in which the two waits resume is not part of the rule.
        Assert.Equal(new[] { "first", "second" }, ended.OrderBy(e => e, StringComparer.Ordinal));
        Assert.Equal(1, once);
    }

    /// <summary>
    /// An empty id and an unknown one such as "nobody" fall back to the default portrait;
    /// "engineer" leads to "portrait/engineer".
    /// </summary>
    [Theory]
    [InlineData(PhraseSettings.DefaultPortraitId, ArtIds.DefaultPortrait)]
    [InlineData("", ArtIds.DefaultPortrait)]
    [InlineData("engineer", "portrait/engineer")]
    [InlineData("nobody", ArtIds.DefaultPortrait)]
    public void The_portrait_is_the_speaker_named_by_the_phrase_itself(string portraitId, string art)
    {
        var popup = Open(() => Popups.ShowTutorialDialog(Phrase(portrait: portraitId)))!;

        Assert.Equal(art, popup.PortraitArtId);
    }

    [Fact]
    public void A_phrase_with_arguments_and_without_typing_shows_at_once_and_a_phrase_without_the_hint_hides_it()
    {
        var popup = Open(() => Popups.ShowTutorialDialog(Phrase()))!;

        // The false turns typing off and the last argument fills the placeholder in the text. No
        // frame is stepped before the checks, so everything has to be in place when the call
        // returns.
        popup.SetNewPhrase(new PhraseSettings { TextId = "%LEAGUE_UP_MESSAGE%" }, false, "League-2");

        Assert.Equal("You have reached League-2.", popup.MessageText);
        Assert.False(popup.IsTyping);
        Assert.False(IsShown(Path + "/Content/Box/TapToContinue"));
    }

    /// <summary>
    /// 90 frames leave time for the slide and the typing before the picture is taken.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_tutorial_dialogue() =>
        WindowPicture("tutorial-dialog", () => Popups.ShowTutorialDialog(new PhraseSettings
        {
            TextId = "%SHIP_BUILDS_TUTORIAL_MESSAGE%", PortraitId = "engineer", TapToContinueLabel = true, BackgroundAlpha = 0.5f,
        }), 90);
}
