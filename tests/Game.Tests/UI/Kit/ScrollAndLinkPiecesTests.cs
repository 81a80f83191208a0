/*
 * Tests four small scroll, link and position components, each in a fresh scene with one canvas
 * that OpenCanvas keeps in _canvas. Helpers build the pieces inside the scene callback, because
 * the canvas has to exist first. Input goes through simulated clicks and mouse presses, and time
 * moves on when a test steps frames. Scroll positions are normalised, with 1 at the top and 0 at
 * the bottom, while the marker is compared in screen coordinates.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Engine.Text;
using UI;
using Utils;

namespace Game.Tests.UI.Kit;

/// <summary>
/// The small pieces beside the tab bar and the scroll controller: the link inside a text, the one-time scroll to a
/// list's bottom, two lists kept level, and a marker kept over another object.
/// </summary>
public sealed class ScrollAndLinkPiecesTests : ScreenTest
{
    private Canvas _canvas = null!;

    private void OpenCanvas(Action build) => OpenScene("Pieces", _ =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        _canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        build();
    });

    private ScrollRect NewList(string name, Vector2 at)
    {
        var list = UIFactory.CreateScrollView(name, _canvas.Transform, new Vector2(400, 300));
        list.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(400, 300));
        // The content is 1500 high in a 300-high list, so there is a long way to scroll, and the
        // list starts at its top.
        list.Content!.SizeDelta = new Vector2(0, 1500);
        list.VerticalNormalizedPosition = 1;
        return list;
    }

    // ---- Link in a text

    public static TheoryData<string, string, string?> Links => new()
    {
        // link id, visible text, what opens
        { "https://example.org/rules", "the rules", "https://example.org/rules" },
        { "rules", "https://example.org/terms", "https://example.org/terms" },
        { "rules", "the rules", null },
    };

    /// <summary>
    /// The link id is tried first and the visible text second. In the second row the id "rules" is
    /// no address, so the text opens; in the third neither is one, so nothing does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void A_tap_on_a_link_opens_its_address_else_its_text_when_that_is_one(string id, string text, string? opened)
    {
        OpenCanvas(() =>
        {
            var label = UIFactory.CreateRichLabel("Text", _canvas.Transform, $"<link=\"{id}\">{text}</link>", 40, null, TextAnchor.MiddleCenter,
                new Vector2(900, 80));
            // Without this the label takes no pointer hits and the tap would not reach the link
            // component.
            label.RaycastTarget = true;
            label.SceneObject.AddComponent<OpenLinkInText>();
        });
        Step();

        Click("Canvas/Text");
        Step();

        Assert.Equal(opened, Application.LastOpenedUrl);
    }

    [Fact]
    public void A_tap_beside_the_link_opens_nothing()
    {
        OpenCanvas(() =>
        {
            // The link is a short run at the end of left-aligned text in a 1400-wide label. The
            // whole label takes the tap, so the component has to work out whether it landed on the
            // link.
            var label = UIFactory.CreateRichLabel("Text", _canvas.Transform, "Read the words first <link=\"https://example.org/rules\">rules</link>", 40,
                null, TextAnchor.MiddleLeft, new Vector2(1400, 80));
            label.RaycastTarget = true;
            label.SceneObject.AddComponent<OpenLinkInText>();
        });
        Step();

        Click("Canvas/Text");
        Step();

        // This needs the last opened address to be null when the test begins, as nothing here
        // resets it.
        Assert.Null(Application.LastOpenedUrl);
    }

    // ---- Auto-scroll

    private AutoScrollRect OpenAutoScroll()
    {
        AutoScrollRect auto = null!;
        OpenCanvas(() =>
        {
            var list = NewList("List", Vector2.Zero);
            auto = list.SceneObject.AddComponent<AutoScrollRect>();
            auto._scrollRect = list;
            // Long enough for a test to catch the scroll halfway after 15 frames.
            auto._showDuration = 1;
        });
        return auto;
    }

    [Fact]
    public void The_list_scrolls_once_to_its_bottom_and_later_touches_leave_it_there()
    {
        var auto = OpenAutoScroll();
        // The scroll does not run until the component has had a frame.
        Step();
        Assert.True(auto.IsScrolling);

        StepUntil(() => !auto.IsScrolling, "the scroll to end");
        var list = auto._scrollRect!;
        Assert.Equal(0, list.VerticalNormalizedPosition, 3);

        // The list is moved by hand after its scroll has ended, then the mouse is held for 30
        // frames. Staying at 0.6 shows that the scroll does not start a second time.
        list.VerticalNormalizedPosition = 0.6f;
        Host.MoveMouse(new Vector2(5, 5));
        Host.PressMouse();
        Step(30);
        Host.ReleaseMouse();
        Step();
        Assert.Equal(0.6f, list.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_press_during_the_scroll_stops_it_where_it_is()
    {
        var auto = OpenAutoScroll();
        Step(15);
        var list = auto._scrollRect!;
        // Makes sure the press below falls within the running scroll; at either end the test would
        // pass without proving anything.
        Assert.InRange(list.VerticalNormalizedPosition, 0.01f, 0.99f);

        // The point is in a corner of the screen, away from the centred list, so a press that
        // misses the list stops the scroll as well.
        Host.MoveMouse(new Vector2(5, 5));
        Host.PressMouse();
        Step();
        // Read one frame after the press, so the comparison is with the place where the scroll
        // stopped. The 60 frames after the release show that it does not carry on.
        var stopped = list.VerticalNormalizedPosition;
        Host.ReleaseMouse();
        Step(60);

        Assert.False(auto.IsScrolling);
        Assert.Equal(stopped, list.VerticalNormalizedPosition, 3);
    }

    // ---- Two lists kept level

    [Fact]
    public void The_second_list_follows_the_source_and_a_new_source_takes_over()
    {
        ScrollRect left = null!, right = null!, other = null!;
        OpenCanvas(() =>
        {
            left = NewList("Left", new Vector2(-450, 0));
            right = NewList("Right", new Vector2(450, 0));
            other = NewList("Other", new Vector2(0, 0));
            var sync = right.SceneObject.AddComponent<ScrollRectsSynchronizer>();
            sync._fromScrollRect = left;
            sync._toScrollRect = right;
        });
        // Gives the synchronizer a frame to start before the source moves.
        Step();

        left.VerticalNormalizedPosition = 0.25f;
        Step();
        Assert.Equal(0.25f, right.VerticalNormalizedPosition, 3);

        right.GetComponent<ScrollRectsSynchronizer>()!.SetMainScrollRect(other);
        other.VerticalNormalizedPosition = 0.7f;
        // The old source moves last on purpose: if it were still followed, its 0.1 would overwrite
        // the 0.7 of the new one.
        left.VerticalNormalizedPosition = 0.1f;
        Step();
        Assert.Equal(0.7f, right.VerticalNormalizedPosition, 3);
    }

    // ---- A marker kept over another object

    private (RectTransform Target, RectTransform Marker) OpenFollower()
    {
        RectTransform target = null!, marker = null!;
        OpenCanvas(() =>
        {
            target = UIFactory.CreateRect("Target", _canvas.Transform, new Vector2(100, 100));
            target.Place(new Vector2(0.5f, 0.5f), new Vector2(-300, 120), new Vector2(100, 100));
            // The marker's canvas has another reference resolution than the target's, so equal
            // anchored positions need not be the same place on the screen.
            var overlay = UIFactory.CreateCanvas("Overlay", 5, new Vector2(1280, 720));
            marker = UIFactory.CreateRect("Marker", overlay.Transform, new Vector2(40, 40));
        });
        Step();
        return (target, marker);
    }

    /// <summary>
    /// Screen coordinates are the common ground on which rects of two canvases can be compared.
    /// </summary>
    private static Vector2 ScreenCentre(RectTransform rect) =>
        PointerHelper.GetScreenCoordinatesOfCenter(rect, rect.SceneObject.GetComponentInParent<Canvas>(), null);

    [Fact]
    public void The_marker_stands_over_the_target_on_another_canvas_and_follows_it_at_the_next_check()
    {
        var (target, marker) = OpenFollower();
        CopyPosition.Apply(target, marker.SceneObject);
        Step(2);
        AssertClose(ScreenCentre(target), ScreenCentre(marker));

        target.AnchoredPosition = new Vector2(250, -80);
        // The position is checked at intervals, not at each frame, so the wait is the interval in
        // whole frames plus two spare. An interval of 0.25 with frames of 0.1 would give 3 + 2 = 5
        // steps.
        Step((int)MathF.Ceiling(CopyPosition.Interval / Host.FrameSeconds) + 2);
        AssertClose(ScreenCentre(target), ScreenCentre(marker));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_target_destroyed_or_a_marker_disabled_leaves_the_marker_where_it_was(bool destroyTarget)
    {
        var (target, marker) = OpenFollower();
        var copy = CopyPosition.Apply(target, marker.SceneObject);
        Step(2);
        // Taken after the marker has reached its target, so any later following would show as a
        // change.
        var before = marker.AnchoredPosition;

        if (destroyTarget)
        {
            Destroy(target.SceneObject);
        }
        else
        {
            // The target moves while the copying is off. Switching it on again must not make the
            // marker catch up, so disabling ends the following.
            copy.Enabled = false;
            target.AnchoredPosition = new Vector2(400, 200);
            copy.Enabled = true;
        }
        Step(30);

        Assert.Equal(before, marker.AnchoredPosition);
        // A destroyed target must end the copying quietly, without a logged error.
        Assert.Empty(Errors);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(Vector2.Distance(expected, actual), 0, 1.5f);
    }

    private static void Destroy(SceneObject obj) => EngineObject.Destroy(obj);
}
