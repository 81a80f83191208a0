/*
 * Checks the RectTransform, Canvas, Image and CanvasGroup helpers against a small UI tree. Build
 * makes a canvas, a 400 by 300 parent and a 100 by 50 child, and stores them in fields that the
 * tests then modify, so it has to run before those fields are read. Tests about keeping a
 * rectangle in place record its world corners, change pivot or anchors, and compare the corners
 * again. The remaining tests check single setters, insets, scale and alpha directly.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Extensions;

public class RectTransformExtensionsTests : GameTest
{
    private RectTransform _parent = null!;
    private RectTransform _rect = null!;
    private Canvas _canvas = null!;

    /// <summary>
    /// The render mode matters to the anchor tests: the overlay default rounds anchor moves to
    /// whole units, while world space leaves them exact.
    /// </summary>
    private void Build(CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        LoadScene("Ui", _ =>
        {
            _canvas = UIFactory.CreateCanvas("Canvas", mode: mode);
            _parent = UIFactory.CreateRect("Parent", _canvas.Transform, new Vector2(400, 300));
            _rect = UIFactory.CreateRect("Rect", _parent, new Vector2(100, 50));
            _rect.AnchoredPosition = new Vector2(30, -20);
        });
    }

    private static Vector3[] Corners(RectTransform rect) => rect.GetWorldCorners();

    /// <summary>
    /// Compares X and Y of the four corners and ignores Z. The tolerance absorbs float error from
    /// converting through pivots and anchors.
    /// </summary>
    private static void AssertSame(Vector3[] expected, Vector3[] actual, float tolerance = 1e-3f)
    {
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, tolerance);
            Assert.Equal(expected[i].Y, actual[i].Y, tolerance);
        }
    }

    [Fact]
    public void The_world_centre_accounts_for_pivot_size_and_scale()
    {
        Build();
        // An off-centre pivot and an uneven scale make the centre differ from the transform's
        // position, so returning the position would fail. Corners 0 and 2 are diagonal, so their
        // midpoint is the true centre. The world size is 100 * 2 by 50 * 3, that is 200 by 150.
        _rect.Pivot = new Vector2(0, 1);
        _rect.LocalScale = new Vector3(2, 3, 1);
        var centre = _rect.GetWorldCenter();
        var corners = Corners(_rect);
        Assert.Equal((corners[0].X + corners[2].X) / 2, centre.X, 3);
        Assert.Equal((corners[0].Y + corners[2].Y) / 2, centre.Y, 3);
        Assert.Equal(new Vector2(200, 150), _rect.GetRectWorldSize());
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(0.25f, 0.8f, true)]
    public void Moving_the_pivot_smartly_keeps_the_rect_in_place(float px, float py, bool parentSpace)
    {
        Build();
        var before = Corners(_rect);
        _rect.SetPivotSmart(new Vector2(px, py), true, parentSpace);
        Assert.Equal(new Vector2(px, py), _rect.Pivot);
        AssertSame(before, Corners(_rect));
    }

    [Fact]
    public void Moving_the_pivot_plainly_moves_the_rect()
    {
        Build();
        var before = Corners(_rect);
        _rect.SetPivot(Vector2.Zero, false);
        // A shift in one coordinate of one corner is enough to prove that the plain setter does
        // not compensate for the new pivot.
        Assert.NotEqual(before[0].X, Corners(_rect)[0].X);
        _rect.SetPivot(Vector2.One, true);
        Assert.Equal(Vector2.One, _rect.Pivot);
    }

    /// <summary>
    /// Anchors start at 0.5, and these targets move them by whole units: 0.3 is 0.2 * 400 = 80
    /// units left and 0.7 is 0.2 * 300 = 60 units up. Rounding on the overlay canvas therefore
    /// leaves the requested values intact. As a maximum, 0.3 also falls below the 0.5 minimum,
    /// which covers crossed anchors.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.3f, 0.7f, false)]
    [InlineData(0.3f, 0.7f, true)]
    public void Moving_an_anchor_smartly_keeps_the_rect_in_place(float x, float y, bool isMax)
    {
        Build();
        var before = Corners(_rect);
        _rect.SetAnchorsSmart(new Vector2(x, y), isMax, true, false);
        var anchor = isMax ? _rect.AnchorMax : _rect.AnchorMin;
        Assert.Equal(x, anchor.X, 5);
        Assert.Equal(y, anchor.Y, 5);
        AssertSame(before, Corners(_rect));
    }

    [Fact]
    public void On_a_screen_canvas_an_anchor_move_is_rounded_to_whole_units()
    {
        Build();
        var before = Corners(_rect);
        // 0.1234 of 400 is 49.36 units: rounded to 49, so the anchor becomes 49 / 400 = 0.1225.
        _rect.SetAnchorsSmart(new Vector2(0.6234f, 0.5f), false, true, false);
        Assert.Equal(0.6225f, _rect.AnchorMin.X, 4);
        AssertSame(before, Corners(_rect));

        // With the last argument true the rounding is skipped. Otherwise the move of -0.3766 * 400
        // = -150.64 units would become -151 and give 0.1225 instead of 0.1234.
        _rect.SetAnchorsSmart(new Vector2(0.1234f, 0.5f), true, true, true);
        Assert.Equal(0.1234f, _rect.AnchorMax.X);
    }

    [Fact]
    public void In_world_space_an_anchor_moves_exactly()
    {
        Build(CanvasRenderMode.WorldSpace);
        var before = Corners(_rect);
        // The same input ends at 0.6225 on an overlay canvas, so this result depends on the render
        // mode alone.
        _rect.SetAnchorsSmart(new Vector2(0.6234f, 0.5f), false, true, false);
        Assert.Equal(0.6234f, _rect.AnchorMin.X, 5);
        AssertSame(before, Corners(_rect));
    }

    [Fact]
    public void Default_anchors_centre_the_anchors_with_or_without_keeping_the_place()
    {
        Build();
        // Stretching the anchors first gives SetDefaultAnchors something to change, since Build
        // already leaves them centred.
        _rect.SetFillAnchors(false);
        var before = Corners(_rect);
        _rect.SetDefaultAnchors(true);
        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f)), (_rect.AnchorMin, _rect.AnchorMax));
        AssertSame(before, Corners(_rect));

        // Stretched again, because the previous call has centred the anchors. Only the anchors are
        // checked this time, as false makes no promise about the place.
        _rect.SetFillAnchors(false);
        _rect.SetDefaultAnchors(false);
        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f)), (_rect.AnchorMin, _rect.AnchorMax));
    }

    [Fact]
    public void Fill_anchors_keep_or_reset_the_placement()
    {
        Build();
        _rect.Pivot = new Vector2(0.2f, 0.3f);
        // False changes the anchors alone: pivot, size delta and anchored position keep the values
        // set above, and the rectangle's place and size may change as a result.
        _rect.SetFillAnchors(false);
        Assert.Equal((Vector2.Zero, Vector2.One), (_rect.AnchorMin, _rect.AnchorMax));
        Assert.Equal((new Vector2(0.2f, 0.3f), new Vector2(100, 50), new Vector2(30, -20)), (_rect.Pivot, _rect.SizeDelta, _rect.AnchoredPosition));

        // True also centres the pivot and zeroes size delta and position, so the rectangle covers
        // its parent exactly, 400 by 300.
        _rect.SetFillAnchors(true);
        Assert.Equal((new Vector2(0.5f), Vector2.Zero, Vector2.Zero), (_rect.Pivot, _rect.SizeDelta, _rect.AnchoredPosition));
        Assert.Equal(new Vector2(400, 300), _rect.Rect.Size);
    }

    [Fact]
    public void Component_setters_touch_one_component()
    {
        Build();
        _rect.SetSizeDeltaX(10);
        _rect.SetDeltaY(20);
        _rect.SetPivotX(0);
        _rect.SetPivotY(1);
        // The Y values of 0.5 expected below are the ones Build left, which shows that each X
        // setter spares the other axis.
        _rect.SetAnchorMinX(0.1f);
        _rect.SetAnchorMaxX(0.9f);
        Assert.Equal(new Vector2(10, 20), _rect.SizeDelta);
        Assert.Equal(new Vector2(0, 1), _rect.Pivot);
        Assert.Equal(new Vector2(0.1f, 0.5f), _rect.AnchorMin);
        Assert.Equal(new Vector2(0.9f, 0.5f), _rect.AnchorMax);

        // Mirrored offsets apply the same inset on opposite sides: (5, 7) becomes the minimum, and
        // its negation (-5, -7) the maximum.
        _rect.SetMirrorOffsets(new Vector2(5, 7));
        Assert.Equal(new Vector2(5, 7), _rect.OffsetMin);
        Assert.Equal(new Vector2(-5, -7), _rect.OffsetMax);
        _rect.SetOffsetMinX(1);
        _rect.SetOffsetMaxY(2);
        Assert.Equal(new Vector2(1, 7), _rect.OffsetMin);
        Assert.Equal(new Vector2(-5, 2), _rect.OffsetMax);
    }

    /// <summary>
    /// The expected order is left, bottom, right, top. In the first row right is 200 - 10 - 100 =
    /// 90 and top is 100 - 20 - 50 = 30. The second row fills its frame, so every inset is zero.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 100, 50, 200, 100, 10, 20, 90, 30)]
    [InlineData(0, 0, 200, 100, 200, 100, 0, 0, 0, 0)]
    public void Insets_measure_the_distance_to_each_edge(float x, float y, float w, float h, int fw, int fh,
        float left, float bottom, float right, float top)
    {
        var r = new Rect(x, y, w, h);
        Assert.Equal(new Vector4(left, bottom, right, top), r.GetInsets(fw, fh));
        Assert.Equal(new Vector4(left, bottom, right, top), r.GetInsets(new Vector2(fw, fh)));
    }

    [Fact]
    public void Scale_factor_and_aspect()
    {
        Build();
        _canvas.ScaleFactor = 2;
        Assert.Equal(2, _rect.GetScaleFactor());
        Assert.True(_rect.IsWideAspect());
        // Height now exceeds width by one unit, just enough to turn the answer. A square is not
        // covered here.
        _rect.SizeDelta = new Vector2(10, 11);
        Assert.False(_rect.IsWideAspect());
        RectTransform loose = null!;
        // This rectangle has no canvas above it, so the scale factor falls back to 1 instead of
        // failing.
        LoadScene("Loose", _ => loose = UIFactory.CreateRect("Loose"), LoadSceneMode.Additive);
        Assert.Equal(1, loose.GetScaleFactor());
    }

    [Fact]
    public void Alpha_shortcuts_keep_the_colour_and_only_touch_raycasts_when_asked()
    {
        Build();
        var image = _rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        image.SetAlpha(0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), image.Color);
        // Hide and Show write fixed alphas of 0 and 1, so the earlier 0.3 is not restored.
        image.Hide();
        Assert.Equal(0, image.Color.A);
        image.Show();
        Assert.Equal(1, image.Color.A);

        var group = _rect.SceneObject.AddComponent<CanvasGroup>();
        group.Hide(false);
        Assert.Equal((0f, true), (group.Alpha, group.BlocksRaycasts));
        group.Hide(true);
        Assert.False(group.BlocksRaycasts);
        // Follows Hide(true) on purpose: the flag is false by now, so its staying false proves
        // that Show(false) leaves raycasts alone.
        group.Show(false);
        Assert.Equal((1f, false), (group.Alpha, group.BlocksRaycasts));
        group.Show(true);
        Assert.True(group.BlocksRaycasts);
    }
}
