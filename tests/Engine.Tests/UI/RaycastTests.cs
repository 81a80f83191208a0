/*
 * Checks which graphics lie under a screen point and in what order, and how canvas scaling moves
 * them. Tests place named boxes, call Frame, then compare the names that HitsAt returns, topmost
 * first. Box takes a centre and a size, so a 200-unit box at 400 covers 300 to 500. The probe
 * points are chosen just inside or outside such edges, so moving or resizing a box means working
 * its points out again. The last test skips the scene and calls the scale calculation directly.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests : UiTest
{
    [Fact]
    public void HitsAreTopmostFirstWithinACanvasAndAcrossSortOrders()
    {
        var low = NewCanvas("Low", sortingOrder: 0);
        var high = NewCanvas("High", sortingOrder: 10);
        // The three boxes share a centre and shrink towards the front. At 300 they overlap; at 220
        // only LowBack, which spans 200 to 400, is left, since LowFront starts at 250.
        Box("LowBack", low.Transform, new(300, 300), new(200, 200));
        Box("LowFront", low.Transform, new(300, 300), new(100, 100));
        Box("HighBox", high.Transform, new(300, 300), new(50, 50));
        Frame();

        var names = HitsAt(new Vector2(300, 300)).Select(h => h.Object!.Name).ToArray();

        Assert.Equal(new[] { "HighBox", "LowFront", "LowBack" }, names);
        Assert.Equal(new[] { "LowBack" }, HitsAt(new Vector2(220, 220)).Select(h => h.Object!.Name));
    }

    [Fact]
    public void ChildIsAboveItsParentAndALaterSiblingAboveAnEarlierOne()
    {
        var canvas = NewCanvas();
        var parent = Box("Parent", canvas.Transform, new(400, 400), new(300, 300));
        var child = Box("Child", parent.Transform, Vector2.Zero, new(100, 100));
        // Anchors move to the parent's middle before the position is zeroed, which puts the
        // child's centre on the probe point (400, 400).
        child.RectTransform!.AnchorMin = child.RectTransform!.AnchorMax = new Vector2(0.5f, 0.5f);
        child.RectTransform!.AnchoredPosition = Vector2.Zero;
        // Created after Parent under the same canvas, so it ranks above Parent's whole subtree,
        // Child included.
        Box("Sibling", canvas.Transform, new(400, 400), new(20, 20));
        Frame();

        Assert.Equal(new[] { "Sibling", "Child", "Parent" }, HitsAt(new Vector2(400, 400)).Select(h => h.Object!.Name));
    }

    [Fact]
    public void NestedCanvasThatOverridesSortingRanksByItsOwnOrder()
    {
        var root = NewCanvas("Root", sortingOrder: 5);
        var other = NewCanvas("Other", sortingOrder: 7);
        Box("OtherBox", other.Transform, new(200, 200), new(100, 100));
        var popup = UIFactory.CreateRect("Popup", root.Transform, new Vector2(1280, 720)).Stretch();
        var nested = popup.SceneObject.AddComponent<Canvas>();
        // Without the override the popup would rank with its root canvas at 5, below Other at 7.
        // It would also fall behind RootBox, which is a later sibling. Its own order of 20 lifts
        // it over both.
        nested.OverrideSorting = true;
        nested.SortingOrder = 20;
        Box("PopupBox", popup, new(200, 200), new(100, 100));
        Box("RootBox", root.Transform, new(200, 200), new(100, 100));
        Frame();

        Assert.Equal(new[] { "PopupBox", "OtherBox", "RootBox" }, HitsAt(new Vector2(200, 200)).Select(h => h.Object!.Name));
    }

    /// <summary>
    /// The cases in turn: both groups block, so the box is hit; the outer group's false carries
    /// down through the inner one; an inner group that ignores its parents shuts out that false;
    /// and an inner group's own false counts even when the parents block.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, false)]
    public void CanvasGroupThatDoesNotBlockRaycastsLetsThePointerThrough(bool blocks, bool innerIgnoresParents, bool innerBlocks, bool expectHit)
    {
        var canvas = NewCanvas();
        var outer = UIFactory.CreateRect("Outer", canvas.Transform, new Vector2(1280, 720)).Stretch();
        var group = outer.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        var inner = UIFactory.CreateRect("Inner", outer, new Vector2(1280, 720)).Stretch();
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.IgnoreParentGroups = innerIgnoresParents;
        innerGroup.BlocksRaycasts = innerBlocks;
        Box("Target", inner, new(640, 360), new(100, 100));
        Frame();

        Assert.Equal(expectHit, HitsAt(new Vector2(640, 360)).Any(h => h.Object!.Name == "Target"));
    }

    [Fact]
    public void MasksHideWhatLiesOutsideThemFromThePointer()
    {
        var canvas = NewCanvas();
        var view = Box("View", canvas.Transform, new(400, 400), new(200, 200));
        view.SceneObject.AddComponent<RectMask2D>();
        // The item is 400 tall in a 200-tall view. Centred at 400 it covers 200 to 600, while the
        // view covers 300 to 500, so 450 is inside both and 550 lies on the item but outside the
        // view.
        var item = Box("Item", view.Transform, new(0, 0), new(100, 400));
        item.RectTransform!.AnchorMin = item.RectTransform!.AnchorMax = new Vector2(0.5f, 0.5f);
        item.RectTransform!.AnchoredPosition = Vector2.Zero;
        var maskedView = Box("MaskedView", canvas.Transform, new(900, 400), new(200, 200));
        // Hiding the mask's own graphic must not stop it from clipping: 350 still hits the item
        // and 250, below the mask's edge at 300, does not.
        maskedView.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var maskedItem = Box("MaskedItem", maskedView.Transform, new(0, 0), new(100, 400));
        maskedItem.RectTransform!.AnchorMin = maskedItem.RectTransform!.AnchorMax = new Vector2(0.5f, 0.5f);
        maskedItem.RectTransform!.AnchoredPosition = Vector2.Zero;
        Frame();

        Assert.Contains(HitsAt(new Vector2(400, 450)), h => h.Object!.Name == "Item");
        Assert.DoesNotContain(HitsAt(new Vector2(400, 550)), h => h.Object!.Name == "Item");
        Assert.Contains(HitsAt(new Vector2(900, 350)), h => h.Object!.Name == "MaskedItem");
        Assert.DoesNotContain(HitsAt(new Vector2(900, 250)), h => h.Object!.Name == "MaskedItem");
    }

    [Fact]
    public void GraphicsThatAreNotTargetsOrNotActiveAreNotHit()
    {
        var canvas = NewCanvas();
        // Three boxes are stacked on one point, each ruled out for a different reason. The empty
        // result therefore fails if any one of the three conditions is ignored.
        var a = Box("NotTarget", canvas.Transform, new(100, 100), new(50, 50));
        a.RaycastTarget = false;
        var b = Box("Inactive", canvas.Transform, new(100, 100), new(50, 50));
        b.SceneObject.SetActive(false);
        var c = Box("Disabled", canvas.Transform, new(100, 100), new(50, 50));
        c.Enabled = false;
        var padded = Box("Padded", canvas.Transform, new(300, 100), new(50, 50));
        // Positive padding enlarges the hit area here. The box ends at 300 + 25 = 325, so a probe
        // at 331 hits only because the padding carries the edge to 335.
        padded.RaycastPadding = new Vector4(10, 10, 10, 10);
        Frame();

        Assert.Empty(HitsAt(new Vector2(100, 100)));
        Assert.Contains(HitsAt(new Vector2(331, 100)), h => h.Object!.Name == "Padded");
    }

    [Fact]
    public void ScalerMapsTheReferenceResolutionOntoTheScreen()
    {
        var canvas = UIFactory.CreateCanvas("Scaled", referenceResolution: new Vector2(640, 360));
        // At scale 2 the box's centre lands on screen (640, 360) and its half size becomes 64x36.
        // An offset of (60, 30) is inside and one of 70 is outside, while the canvas still
        // measures 640x360 in its own units.
        var box = Box("Box", canvas.Transform, new(320, 180), new(64, 36));
        Frame();

        Assert.Equal(2f, canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(640, 360), ((RectTransform)canvas.Transform).Rect.Size);
        Assert.Contains(HitsAt(new Vector2(640 + 60, 360 + 30)), h => h.Graphic == box);
        Assert.DoesNotContain(HitsAt(new Vector2(640 + 70, 360)), h => h.Graphic == box);
    }

    /// <summary>
    /// The ratios are 1280 / 640 = 2 for width and 1440 / 360 = 4 for height. Halfway gives 2.828,
    /// the square root of 2 x 4 and not the average 3, so the blend is geometric. At 1280x720 both
    /// ratios are 2 and match makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 2f)]
    [InlineData(1280, 720, 1f, 2f)]
    [InlineData(1280, 1440, 0f, 2f)]
    [InlineData(1280, 1440, 1f, 4f)]
    [InlineData(1280, 1440, 0.5f, 2.828f)]
    public void ScaleWithScreenSizeBlendsWidthAndHeightMatching(int width, int height, float match, float expected)
    {
        // The screen size is passed in as an argument, so this needs neither a canvas nor a Frame.
        var scaler = new SceneObject("S").AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(640, 360);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(width, height)), 2);
    }
}
