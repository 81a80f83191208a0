/*
 * Tests scrolling a list until a chosen entry is in view. Build lays out twelve entries below each
 * other and adds the controller, and Open steps one frame and returns the controller with the
 * list's content rect. A test calls ScrollTo, waits until IsScrolling turns false and reads the
 * content's Y, which is the distance scrolled down from the top. Expected values follow from entry
 * height and viewport height alone.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>A vertical list of twelve 100-unit entries in a 400-unit viewport, scrolled to its entries.</summary>
public sealed class ScrollControllerTests : ScreenTest
{
    private const string List = "Canvas/List";
    private const float Entry = 100, View = 400;

    private static void Build(Scene scene, bool centre)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        // The outer rect is 12 higher than View, while the expected positions count with a visible
        // height of exactly View.
        var scroll = UIFactory.CreateScrollView("List", canvas.Transform, new Vector2(600, View + 12), horizontal: false, vertical: false);
        scroll.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, View + 12));
        scroll.Vertical = true;
        var content = scroll.Content!;
        content.SizeDelta = new Vector2(0, 12 * Entry);
        // Entries hang from the top edge of the content, entry i at -i * 100. Entry 6 therefore
        // spans 600 to 700 below the top.
        for (var i = 0; i < 12; i++)
            UIFactory.CreateImage("Entry" + i, content, null, Color.White, new Vector2(500, Entry)).RectTransform!
                .Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -i * Entry), new Vector2(500, Entry));
        var controller = scroll.SceneObject.AddComponent<ScrollController>();
        // The press test depends on this flag; centring is switched on by one test alone.
        controller._stopByTouch = true;
        controller._scrollToCenter = centre;
    }

    private (ScrollController Controller, RectTransform Content) Open(bool centre = false)
    {
        OpenScene("List", s => Build(s, centre));
        Step();
        var controller = Find<ScrollController>(List);
        return (controller, controller.GetComponent<ScrollRect>()!.Content!);
    }

    private RectTransform EntryAt(int i) => Find<RectTransform>(List + "/Viewport/Content/Entry" + i);

    private void ScrollToEnd(ScrollController controller) => StepUntil(() => !controller.IsScrolling, "the scroll to end");

    [Fact]
    public void An_entry_in_view_starts_no_scroll_and_one_below_comes_up_to_the_bottom_edge()
    {
        var (controller, content) = Open();

        // Entry 1 spans 100 to 200 and the viewport shows 0 to 400, so there is nothing to scroll.
        controller.ScrollTo(EntryAt(1));
        Assert.False(controller.IsScrolling);

        controller.ScrollTo(EntryAt(6));
        Assert.True(controller.IsScrolling);
        ScrollToEnd(controller);
        // The scroll goes no further than needed: the lower edge of entry 6 is at 7 * 100, less
        // the 400 in view, which makes 300.
        Assert.Equal(7 * Entry - View, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_second_scroll_replaces_the_running_one_and_a_press_stops_it_where_it_is()
    {
        var (controller, content) = Open();
        controller.ScrollTo(EntryAt(11));
        Step(5);
        // Asked for while the first scroll still runs. Ending at 900 - 400 = 500 shows that the
        // first was dropped, as it would have ended at 1200 - 400 = 800.
        controller.ScrollTo(EntryAt(8));
        ScrollToEnd(controller);
        Assert.Equal(9 * Entry - View, content.AnchoredPosition.Y, 1);

        controller.ScrollTo(EntryAt(0));
        Step(5);
        // Calls the handler directly, so the test does not depend on where a mouse would hit the
        // list.
        controller.OnPointerDown(new PointerEventData(EventSystem.Current!));
        var stopped = content.AnchoredPosition.Y;
        Step(40);
        Assert.False(controller.IsScrolling);
        Assert.Equal(stopped, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Centring_the_first_entry_of_a_bounded_list_stops_with_the_lists_top_at_the_viewports_top()
    {
        var (controller, content) = Open(centre: true);
        // Moves the first entry out of view, as an entry in view may start no scroll.
        content.AnchoredPosition = new Vector2(0, 500);

        controller.ScrollTo(EntryAt(0));
        ScrollToEnd(controller);

        // The middle of entry 0 is at 50 and that of the viewport at 200, so true centring would
        // ask for -150. The list's bounds hold it at 0.
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }
}
