/*
 * Checks that layout groups and size fitters turn children's preferred sizes into the right
 * rectangles. A test builds a small tree under a new canvas, sets the group's options, calls Frame
 * so that layout runs, then compares plain numbers. Tests with fixed child sizes share one builder
 * and one reader, which converts local positions into cells measured from the group's bottom-left
 * corner. Nothing may be read before Frame, because building the tree does not place the children.
 * Options a test leaves unset keep the component's defaults, so some expected values depend on
 * those too.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UiTest
{
    /// <summary>
    /// Builds the group and its children but runs no layout, so callers must call Frame before
    /// reading cells. The options are applied before any child exists, and childSizes fixes both
    /// the number of children and their order.
    /// </summary>
    private RectTransform Group<T>(Vector2 size, Action<T> setUp, params Vector2[] childSizes) where T : LayoutGroup, new()
    {
        var canvas = NewCanvas();
        var root = UIFactory.CreateRect("Group", canvas.Transform, size);
        root.Place(Vector2.Zero, Vector2.Zero, size);
        var group = root.SceneObject.AddComponent<T>();
        setUp(group);
        for (var i = 0; i < childSizes.Length; i++)
        {
            var child = UIFactory.CreateRect("C" + i, root, childSizes[i]);
            // The same size goes in twice, as the rectangle's own size and as the preferred size,
            // so a test can turn child control on or off without changing its inputs.
            var element = child.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = childSizes[i].X;
            element.PreferredHeight = childSizes[i].Y;
        }
        return root;
    }

    /// <summary>Each child's (x, y, width, height) in the group's space, y measured from the group's bottom.</summary>
    private static Rect[] Cells(RectTransform group)
    {
        var result = new Rect[group.ChildCount];
        for (var i = 0; i < group.ChildCount; i++)
        {
            var c = (RectTransform)group.GetChild(i);
            var lp = c.LocalPosition;
            var r = c.Rect;
            var g = group.Rect;
            // A Rect starts at an offset from its own pivot, and LocalPosition is measured from
            // the parent's pivot. Adding the first and subtracting the group's own start gives a
            // distance from its bottom-left corner. With centred pivots in a 200-wide group, a
            // 180-wide child at local x 0 gives 0 - 90 + 100 = 10.
            result[i] = new Rect(lp.X + r.X - g.X, lp.Y + r.Y - g.Y, r.Width, r.Height);
        }
        return result;
    }

    /// <summary>
    /// The 200-unit group has 10 of padding, so its content runs from 10 to 190. With expansion,
    /// 180 - (40 + 60 + 5) leaves 75 spare, split evenly into 37.5 each: 77.5 and 97.5. In the
    /// reversed row the second child takes the top, yet cells stay in child order.
    /// </summary>
    public static TheoryData<bool, bool, TextAnchor, bool, Rect[]> VerticalCases => new()
    {
        // child control height, force expand height, alignment, reverse => cells (x, y-from-bottom, w, h)
        { true, false, TextAnchor.UpperLeft, false, new[] { new Rect(10, 190 - 40, 180, 40), new Rect(10, 190 - 40 - 5 - 60, 180, 60) } },
        { true, false, TextAnchor.LowerLeft, false, new[] { new Rect(10, 10 + 60 + 5, 180, 40), new Rect(10, 10, 180, 60) } },
        { true, true, TextAnchor.UpperLeft, false, new[] { new Rect(10, 190 - 77.5f, 180, 77.5f), new Rect(10, 10, 180, 97.5f) } },
        { true, false, TextAnchor.UpperLeft, true, new[] { new Rect(10, 190 - 60 - 5 - 40, 180, 40), new Rect(10, 190 - 60, 180, 60) } },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void VerticalGroupPlacesChildrenByPaddingSpacingAlignmentAndControl(bool controlHeight, bool expandHeight, TextAnchor alignment, bool reverse, Rect[] expected)
    {
        var root = Group<VerticalLayoutGroup>(new Vector2(200, 200), g =>
        {
            g.Padding = new RectOffset(10, 10, 10, 10);
            g.Spacing = 5;
            g.ChildAlignment = alignment;
            g.ChildControlHeight = controlHeight;
            g.ChildForceExpandHeight = expandHeight;
            // The 180 width in each expected cell is 200 less both paddings, although the children
            // prefer 50 and 80.
            g.ChildForceExpandWidth = true;
            g.ReverseArrangement = reverse;
        }, new Vector2(50, 40), new Vector2(80, 60));
        Frame();

        Assert.Equal(expected, Cells(root));
    }

    [Fact]
    public void HorizontalGroupWithoutChildControlKeepsChildSizesAndCentres()
    {
        var root = Group<HorizontalLayoutGroup>(new Vector2(300, 100), g =>
        {
            g.Spacing = 10;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            // With control off the children keep 50x40 and 80x60. Each is centred on its own
            // height: (100 - 40) / 2 = 30 and (100 - 60) / 2 = 20.
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        }, new Vector2(50, 40), new Vector2(80, 60));
        Frame();

        // 50 + 10 + 80 = 140 wide, centred in 300: starts at 80.
        Assert.Equal(new[] { new Rect(80, 30, 50, 40), new Rect(140, 20, 80, 60) }, Cells(root));
    }

    [Fact]
    public void InactiveAndIgnoringChildrenLeaveNoGap()
    {
        var root = Group<VerticalLayoutGroup>(new Vector2(100, 300), g =>
        {
            g.ChildForceExpandHeight = false;
            g.ChildControlHeight = true;
        }, new Vector2(100, 50), new Vector2(100, 50), new Vector2(100, 50));
        // Both exclusions are set before the first Frame, so layout never sees three participating
        // children.
        root.GetChild(0).SceneObject.SetActive(false);
        root.GetChild(1).SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        Frame();

        // Cells still reports skipped children, hence index 2. The third child must touch the top
        // at 300 - 50 = 250; had one skipped child kept its 50 units, it would sit at 200 or
        // lower.
        var third = Cells(root)[2];
        Assert.Equal(new Rect(0, 250, 100, 50), third);
    }

    [Fact]
    public void GridFillsRowsFromTheUpperLeft()
    {
        var root = Group<GridLayoutGroup>(new Vector2(230, 300), g =>
        {
            // Cell size replaces the children's 1x1. Inside the padding 220 units remain: two
            // cells need 210 and three would need 320, so the third wraps to y 245 - 5 - 50 = 190.
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 5);
            g.Padding = new RectOffset(5, 5, 5, 5);
        }, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));
        Frame();

        Assert.Equal(new[] { new Rect(5, 300 - 5 - 50, 100, 50), new Rect(115, 245, 100, 50), new Rect(5, 245 - 55, 100, 50) }, Cells(root));
    }

    [Fact]
    public void FitterSizesAListToItsItemsByTheFrameAfterTheyAreAdded()
    {
        var canvas = NewCanvas();
        var list = UIFactory.CreateRect("List", canvas.Transform, new Vector2(200, 10));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Lays out the list while it is empty, so the later check proves that adding children
        // triggers a new fit within one Frame.
        Frame();

        for (var i = 0; i < 3; i++)
        {
            var label = UIFactory.CreateLabel("L" + i, list, "Item " + i, 20);
            label.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        }
        Frame();

        Assert.Equal(3 * 30 + 2 * 4, list.Rect.Height, 3);
    }

    [Fact]
    public void TextReportsItsMeasuredSizeToTheLayout()
    {
        var canvas = NewCanvas();
        var row = UIFactory.CreateRect("Row", canvas.Transform, new Vector2(10, 10));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var short1 = UIFactory.CreateLabel("Short", row, "ab", 20);
        var long1 = UIFactory.CreateLabel("Long", row, "abababab", 20);
        Frame();

        // The long text repeats the short one four times, so its width should be four times as
        // large. No spacing is set, so the row must grow from 10 to the plain sum of both measured
        // widths.
        Assert.Equal(4 * short1.RectTransform!.Rect.Width, long1.RectTransform!.Rect.Width, 1);
        Assert.Equal(short1.MeasuredWidth + long1.MeasuredWidth, row.Rect.Width, 1);
    }
}
