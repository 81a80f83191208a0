/*
 * Follows the credits roll through its states by stepping frames and comparing the content
 * position. The roll goes from not initialized to scrolling, and then either to idle when the
 * player stops it or to closed when the text runs out. Tests that need a late point in the roll
 * raise its speed instead of stepping longer.
 */
using System.Numerics;
using Game.Tests.UI.Support;
using UI.Popup;

namespace Game.Tests.UI.Account;

/// <summary>The credits roll: it starts below the view a frame after it opens, rises, closes at the end, and stops for the player.</summary>
public sealed class CreditsPopupTests : ScreenTest
{
    private const string Panel = "PopupManager/UIPopup/CreditsPopup(Clone)/Panel/";

    [Fact]
    public void The_roll_starts_below_the_view_and_rises_from_the_frame_after_it_opens()
    {
        var popup = Open(() => Popups.ShowCreditsPopup())!;
        Step();
        var start = popup.ContentPosition;
        Assert.True(start < -500, $"the text starts below the view, at {start}");
        Assert.StartsWith("CORVANTHEL\n\nGame design\nThe Corvanthel team", popup.CreditsText);
        Assert.EndsWith("Thank you for playing!", popup.CreditsText.TrimEnd());

        Step(20);
        Assert.Equal(CreditsPopupState.Scrolling, popup.State);
        Assert.True(popup.ContentPosition > start, "the text rises");
        Assert.Contains(popup, Popups.OpenedPopups);
    }

    [Fact]
    public void Stopping_before_the_roll_begins_does_nothing_and_the_roll_still_begins()
    {
        // The popup is shown without stepping a frame, so the stop arrives while the state is
        // still NotInitialized; it must not cancel the start that follows.
        var popup = Popups.ShowCreditsPopup()!;
        popup.StopScrolling();
        Assert.Equal(CreditsPopupState.NotInitialized, popup.State);

        Step(5);
        Assert.Equal(CreditsPopupState.Scrolling, popup.State);
    }

    [Fact]
    public void Stopping_during_the_roll_leaves_the_text_where_it_is_and_lets_the_player_drag_it()
    {
        var popup = Open(() => Popups.ShowCreditsPopup())!;
        Step(30);
        Click(Panel + "Stop");
        Step();
        Assert.Equal(CreditsPopupState.Idle, popup.State);
        // Taken a frame after the stop, so that exact equality 30 frames later shows the text
        // really stands still.
        var stopped = popup.ContentPosition;

        Step(30);
        Assert.Equal(stopped, popup.ContentPosition);
        // The scroll rect has to be enabled for the drag below to move the text.
        Assert.True(popup._scrollRect!.Enabled);

        Drag(Panel + "Roll", new Vector2(0, 200));
        Step(5);
        Assert.NotEqual(stopped, popup.ContentPosition);
        Assert.Contains(popup, Popups.OpenedPopups);
    }

    [Fact]
    public void The_popup_closes_itself_when_the_roll_has_gone_past_the_top()
    {
        var popup = Popups.ShowCreditsPopup()!;
        // The higher speed takes the text past the top within the limit of the wait.
        popup._scrollingSpeed = 20_000;
        StepUntil(() => popup.IsClosed, "the end of the roll", 300);

        Assert.DoesNotContain(popup, Popups.OpenedPopups);
    }

    [Fact]
    public void Window_picture_of_the_rolling_credits() => WindowPicture("credits-popup", () =>
    {
        var popup = Popups.ShowCreditsPopup()!;
        popup._scrollingSpeed = 1200;
    }, frames: 30);
}
