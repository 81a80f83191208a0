/*
 * Checks that concave polygon colliders are cut into convex pieces that fill exactly the drawn
 * outline. Some tests look at the pieces themselves, using Area and IsConvexCounterClockwise;
 * others query the world with points and rays, where a notch wrongly filled would give a hit. The
 * L outline of the fixture, four unit cells in a 2 x 3 grid centred on the origin, is the common
 * shape. The remaining tests cover mass, outlines that cannot be used as given, and reshaping a
 * live collider.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class ConcaveColliderTests : EngineTest
{
    public ConcaveColliderTests() : base(0.02f)
    {
    }

    /// <summary>
    /// Shoelace formula: half the sum of the cross products of neighbouring corners, the last
    /// wrapping to the first. The sign is kept, so a clockwise piece counts negative and would
    /// spoil the totals; a counter-clockwise unit square gives (0 + 1 + 1 + 0) / 2 = 1.
    /// </summary>
    private static float Area(Vector2[] piece)
    {
        var a = 0f;
        for (var i = 0; i < piece.Length; i++)
        {
            var p = piece[i];
            var q = piece[(i + 1) % piece.Length];
            a += p.X * q.Y - p.Y * q.X;
        }
        return a * 0.5f;
    }

    private static bool IsConvexCounterClockwise(Vector2[] piece)
    {
        for (var i = 0; i < piece.Length; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % piece.Length];
            var c = piece[(i + 2) % piece.Length];
            // Positive for a left turn at b, negative for a right turn. The small tolerance below
            // accepts corners on a straight run and rounding noise.
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross < -1e-5f) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void LShapedHullBecomesTwoExactBoxesWhateverTheWindingOrStraightRunPoints(bool clockwise, bool collinear)
    {
        // Each variant must give the same result: two pieces with four corners each, so extra
        // points on straight runs may neither add pieces nor survive as corners.
        var hull = Polygon("Hull", Vector2.Zero, LOutline(clockwise, collinear));
        var pieces = hull.GetComponent<PolygonCollider2D>()!.GetConvexPieces();

        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(4, p.Length));
        Assert.All(pieces, p => Assert.True(IsConvexCounterClockwise(p)));
        // The L covers four unit cells. Together with the convexity check this rules out overlaps
        // or gaps that change the total.
        Assert.Equal(4f, pieces.Sum(Area), 4);
        Assert.Empty(Errors);
    }

    public static TheoryData<float, float, bool> LPoints => new()
    {
        // Local points of the L (centred grid of 2 x 3 cells): the three filled cells and the empty notch.
        { -0.5f, -1f, true },
        { 0.5f, -1f, true },
        { -0.5f, 1f, true },
        { 0.5f, 1f, false },
        { 0.5f, 0f, false },
        { 1.2f, -1f, false },
    };

    [Theory]
    [MemberData(nameof(LPoints))]
    public void PointsInsideTheLAreFoundAndTheNotchIsEmpty(float x, float y, bool inside)
    {
        var hull = Polygon("Hull", new Vector2(10, 4), LOutline(), rotation: 90);
        // The object is turned a quarter to the left: local (x, y) lies at world (10 - y, 4 + x).
        var world = new Vector2(10 - y, 4 + x);

        // The world query and the collider's own test must agree. For example local (0.5, -1) lies
        // at world (11, 4.5) and is inside.
        Assert.Equal(inside, Physics2D.OverlapPoint(world) != null);
        Assert.Equal(inside, hull.GetComponent<PolygonCollider2D>()!.OverlapPoint(world));
    }

    [Fact]
    public void RaysThroughTheNotchMeetTheInnerEdges()
    {
        Polygon("Hull", Vector2.Zero, LOutline());

        // At x = 0.5 the ray drops through the notch onto the lower arm, whose top is at y = -0.5.
        // A convex hull around the L would already stop it at y = 0.5.
        var down = Physics2D.Raycast(new Vector2(0.5f, 5), -Vector2.UnitY);
        Assert.Equal(-0.5f, down.Point.Y, 3);
        Assert.Equal(Vector2.UnitY, down.Normal, new VectorComparer(1e-3f));

        // At y = 1 the upright arm reaches only to x = 0, so the ray from x = 5 travels the full 5
        // units.
        var left = Physics2D.Raycast(new Vector2(5, 1), -Vector2.UnitX);
        Assert.Equal(0f, left.Point.X, 3);
        Assert.Equal(5f, left.Distance, 3);
    }

    [Fact]
    public void BodyOfAnLHullHasItsMassAtTheCentreOfTheCells()
    {
        var hull = Polygon("Hull", Vector2.Zero, LOutline(), trigger: true);
        var rb = Body(hull, mass: 4);

        // Two 2 x 1 boxes of mass 2 centred at (0, -1) and (-0.5, 0.5): centre (-0.25, -0.25),
        // inertia 2 x (2 x 5 / 12 + 2 x 0.625).
        Assert.Equal(new Vector2(-0.25f, -0.25f), rb.CenterOfMass, new VectorComparer(1e-4f));
        // Each box centre is 0.25 and 0.75 away from the common centre along the axes, so the
        // parallel axis term is 0.0625 + 0.5625 = 0.625 per unit of mass. The total is about
        // 4.167.
        Assert.Equal(2 * (10f / 12f + 1.25f), rb.Inertia, 3);
        Assert.Equal(4f, rb.Mass);
    }

    [Fact]
    public void DiagonalCellsTouchingAtACornerBecomeTwoBoxes()
    {
        // The outline passes through (1, 1) twice: it touches itself there without crossing, and
        // must be split at that corner rather than rejected.
        var outline = new[]
        {
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(2, 1),
            new Vector2(2, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(0, 1),
        };
        var pieces = Polygon("Pinch", Vector2.Zero, outline).GetComponent<PolygonCollider2D>()!.GetConvexPieces();

        Assert.Equal(2, pieces.Count);
        Assert.Equal(2f, pieces.Sum(Area), 4);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
        // This point is beside the shared corner, in an empty cell that a single piece around both
        // boxes would cover.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0.5f)));
    }

    [Fact]
    public void SlantedConcaveOutlineIsCutIntoConvexPiecesCoveringItExactly()
    {
        // A square with a V cut into its top edge.
        var outline = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(2, 1), new Vector2(0, 4) };
        var pieces = Polygon("Notched", Vector2.Zero, outline).GetComponent<PolygonCollider2D>()!.GetConvexPieces();

        // Slanted edges rule out a cut into boxes, so the number of pieces is left open; only
        // convexity and the limit of eight corners are required.
        Assert.All(pieces, p => Assert.True(IsConvexCounterClockwise(p) && p.Length <= 8));
        // The 4 x 4 square has area 16, and the V removes a triangle of base 4 and height 3, which
        // is 6.
        Assert.Equal(10f, pieces.Sum(Area), 3);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2, 0.5f)));
        // At height 3 the V spans x from about 0.67 to 3.33, so 3.5 is in the right flank while 2,
        // tested next, is in the gap.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(3.5f, 3)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 3)));
    }

    [Fact]
    public void UnusableOutlinesAreReportedAndDoNotBreakTheWorld()
    {
        // The edge from (0, 0) to (3, 2) and the edge from (3, 0) to (0, 3) meet at (1.8, 1.2).
        // Such an outline brings a warning but still yields a solid shape, as the point and width
        // checks below show.
        var crossing = Polygon("BowTie", Vector2.Zero, new[] { new Vector2(0, 0), new Vector2(3, 2), new Vector2(3, 0), new Vector2(0, 3) });
        // All three points lie on one line, so there is no area to fill: this collider gets a
        // warning, no shape and default bounds.
        var flat = Polygon("Flat", new Vector2(10, 0), new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) });
        Host.Step();

        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("crosses itself"));
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("fewer than three"));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(11, 0)));
        // The ray runs from x = 8 to x = 13, across the whole stretch from 10 to 12 where the flat
        // outline lies.
        Assert.False(Physics2D.Raycast(new Vector2(8, 0), Vector2.UnitX, 5f));
        Assert.Equal(default, flat.GetComponent<PolygonCollider2D>()!.Bounds);
        Assert.True(crossing.GetComponent<PolygonCollider2D>()!.Bounds.Width > 1.9f);
    }

    [Fact]
    public void ScaleAndChangedPointsReshapeTheCollider()
    {
        var hull = Polygon("Hull", Vector2.Zero, LOutline());
        hull.Transform.LocalScale = new Vector3(2, 2, 1);
        Host.Step();
        // At scale 2 this is local (0.75, -1), inside the lower arm. Unscaled, the L ends at y =
        // -1.5, so a hit proves that the scale was applied.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, -2f)));

        // The new path takes effect without a step and keeps the scale: the unit square covers 0
        // to 2 on both axes. The old point is now outside, and (1.5, 1.5), formerly in the notch,
        // is inside.
        hull.GetComponent<PolygonCollider2D>()!.SetPath(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, -2f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }
}
