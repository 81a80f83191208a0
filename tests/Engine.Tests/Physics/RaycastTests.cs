/*
 * Checks the ray queries of Physics2D: layer masks, sorting by distance, ray length, result
 * buffers, starts inside a collider, concave shapes and unusable rays. The constructor puts three
 * colliders on the x axis for each test case, and most rays run from the origin along that axis,
 * so an expected distance is also the x of the hit point. VectorComparer supplies the tolerance
 * for comparing points and normals.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class RaycastTests : EngineTest
{
    private const int Hulls = 8;
    private const int Shields = 9;

    public RaycastTests() : base(0.02f)
    {
        // Along the x axis: a wall, a trigger circle and a second wall.
        Box("Wall", new Vector2(5, 0), new Vector2(1, 4), Hulls);
        // The near side is at x = 10 - 1 = 9, between the wall faces at 4.5 and 14.5.
        Circle("Sensor", new Vector2(10, 0), 1f, Shields, trigger: true);
        Box("Back", new Vector2(15, 0), new Vector2(1, 4), Hulls);
    }

    /// <summary>
    /// The rows with bit 20 and bit 3 name layers that hold no collider: the first must not disturb
    /// the Sensor hit, the second must find nothing, just like an empty mask.
    /// </summary>
    public static TheoryData<int, string?, float> FirstHits => new()
    {
        { LayerMask.All, "Wall", 4.5f },
        { 1 << Hulls, "Wall", 4.5f },
        { 1 << Shields, "Sensor", 9f },
        { (1 << Shields) | (1 << 20), "Sensor", 9f },
        { 1 << 3, null, 0f },
        { 0, null, 0f },
    };

    [Theory]
    [MemberData(nameof(FirstHits))]
    public void FirstHitHonoursTheMaskAndSeesTriggers(int mask, string? expected, float distance)
    {
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);

        Assert.Equal(expected, hit.Collider?.Name);
        if (expected == null) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector2(distance, 0), hit.Point, new VectorComparer(1e-3f));
        Assert.Equal(-Vector2.UnitX, hit.Normal, new VectorComparer(1e-3f));
    }

    [Fact]
    public void AllHitsComeSortedByDistanceAndStopAtTheRayLength()
    {
        // The direction has length 3, yet the distances stay in world units (4.5, not 1.5), so the
        // query must normalise it.
        var all = Physics2D.RaycastAll(Vector2.Zero, new Vector2(3, 0));
        Assert.Equal(new[] { "Wall", "Sensor", "Back" }, all.Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 4.5f, 9f, 14.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        var shortRay = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 12f);
        Assert.Equal(new[] { "Wall", "Sensor" }, shortRay.Select(h => h.Collider!.Name));
        // Fraction is the share of the ray's length used up: 9 / 12 = 0.75. Back, at 14.5, lies
        // beyond the end.
        Assert.Equal(9f / 12f, shortRay[1].Fraction, 3);

        Assert.Empty(Physics2D.RaycastAll(new Vector2(0, 10), Vector2.UnitX));
    }

    [Theory]
    [InlineData(1, new[] { "Wall" })]
    [InlineData(2, new[] { "Wall", "Sensor" })]
    [InlineData(20, new[] { "Wall", "Sensor", "Back" })]
    public void HitBufferKeepsTheNearestHitsItCanHold(int size, string[] expected)
    {
        var buffer = new RaycastHit2D[size];

        // The return value counts the entries written, not the buffer's size: with 20 slots it is
        // 3. Names are read only from those, as an unused slot has no collider.
        var n = Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, buffer);

        Assert.Equal(expected.Length, n);
        Assert.Equal(expected, buffer.Take(n).Select(h => h.Collider!.Name));
    }

    [Fact]
    public void RayStartingInsideAColliderHitsItAtItsStart()
    {
        // Wall spans x = 4.5 to 5.5, so the ray starts inside it. Sensor is then 9 - 5.2 = 3.8
        // away.
        var all = Physics2D.RaycastAll(new Vector2(5.2f, 0), Vector2.UnitX);

        Assert.Equal(new[] { "Wall", "Sensor", "Back" }, all.Select(h => h.Collider!.Name));
        Assert.Equal(0f, all[0].Distance);
        Assert.Equal(new Vector2(5.2f, 0), all[0].Point);
        Assert.Equal(3.8f, all[1].Distance, 3);
    }

    [Fact]
    public void ConcaveColliderIsHitOnceAtItsFirstEdgeAndFoundAmongOtherHits()
    {
        // Two L-shaped hulls in a row; the ray runs through both of their lower arms (several convex pieces each).
        Polygon("HullA", new Vector2(30, 0), LOutline(), Hulls);
        Polygon("HullB", new Vector2(35, 0), LOutline(), Hulls);
        // After centring, the lower arm spans y = -1.5 to -0.5 and starts 1 left of the hull's
        // position. A ray at y = -1 therefore enters HullA at x = 29 and HullB at x = 34, which is
        // 9 from the origin at x = 25. Starting there also leaves the two walls behind the ray.
        var origin = new Vector2(25, -1f);

        var buffer = new RaycastHit2D[20];
        var n = Physics2D.RaycastNonAlloc(origin, Vector2.UnitX, buffer, 50f, 1 << Hulls);
        var names = buffer.Take(n).Select(h => h.Collider!.Name).ToList();

        Assert.Equal(new[] { "HullA", "HullB" }, names);
        var firstOfB = buffer.Take(n).First(h => h.Collider!.Name == "HullB");
        Assert.Equal(new Vector2(34, -1f), firstOfB.Point, new VectorComparer(1e-3f));
        Assert.Equal(9f, firstOfB.Distance, 3);
    }

    [Fact]
    public void CollidersAddedOrMovedBeforeAStepAreSeenByQueries()
    {
        var late = Box("Late", new Vector2(2, 0), new Vector2(0.5f, 1), Hulls);
        Assert.Equal("Late", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);

        late.Transform.Position = new Vector3(2, 50, 0);
        // Brings the moved transform into the physics world without running a step.
        Physics2D.SyncTransforms();
        Assert.Equal("Wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);

        // Back in front of Wall but inactive, the box must stay out of the results even after a
        // step.
        late.SetActive(false);
        late.Transform.Position = new Vector3(2, 0, 0);
        Host.Step();
        Assert.Equal("Wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);
    }

    /// <summary>
    /// In order: no direction, a valid direction with a negative length, and a direction that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(1f, 0f, -1f)]
    [InlineData(float.NaN, 0f, 10f)]
    public void DegenerateRaysHitNothing(float dx, float dy, float distance)
    {
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy), distance));
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, new Vector2(dx, dy), distance));
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
internal sealed class VectorComparer : IEqualityComparer<Vector2>
{
    private readonly float _tolerance;

    public VectorComparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= _tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, which no hash of the
    /// coordinates could promise, so it is constant.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
