/*
 * Checks how anchors, pivot, anchored position and size delta combine into a rectangle, and that
 * the values stay consistent when a parent changes. The tests build bare parent and child objects
 * and read results straight after setting properties, with no Frame call, so the geometry must be
 * current on each read. Rect is relative to the object's own pivot, LocalPosition to the parent's
 * pivot, and the corners are in world space. Most expected numbers start from the parent's edges,
 * such as -200 to 200 for a width of 400.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UiTest
{
    /// <summary>A 400x300 parent centred at the origin; the child's rectangle and its world corners follow from its settings.</summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => local rect, world lower-left, world upper-right
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(-50, -25, 100, 50), new(-50, -25), new(50, 25) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(0, 0, 100, 50), new(-190, -130), new(-90, -80) },
        { Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(40, 40), new Rect(-40, -40, 40, 40), new(160, 110), new(200, 150) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(-190, -140, 380, 280), new(-190, -140), new(190, 140) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 60), new Rect(-200, -60, 400, 60), new(-200, 80), new(200, 140) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 0), new(5, 0), new(0, 0), new Rect(0, 0, 200, 300), new(-95, -150), new(105, 150) },
    };

    /// <summary>
    /// Size is the anchor span times the parent's size, plus the size delta, and the rectangle
    /// starts at minus pivot times size. In the last row the anchors span half of 400, giving a
    /// width of 200. The left anchor is at -100, and the anchored 5 puts the left edge at -95 and
    /// the right edge at 105.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizeGiveTheRectangleAndItsCorners(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Rect expectedRect, Vector2 expectedMin, Vector2 expectedMax)
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 300);
        var child = new SceneObject("Child", parent).AddComponent<RectTransform>();
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.Pivot = pivot;
        child.AnchoredPosition = pos;
        child.SizeDelta = size;

        Assert.Equal(expectedRect, child.Rect);
        // Index 0 is the lower-left corner and index 2, diagonally opposite, the upper-right.
        var corners = child.GetWorldCorners();
        Assert.Equal(expectedMin, new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(expectedMax, new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSizeAndIsToldOfTheChange()
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(200, 100);
        var child = new SceneObject("Child", parent).AddComponent<RectTransform>();
        child.Stretch(10);
        var changes = 0;
        // Subscribed after Stretch, so the count covers only what the parent's resize causes. The
        // later check accepts more than one notice.
        child.DimensionsChanged += () => changes++;

        parent.SizeDelta = new Vector2(400, 300);

        // An inset of 10 on both sides takes 20 from each dimension: 400 - 20 and 300 - 20.
        Assert.Equal(new Vector2(380, 280), child.Rect.Size);
        Assert.True(changes >= 1);
    }

    [Fact]
    public void OffsetsSizeWithAnchorsAndPositionsStayConsistent()
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 300);
        var child = new SceneObject("Child", parent).AddComponent<RectTransform>();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        // Offsets are added to the parent's corners, so negative values pull the upper-right
        // corner inwards, from (200, 150) to (170, 110).
        child.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(Rect.MinMax(-200 + 10, -150 + 20, 200 - 30, 150 - 40), Translate(child.Rect, child.LocalPosition));

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(100, child.Rect.Width);
        // The anchors still span the parent's 400 units, so a width of 100 has to be stored as 100
        // - 400 = -300.
        Assert.Equal(-300, child.SizeDelta.X);
    }

    [Fact]
    public void SettingTheWorldPositionMovesTheAnchoredPosition()
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 300);
        parent.Position = new Vector3(100, 100, 0);
        var child = new SceneObject("Child", parent).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = Vector2.Zero;

        // The setter works backwards from the world point to the stored value: 0 - (-100) = 100
        // and 0 - (-50) = 50.
        child.Position = new Vector3(0, 0, 0);

        // The lower-left anchor point is at world (-100, -50).
        Assert.Equal(new Vector2(-100 + 200, -100 + 150), child.AnchoredPosition);
        // The parent shrinks around its centre at (100, 100), and the child is placed again from
        // the stored (100, 50), giving (0 + 100, 50 + 50).
        parent.SizeDelta = new Vector2(200, 100);
        // The anchored position stays; the anchor point moved to world (0, 50).
        Assert.Equal(new Vector3(100, 100, 0), child.Position);
    }

    [Fact]
    public void ReparentingWithoutKeepingTheWorldPositionKeepsTheAnchoredPosition()
    {
        var a = new SceneObject("A").AddComponent<RectTransform>();
        a.SizeDelta = new Vector2(100, 100);
        var b = new SceneObject("B").AddComponent<RectTransform>();
        b.SizeDelta = new Vector2(500, 500);
        b.Position = new Vector3(1000, 0, 0);
        var child = new SceneObject("Child", a).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.AnchoredPosition = new Vector2(-10, -10);

        // Passing false keeps the anchored values and lets the world position jump. The child goes
        // from (40, 40) to 10 units inside b's upper-right corner at (1250, 250).
        child.SetParent(b, false);

        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
        Assert.Equal(new Vector3(1000 + 250 - 10, 250 - 10, 0), child.Position);
    }

    [Fact]
    public void ClonedRectUnderAnotherParentKeepsItsLayoutValues()
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(600, 400);
        var template = SceneObject.CreateTemplate("Tpl");
        // The template has no parent when these values are set, so they must be stored as given
        // and resolved only under the clone's parent. There the width is 600 - 20 = 580, and the
        // top pivot lies 5 below the parent's top edge at 200.
        var rt = template.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-20, 50);
        rt.AnchoredPosition = new Vector2(0, -5);

        var clone = EngineObject.Instantiate(template, parent);
        var crt = (RectTransform)clone.Transform;

        Assert.Equal(new Vector2(0, -5), crt.AnchoredPosition);
        Assert.Equal(new Vector2(580, 50), crt.Rect.Size);
        Assert.Equal(new Vector3(0, 200 - 5, 0), crt.LocalPosition);
    }

    /// <summary>
    /// Shifts a pivot-relative rectangle into the parent's space. It only adds an offset, so it
    /// suits children without rotation or scale.
    /// </summary>
    private static Rect Translate(Rect r, Vector3 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
