/*
 * Checks how SafeArea turns the platform's safe rectangle into offsets on its own RectTransform.
 * Each layout test builds a canvas, puts an area on it with AddArea or by hand, and then calls
 * Run, which supplies the safe rectangle and steps the host so that the area can apply it. The
 * window is fixed at 1000x800 in the constructor, and the expected numbers depend on that. The
 * last two tests cover the border bars and an area that has no parent rectangle.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using UI;

namespace Game.Tests.UI.Layout;

/// <summary>
/// The safe-area rectangle: it keeps its designed distances to the parent's edges and adds the screen's insets in
/// canvas units; outer safe areas keep inner ones from applying the top and bottom twice.
/// </summary>
public sealed class SafeAreaTests : GameTest
{
    /// <summary>
    /// Offsets from the parent's corners: 10 from the left, 20 from the bottom, and, being negative
    /// on the maximum side, 30 from the right and 40 from the top.
    /// </summary>
    private static readonly Vector2 DesignedMin = new(10, 20);
    private static readonly Vector2 DesignedMax = new(-30, -40);

    public SafeAreaTests()
    {
        Screen.SetSize(1000, 800);
    }

    /// <summary>
    /// A factor of 2 makes one canvas unit cover two pixels, so insets given in pixels are halved
    /// when they become offsets.
    /// </summary>
    private static Canvas CanvasWithScale(float scale)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = scale;
        return canvas;
    }

    /// <summary>A rectangle inset by the designed margins from its parent's edges, with a safe area on it.</summary>
    private static SafeArea AddArea(string name, Transform parent, Vector2 min, Vector2 max, bool ignoreTop = false, bool ignoreBot = false)
    {
        // Stretch sets the anchors to the parent's corners, so the two offsets that follow are
        // plain distances to its edges. It has to come first for them to mean that.
        var rect = UIFactory.CreateRect(name, parent).Stretch();
        rect.OffsetMin = min;
        rect.OffsetMax = max;
        var area = rect.SceneObject.AddComponent<SafeArea>();
        area._ignoreSafeTop = ignoreTop;
        area._ignoreSafeBot = ignoreBot;
        return area;
    }

    private void Run(Rect safe)
    {
        // The source is static and shared by the areas in the scene, so it is replaced before
        // stepping. The rectangle is in window pixels with its origin at the bottom left.
        SafeArea.PlatformSafeArea = () => safe;
        Host.Step(3);
    }

    /// <summary>
    /// In the second row the insets are left 40, bottom 30, right 1000 - 940 = 60 and top 800 - 750
    /// = 50, so the offsets become 10 + 40, 20 + 30, -30 - 60 and -40 - 50. An ignored edge keeps
    /// its designed value, such as -40 at the top. At scale 2 the insets halve to 20, 15, 30 and
    /// 25, giving 30, 35, -60 and -65.
    /// </summary>
    [Theory]
    // safe area (origin bottom-left)   ignore top/bottom  scale   expected lower-left and upper-right offsets
    [InlineData(0, 0, 1000, 800, false, false, 1, 10, 20, -30, -40)]
    [InlineData(40, 30, 940, 750, false, false, 1, 50, 50, -90, -90)]
    [InlineData(40, 30, 940, 750, true, false, 1, 50, 50, -90, -40)]
    [InlineData(40, 30, 940, 750, false, true, 1, 50, 20, -90, -90)]
    [InlineData(40, 30, 940, 750, true, true, 1, 50, 20, -90, -40)]
    [InlineData(40, 30, 940, 750, false, false, 2, 30, 35, -60, -65)]
    public void The_insets_are_added_to_the_designed_offsets_in_canvas_units(float x0, float y0, float x1, float y1, bool ignoreTop,
        bool ignoreBot, float scale, float minX, float minY, float maxX, float maxY)
    {
        LoadScene("Safe", _ => AddArea("Area", CanvasWithScale(scale).Transform, DesignedMin, DesignedMax, ignoreTop, ignoreBot));
        Run(Rect.MinMax(x0, y0, x1, y1));

        var rect = SceneObject.Find("Area")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(minX, minY), rect.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.OffsetMax);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void A_rectangle_designed_on_other_anchors_keeps_its_place_and_distances()
    {
        LoadScene("Anchored", _ =>
        {
            // Anchored and pivoted at the parent's top-left corner: 100 in, 50 down, 300 wide and
            // 200 high.
            var rect = UIFactory.CreateRect("Area", CanvasWithScale(1).Transform)
                .Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, -50), new Vector2(300, 200));
            rect.SceneObject.AddComponent<SafeArea>();
        });
        Run(Rect.MinMax(0, 0, 1000, 800));

        var area = SceneObject.Find("Area")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(100, 550, 300, 200), RectTransformUtility.ScreenRect(area));
        // The same place expressed on stretched anchors: the lower-left corner is at (100, 550),
        // and the upper-right at (400, 750) is (-600, -50) from the parent's corner at (1000,
        // 800).
        Assert.Equal((new Vector2(100, 550), new Vector2(-600, -50)), (area.OffsetMin, area.OffsetMax));
    }

    [Fact]
    public void An_inner_area_under_one_that_applies_the_top_adds_only_the_side_insets()
    {
        LoadScene("Nested", _ =>
        {
            var outer = AddArea("Outer", CanvasWithScale(1).Transform, Vector2.Zero, Vector2.Zero);
            AddArea("Inner", outer.Transform, DesignedMin, DesignedMax);
        });
        // The insets here are 40 on the left and 50 at the top.
        Run(Rect.MinMax(40, 0, 1000, 750));

        var outerRect = SceneObject.Find("Outer")!.GetComponent<RectTransform>()!;
        var inner = SceneObject.Find("Inner")!.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(40, 0), new Vector2(0, -50)), (outerRect.OffsetMin, outerRect.OffsetMax));
        // The left inset is added again, 10 + 40 = 50, while the top stays at the designed -40 and
        // does not become -90, because the outer area has already moved it down.
        Assert.Equal((new Vector2(50, 20), new Vector2(-30, -40)), (inner.OffsetMin, inner.OffsetMax));
    }

    [Fact]
    public void Without_insets_the_bottom_and_left_bars_hide_and_the_top_and_right_bars_show_with_no_size()
    {
        SafeArea? area = null;
        LoadScene("Bars", _ =>
        {
            var canvas = CanvasWithScale(1);
            var border = UIFactory.CreateRect("Border", canvas.Transform).Stretch();
            area = AddArea("Area", canvas.Transform, Vector2.Zero, Vector2.Zero);
            area._useBorder = true;
            area._border = border.SceneObject;
            // The bars start 25 units thick, so the zero sizes checked below must have been set by
            // the area.
            area._top = UIFactory.CreateRect("Top", border).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 25));
            area._bot = UIFactory.CreateRect("Bot", border).Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1000, 25));
            area._left = UIFactory.CreateRect("Left", border).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(25, 800));
            area._right = UIFactory.CreateRect("Right", border).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(25, 800));
        });
        Run(Rect.MinMax(0, 0, 1000, 800));

        // With zero insets the edges are handled differently: bottom and left are switched off,
        // while top and right stay active and shrink to nothing.
        Assert.True(area!._border!.ActiveSelf);
        Assert.False(area._bot!.SceneObject.ActiveSelf);
        Assert.False(area._left!.SceneObject.ActiveSelf);
        Assert.True(area._top!.SceneObject.ActiveSelf);
        Assert.True(area._right!.SceneObject.ActiveSelf);
        Assert.Equal(0, area._top.Rect.Height);
        Assert.Equal(0, area._right.Rect.Width);
    }

    [Fact]
    public void A_safe_area_on_a_root_rectangle_fails_with_its_name()
    {
        LogGuard.ExpectError("Safe area doesn't have parent rectTransform");
        // Created without a parent, so there is no rectangle to measure the distances against; the
        // error must name the object.
        LoadScene("Root", _ => UIFactory.CreateRect("Lonely").SceneObject.AddComponent<SafeArea>());
        Host.Step();

        Assert.Contains(Errors, e => e.Message.Contains("Safe area doesn't have parent rectTransform! Current object: Lonely"));
    }
}
