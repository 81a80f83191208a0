/*
 * Checks the layout helper components by building small trees of rects and reading back sizes,
 * order, positions and scales. Each test goes through Open, which makes a scene with a canvas and
 * a 1000 by 1000 root and then hands that root to the test's own build callback. The callback
 * creates the component and fills in its fields. The test then asks the component or the layout
 * rebuilder for a result, steps some frames, or reads the value straight away.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>The layout helpers in a canvas of their own: copied sizes, run-time directions, uniform scale and image cover.</summary>
public sealed class LayoutComponentsTests : ScreenTest
{
    private RectTransform _root = null!;

    /// <summary>
    /// The build callback runs once the root exists and before Open returns, so a local that a test
    /// declares as null! and sets in its callback can be used on the next line.
    /// </summary>
    private void Open(Action<RectTransform> build) => OpenScene("Layout", _ =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        _root = UIFactory.CreateRect("Root", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1000));
        build(_root);
    });

    [Theory]
    [InlineData(200f, 210f)]
    [InlineData(0f, 310f)]
    public void A_copied_width_is_limited_by_its_maximum_and_gets_its_margin(float maxWidth, float width)
    {
        CopySizeLayoutElement element = null!;
        Open(root =>
        {
            var source = UIFactory.CreateRect("Source", root, new Vector2(300, 50)).SceneObject.AddComponent<RectTransformNotifier>();
            element = UIFactory.CreateRect("Copy", root).SceneObject.AddComponent<CopySizeLayoutElement>();
            element._source = source;
            element._copyWidth = true;
            // The limit comes before the margin: a 300-wide source with a maximum of 200 gives 200
            // + 10 = 210. A maximum of 0 means no limit, which gives 300 + 10 = 310.
            element._maxWidth = maxWidth;
            element._addWidth = 10;
            // Height is not copied here, so the element's own 40 has to come through beside the
            // copied width.
            element._minHeight = element._preferredHeight = 40;
        });

        element.CalculateLayoutInputHorizontal();

        Assert.Equal((width, width, 40f), (element.MinWidth, element.PreferredWidth, element.PreferredHeight));
    }

    [Theory]
    [InlineData(false, false, new[] { "A", "C" })]
    [InlineData(true, false, new[] { "C", "A" })]
    [InlineData(false, true, new[] { "A", "C" })]
    public void A_direction_group_lays_out_active_children_in_order_or_reversed_in_the_chosen_direction(bool reverse, bool vertical, string[] order)
    {
        DynamicDirectionLayoutGroup group = null!;
        Open(root =>
        {
            group = UIFactory.CreateRect("Group", root, new Vector2(600, 600)).SceneObject.AddComponent<DynamicDirectionLayoutGroup>();
            foreach (var name in new[] { "A", "B", "C" }) UIFactory.CreateRect(name, group.Transform, new Vector2(100, 100));
            // The inactive child must be left out, which is why the expected orders name two of
            // the three.
            group.Transform.Find("B")!.SceneObject.SetActive(false);
            // With size control and expansion off the children keep their 100 units, so neighbours
            // end up exactly 100 apart.
            group.ChildControlWidth = group.ChildControlHeight = false;
            group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        });
        if (vertical) group.SetVerticalDirection(reverse);
        else group.SetHorizontalDirection(reverse);

        // Lays the group out at once instead of waiting for a frame, so the child list and
        // positions below are already settled.
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.GetComponent<RectTransform>()!);

        Assert.Equal(order, group.LaidOutChildren.Select(c => c.SceneObject.Name));
        var first = group.LaidOutChildren[0].AnchoredPosition;
        var second = group.LaidOutChildren[1].AnchoredPosition;
        // In a column both children share an X, in a row they do not, so the comparison itself
        // must equal the flag.
        Assert.Equal(vertical, Math.Abs(first.X - second.X) < 0.01f);
        Assert.Equal(100, vertical ? Math.Abs(first.Y - second.Y) : Math.Abs(first.X - second.X), 1);
    }

    /// <summary>
    /// A 300 by 400 group is taller than wide and stacks vertically, but with matching off the same
    /// shape stays horizontal.
    /// </summary>
    [Theory]
    [InlineData(400, 300, true, false)]
    [InlineData(300, 400, true, true)]
    [InlineData(300, 400, false, false)]
    public void A_side_orientation_group_stacks_by_its_own_shape(float width, float height, bool match, bool vertical)
    {
        SideOrientationLayoutGroup group = null!;
        Open(root =>
        {
            group = UIFactory.CreateRect("Group", root, new Vector2(width, height)).SceneObject.AddComponent<SideOrientationLayoutGroup>();
            group._matchOrientation = match;
        });
        Assert.Equal(vertical, group.IsVerticalLayout);
    }

    [Fact]
    public void A_uniform_scale_fits_its_design_size_into_the_parent_and_keeps_it_while_nothing_changes()
    {
        UniformScaleFill fill = null!;
        Open(root =>
        {
            var parent = UIFactory.CreateRect("Parent", root, new Vector2(400, 300));
            fill = UIFactory.CreateRect("Fill", parent, new Vector2(50, 50)).SceneObject.AddComponent<UniformScaleFill>();
        });
        Step(2);

        // The scale does not come from the rect's own 50 by 50 size, which would give 400 / 50 = 8
        // or 300 / 50 = 6.
        Assert.Equal(3f, fill.Scale, 3);
        Assert.Equal(3f, fill.Transform.LocalScale.X, 3);
        var rect = fill.GetComponent<RectTransform>()!;
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        // The 7 is a probe: the parent has not changed, so a requested recalculation must leave it
        // alone. Scaling again would bring back 3.
        rect.LocalScale = new Vector3(7, 7, 7);
        fill.RequestRecalculation();
        Step(2);
        Assert.Equal(7f, fill.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_image_covers_its_parent_with_its_sprites_proportions()
    {
        ImageFill fill = null!;
        Open(root =>
        {
            var parent = UIFactory.CreateRect("Parent", root, new Vector2(100, 100));
            var image = UIFactory.CreateImage("Image", parent, new Sprite("wide", new Vector2(200, 100)), Color.White, new Vector2(10, 10));
            fill = image.SceneObject.AddComponent<ImageFill>();
        });

        fill.UpdateSize();

        // Covering a 100 by 100 parent with a 2:1 sprite takes the full height of 100 and so a
        // width of 200. Fitting it inside would give 100 by 50, and the starting 10 by 10 has no
        // say.
        Assert.Equal(new Vector2(200, 100), fill.GetComponent<RectTransform>()!.Rect.Size);
    }
}
