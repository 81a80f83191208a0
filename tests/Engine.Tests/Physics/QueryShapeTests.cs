/*
 * Checks the circle casts and overlap queries of Physics2D against a small scene whose distances
 * can be worked out by hand. xUnit builds a new instance for each test case, so the constructor
 * lays the scene out afresh and shapes added by one test do not reach the next. The tests query
 * straight after building, with no step in between, and compare collider names, distances and
 * contact points.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class QueryShapeTests : EngineTest
{
    /// <summary>
    /// Box has its near face at x = 9, Ball its lowest point at y = 9, and Turned points a corner
    /// at the origin from x = -10 + √2. Layers 8 and 9 let a mask tell the boxes from the ball.
    /// </summary>
    public QueryShapeTests() : base(0.02f)
    {
        Box("Box", new Vector2(10, 0), new Vector2(2, 2), 8);
        Circle("Ball", new Vector2(0, 10), 1f, 9, trigger: true);
        Box("Turned", new Vector2(-10, 0), new Vector2(2, 2), 8, rotation: 45);
    }

    /// <summary>
    /// The distance is how far the circle's centre travels: 9 - 0.5 = 8.5 to a flat face. At height
    /// 1.3 it meets the corner (9, 1) from 0.3 above and stops √(0.25 - 0.09) = 0.4 before it, at
    /// 8.6.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, string?, float> Casts => new()
    {
        // origin, direction, radius, first collider, travelled distance
        { Vector2.Zero, Vector2.UnitX, 0.5f, "Box", 8.5f },
        { new Vector2(0, 0.9f), Vector2.UnitX, 0.5f, "Box", 8.5f },
        { Vector2.Zero, Vector2.UnitY, 0.5f, "Ball", 8.5f },
        { Vector2.Zero, -Vector2.UnitX, 0f, "Turned", 10f - MathF.Sqrt(2) },
        { new Vector2(0, 1.3f), Vector2.UnitX, 0.5f, "Box", 8.6f },
        { new Vector2(0, 3f), Vector2.UnitX, 0.5f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void CircleCastFindsTheFirstTouch(Vector2 origin, Vector2 direction, float radius, string? expected, float distance)
    {
        var hit = Physics2D.CircleCast(origin, radius, direction, 50f);

        Assert.Equal(expected, hit.Collider?.Name);
        if (expected != null) Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void CircleCastTouchingACornerReportsTheCornerAsItsPoint()
    {
        // Passing 0.2 above the box's top edge with radius 0.5: the circle meets the corner (9, 1) first.
        var hit = Physics2D.CircleCast(new Vector2(0, 1.2f), 0.5f, Vector2.UnitX, 50f);

        Assert.Equal("Box", hit.Collider?.Name);
        Assert.Equal(new Vector2(9, 1), hit.Point, new VectorComparer(1e-3f));
        Assert.Equal(9f - MathF.Sqrt(0.25f - 0.04f), hit.Distance, 3);
        Assert.Equal(new Vector2(9f - MathF.Sqrt(0.21f), 1.2f), hit.Centroid, new VectorComparer(1e-3f));
    }

    [Fact]
    public void ShortCircleCastFindsWhatAlreadyOverlapsTheStart()
    {
        // A scan around a point: a wide circle that hardly moves reports everything inside it at distance 0.
        var hits = Physics2D.CircleCastAll(new Vector2(0, 8.5f), 2f, Vector2.UnitY, 0.1f);

        Assert.Equal("Ball", Assert.Single(hits).Collider!.Name);
        Assert.Equal(0f, hits[0].Distance);
        // Ball is on layer 9, so a mask of layer 8 alone leaves nothing near the start.
        Assert.False(Physics2D.CircleCast(new Vector2(0, 8.5f), 2f, Vector2.UnitY, 0.1f, 1 << 8));
    }

    [Fact]
    public void CircleCastAllListsEveryColliderOnThePathNearestFirst()
    {
        Box("Far", new Vector2(20, 0), new Vector2(1, 1), 8);

        var hits = Physics2D.CircleCastAll(Vector2.Zero, 0.25f, Vector2.UnitX, 30f);
        var buffer = new RaycastHit2D[1];

        Assert.Equal(new[] { "Box", "Far" }, hits.Select(h => h.Collider!.Name));
        Assert.Equal(1, Physics2D.CircleCastNonAlloc(Vector2.Zero, 0.25f, Vector2.UnitX, buffer, 30f));
        Assert.Equal("Box", buffer[0].Collider!.Name);
    }

    [Fact]
    public void OverlapsListCollidersInCreationOrderAndHonourMasks()
    {
        Circle("Second", new Vector2(10, 0), 0.5f, 9);

        Assert.Equal(new[] { "Box", "Second" }, Physics2D.OverlapCircleAll(new Vector2(10.5f, 0), 0.2f).Select(c => c.Name));
        Assert.Equal("Second", Physics2D.OverlapCircle(new Vector2(10.5f, 0), 0.2f, 1 << 9)?.Name);
        // Box's face is 4 away from (5, 0), so radius 3.9 falls short and 4.1 reaches it.
        Assert.Null(Physics2D.OverlapCircle(new Vector2(5, 0), 3.9f));
        Assert.Equal("Box", Physics2D.OverlapCircle(new Vector2(5, 0), 4.1f)?.Name);
        Assert.Equal(new[] { "Box", "Second" }, Physics2D.OverlapPointAll(new Vector2(10, 0)).Select(c => c.Name));

        var buffer = new Collider2D[1];
        // A full buffer keeps the first collider in creation order.
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(10, 0), 1f, buffer));
        Assert.Equal("Box", buffer[0].Name);
    }
}
