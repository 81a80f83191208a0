/*
 * Checks panels that slide by moving their anchors: a left and right pair that leaves the screen
 * together, and a single panel that waits beyond one side of its parent. The constructor opens a
 * scene holding a canvas, the two Make helpers hang a configured panel under it, and the tests
 * then call Show or Hide and step frames until the tween is over. The slides last 0.3 seconds,
 * about 18 frames at 60 a second, so Step(25) outlasts one slide.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Panels.SlidingPanelComponent;
using UI.TweenCreators.Panels;
using Xunit;

namespace Game.Tests.UI.Panels;

public sealed class SlidingPanelTests : ScreenTest
{
    /// <summary>
    /// Filled by the scene's build callback in the constructor, so it is set before a test body
    /// calls a Make helper.
    /// </summary>
    private Transform _canvas = null!;

    public SlidingPanelTests()
    {
        OpenScene("Panels", _ =>
        {
            _canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution).Transform;
        });
    }

    /// <summary>
    /// Builds the pair at its shown anchors: left spans 0 to 0.3 of the width, right 0.8 to 1.
    /// </summary>
    private SlidingPanel MakePair(out RectTransform left, out RectTransform right)
    {
        var holder = UIFactory.CreateRect("EnemyInfo", _canvas).Stretch();
        // The holder stays inactive until the creator and the panel have their fields, so
        // activation meets finished settings; activating it earlier would run the components on
        // unset parts and durations.
        holder.SceneObject.SetActive(false);
        left = UIFactory.CreateRect("Left", holder).Place(new Vector2(0, 0), new Vector2(0.3f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        right = UIFactory.CreateRect("Right", holder).Place(new Vector2(0.8f, 0.2f), new Vector2(1, 0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var creator = holder.SceneObject.AddComponent<SlidingPanelTweenCreator>();
        creator._hidingDuration = 0.3f;
        creator._showingDuration = 0.3f;
        var panel = holder.SceneObject.AddComponent<SlidingPanel>();
        panel._leftPart = left;
        panel._rightPart = right;
        panel._anchorOffset = 0.05f;
        holder.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Leaves the rect at the anchors UIFactory gave it; the panel itself moves it outside the
    /// given side, which the theory below checks before any Show.
    /// </summary>
    private SingleSlidingPanel MakeSingle(ScreenSide side)
    {
        var rect = UIFactory.CreateRect("Shop", _canvas);
        rect.SceneObject.SetActive(false);
        var creator = rect.SceneObject.AddComponent<SingleSlidingPanelTweenCreator>();
        creator._showingDuration = 0.3f;
        creator._hidingDuration = 0.3f;
        rect.SceneObject.AddComponent<SingleSlidingPanel>()._side = side;
        rect.SceneObject.SetActive(true);
        return rect.SceneObject.GetComponent<SingleSlidingPanel>()!;
    }

    /// <summary>
    /// Compares to three decimals, because tweened anchors carry float rounding.
    /// </summary>
    private static void AssertAnchors(RectTransform rect, Vector2 min, Vector2 max)
    {
        Assert.Equal(min.X, rect.AnchorMin.X, 3);
        Assert.Equal(min.Y, rect.AnchorMin.Y, 3);
        Assert.Equal(max.X, rect.AnchorMax.X, 3);
        Assert.Equal(max.Y, rect.AnchorMax.Y, 3);
    }

    [Fact]
    public void The_pair_leaves_each_side_by_its_width_and_the_margin_and_comes_back()
    {
        var panel = MakePair(out var left, out var right);
        Assert.True(panel.IsShown());

        // Each part travels its own width plus the 0.05 offset: left moves by 0.3 + 0.05 to
        // -0.35..-0.05, right by 0.2 + 0.05 to 1.05..1.25. The vertical anchors stay as they were.
        panel.Hide();
        Assert.Equal(SlidingPanelState.Hiding, panel.State);
        Step(25);
        Assert.True(panel.IsHidden());
        AssertAnchors(left, new Vector2(-0.35f, 0), new Vector2(-0.05f, 1));
        AssertAnchors(right, new Vector2(1.05f, 0.2f), new Vector2(1.25f, 0.9f));

        panel.Show();
        Step(25);
        Assert.True(panel.IsShown());
        AssertAnchors(left, new Vector2(0, 0), new Vector2(0.3f, 1));
        AssertAnchors(right, new Vector2(0.8f, 0.2f), new Vector2(1, 0.9f));
    }

    [Fact]
    public void The_pair_ignores_a_show_while_it_is_hiding_and_shows_once_the_hide_is_over()
    {
        var panel = MakePair(out var left, out _);
        panel.Hide();
        Step(5);
        // Comes 5 frames into an 18-frame hide and is dropped, not queued: 25 frames later the
        // panel is hidden.
        panel.Show();
        Step(25);
        Assert.True(panel.IsHidden());

        // With true the panel is shown within the call, so no frames are stepped before the
        // asserts.
        panel.Show(true);
        Assert.True(panel.IsShown());
        AssertAnchors(left, new Vector2(0, 0), new Vector2(0.3f, 1));
    }

    /// <summary>
    /// The four numbers are the hidden anchors, one whole parent size away from the filled 0..1
    /// square: Left gives x -1..0, Top gives y 1..2. Center has no side to leave by, so its hidden
    /// anchors already fill the parent.
    /// </summary>
    [Theory]
    [InlineData(ScreenSide.Left, -1f, 0f, 0f, 1f)]
    [InlineData(ScreenSide.Right, 1f, 0f, 2f, 1f)]
    [InlineData(ScreenSide.Top, 0f, 1f, 1f, 2f)]
    [InlineData(ScreenSide.Bottom, 0f, -1f, 1f, 0f)]
    [InlineData(ScreenSide.Center, 0f, 0f, 1f, 1f)]
    public void A_single_panel_waits_outside_its_side_and_fills_its_parent_when_shown(ScreenSide side, float minX, float minY, float maxX, float maxY)
    {
        var panel = MakeSingle(side);
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.True(panel.IsHidden);
        AssertAnchors(rect, new Vector2(minX, minY), new Vector2(maxX, maxY));

        var shown = 0;
        panel.Show(() => shown++);
        Assert.True(panel.IsShowing);
        Step(25);
        Assert.Equal(1, shown);
        Assert.True(panel.IsShown);
        AssertAnchors(rect, Vector2.Zero, Vector2.One);
    }

    [Fact]
    public void Showing_a_shown_single_panel_answers_at_once()
    {
        var panel = MakeSingle(ScreenSide.Right);
        panel.Show(null, true);
        var shown = 0;
        // No frame is stepped after this call, so the callback has to run inside Show itself.
        panel.Show(() => shown++);
        Assert.Equal(1, shown);
        Assert.True(panel.IsShown);
    }

    [Fact]
    public void Hiding_a_single_panel_on_its_way_in_turns_it_back_from_where_it_is_and_drops_the_show_callback()
    {
        var panel = MakeSingle(ScreenSide.Right);
        var rect = panel.GetComponent<RectTransform>()!;
        var shown = 0;
        var hidden = 0;
        panel.Show(() => shown++);
        // Eight of some 18 frames leave the panel between its hidden x of 1 and its shown x of 0,
        // which the range check confirms.
        Step(8);
        var reached = rect.AnchorMin.X;
        Assert.InRange(reached, 0.01f, 0.99f);

        panel.Hide(() => hidden++);
        Step();
        // A hide that began from the shown place would put x near 0 here; the 0.01 only absorbs
        // rounding.
        Assert.True(rect.AnchorMin.X >= reached - 0.01f, "the hide starts from where the show had come");
        Step(25);
        // The interrupted show must not report later, so only the hide's callback has counted.
        Assert.Equal((0, 1), (shown, hidden));
        Assert.True(panel.IsHidden);
        AssertAnchors(rect, new Vector2(1, 0), new Vector2(2, 1));
    }

    [Fact]
    public void Anchors_with_a_minimum_beyond_the_maximum_are_refused()
    {
        var rect = UIFactory.CreateRect("Part", _canvas);
        // Here x is inverted, 0.5 against 0.2; the later call inverts y, 1 against 0, so both axes
        // and both entry points are covered.
        var error = Assert.Throws<InvalidOperationException>(() =>
            new SlidingPanelPartData(rect, new Vector2(0.5f, 0), new Vector2(0.2f, 1), Vector2.Zero, Vector2.One));
        Assert.StartsWith("Anchor min (", error.Message);
        var data = new SlidingPanelPartData(rect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One);
        Assert.Throws<InvalidOperationException>(() => data.SetAnchorForShownState(new Vector2(0, 1), new Vector2(1, 0)));
    }
}
