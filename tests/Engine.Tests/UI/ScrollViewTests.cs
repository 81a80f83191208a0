/*
 * Drives a vertical scroll list with simulated wheel, pointer and scrollbar input and checks where
 * its content ends up. Each test starts from MakeList, whose 1000 unit content in a 200 unit view
 * leaves 800 units to scroll. The content's AnchoredPosition.Y is 0 at the top and grows to 800 at
 * the bottom, while the normalized position runs the other way, from 1 to 0. Input is queued on
 * Host and takes effect when a frame is stepped, so a Frame call stands between an action and its
 * check.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollViewTests : UiTest
{
    /// <summary>A 300x200 view at (100,100)-(400,300) over a 300x1000 content anchored to its top.</summary>
    private ScrollRect MakeList(MovementType movement)
    {
        var canvas = NewCanvas();
        var scroll = UIFactory.CreateScrollView("List", canvas.Transform, new Vector2(300, 200));
        scroll.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 200));
        scroll.Viewport!.Stretch();
        scroll.MovementType = movement;
        scroll.Content!.SizeDelta = new Vector2(0, 1000);
        // One frame lets the layout settle before a test reads positions or sends input.
        Frame();
        return scroll;
    }

    [Fact]
    public void StartsAtTheTopAndNormalizedPositionsMapToTheContentsEnds()
    {
        var scroll = MakeList(MovementType.Clamped);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(800f, scroll.Content!.AnchoredPosition.Y, 2);
        // The offset is (1 - normalized) * 800, so 0.5 gives 400 and 0 gives 800.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, scroll.Content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void WheelScrollsByTheSensitivityAndAClampedListStopsAtItsEnds()
    {
        var scroll = MakeList(MovementType.Clamped);
        scroll.ScrollSensitivity = 50;
        Host.MoveMouse(new Vector2(250, 200));

        // Scrolling down is negative: -3 notches at 50 units each move the content by +150.
        Host.Scroll(new Vector2(0, -3));
        Frame();
        Assert.Equal(150f, scroll.Content!.AnchoredPosition.Y, 2);

        // This asks for 150 - 500 = -350, which the clamped list cuts to 0.
        Host.Scroll(new Vector2(0, 10));
        Frame();
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 2);

        // Ten turns of 250 units ask for 2500, far past the 800 available.
        for (var i = 0; i < 10; i++)
        {
            Host.Scroll(new Vector2(0, -5));
            Frame();
        }
        Assert.Equal(800f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointerAndInertiaCarriesItOn()
    {
        var scroll = MakeList(MovementType.Elastic);

        Host.MoveMouse(new Vector2(250, 150));
        Host.PressMouse();
        Frame();
        for (var y = 150; y <= 290; y += 20)
        {
            Host.MoveMouse(new Vector2(250, y));
            Frame();
        }
        var atRelease = scroll.Content!.AnchoredPosition.Y;
        // The pointer travels 140 units, but the part used up by the drag threshold may be missing
        // from the content's way.
        Assert.InRange(atRelease, 120f, 141f);
        Host.ReleaseMouse();
        Frame();
        Assert.True(scroll.Velocity.Y > 100, $"velocity {scroll.Velocity}");
        Frame(30);
        Assert.True(scroll.Content!.AnchoredPosition.Y > atRelease + 50);

        // Clears the remaining velocity; without it the inertia checked above could still move the
        // content during the next frames.
        scroll.StopMovement();
        var stopped = scroll.Content!.AnchoredPosition.Y;
        Frame(5);
        Assert.Equal(stopped, scroll.Content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ElasticListPulledPastItsTopSpringsBack()
    {
        var scroll = MakeList(MovementType.Elastic);

        Gesture(new Vector2(250, 250), new Vector2(250, 200), new Vector2(250, 150), new Vector2(250, 120));
        var pulled = scroll.Content!.AnchoredPosition.Y;
        // The pointer goes down 130 units from the top end. The content follows into negative
        // offsets but by less than that, because the elastic list resists.
        Assert.True(pulled < 0 && pulled > -130, $"rubber band: {pulled}");

        Frame(90);

        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void ClickOnAButtonInsideTheListStillClicksButADragScrollsInstead()
    {
        var scroll = MakeList(MovementType.Clamped);
        var clicks = 0;
        var button = UIFactory.CreateButton("Item", scroll.Content!, "Item", new Vector2(200, 60), () => clicks++);
        // Anchored to the content's top centre and 20 down, the button covers y 220 to 280 on
        // screen, so the click at (250, 250) hits its middle.
        button.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(200, 60));
        Frame();

        Host.Click(new Vector2(250, 250));
        Assert.Equal(1, clicks);

        Gesture(new Vector2(250, 250), new Vector2(250, 270), new Vector2(250, 290));
        Assert.Equal(1, clicks);
        // The drag counts from where it started (past the threshold); inertia adds a little after the release.
        Assert.InRange(scroll.Content!.AnchoredPosition.Y, 19f, 40f);
    }

    [Fact]
    public void ScrollbarFollowsTheListAndMovesIt()
    {
        var scroll = MakeList(MovementType.Clamped);
        var bar = scroll.VerticalScrollbar!;

        // The handle's size is the visible share, 200 / 1000. A value of 0.25 then means (1 -
        // 0.25) * 800 = 600.
        Assert.Equal(0.2f, bar.Size, 2);
        Assert.Equal(1f, bar.Value, 2);
        bar.Value = 0.25f;
        Frame();
        Assert.Equal(600f, scroll.Content!.AnchoredPosition.Y, 1);
    }
}
