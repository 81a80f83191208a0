using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Queries of the 2D physics world and its layer settings. Queries see trigger colliders too and the world as it
/// stood after the last physics step (colliders added since are included; objects moved by their transform since
/// are seen where they were unless <see cref="SyncTransforms"/> runs first). Masks select object layers
/// (<see cref="LayerMask"/>). Hits are one per collider, its nearest, sorted by distance and then by the colliders'
/// creation order, so equal inputs give equal answers. Every query goes to the current world: the one being stepped,
/// else the active scene's own world, else the default world. Layer settings hold for every world.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = LayerMask.All;

    private static readonly uint[] Matrix = CreateMatrix();
    [ThreadStatic] private static List<RaycastHit2D>? t_hits;
    [ThreadStatic] private static List<Collider2D>? t_colliders;

    /// <summary>The nearest hit of a ray, or an empty hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hits = Hits();
        return PhysicsWorld.Current.Raycast(origin, direction, distance, layerMask, 1, hits) > 0 ? hits[0] : default;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits (as many as it holds); returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = Hits();
        var n = PhysicsWorld.Current.Raycast(origin, direction, distance, layerMask, results.Length, hits);
        hits.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Every hit of a ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hits = Hits();
        PhysicsWorld.Current.Raycast(origin, direction, distance, layerMask, int.MaxValue, hits);
        return hits.ToArray();
    }

    /// <summary>The first collider a moving circle touches (distance 0 for one it overlaps at the start).</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        var hits = Hits();
        return PhysicsWorld.Current.CastCircle(origin, radius, direction, distance, layerMask, 1, hits) > 0 ? hits[0] : default;
    }

    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = Hits();
        var n = PhysicsWorld.Current.CastCircle(origin, radius, direction, distance, layerMask, results.Length, hits);
        hits.CopyTo(0, results, 0, n);
        return n;
    }

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        var hits = Hits();
        PhysicsWorld.Current.CastCircle(origin, radius, direction, distance, layerMask, int.MaxValue, hits);
        return hits.ToArray();
    }

    /// <summary>The first collider (in creation order) overlapping a circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var list = Colliders();
        return PhysicsWorld.Current.OverlapCircle(point, radius, layerMask, 1, list) > 0 ? list[0] : null;
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = Colliders();
        var n = PhysicsWorld.Current.OverlapCircle(point, radius, layerMask, results.Length, list);
        list.CopyTo(0, results, 0, n);
        return n;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var list = Colliders();
        PhysicsWorld.Current.OverlapCircle(point, radius, layerMask, int.MaxValue, list);
        return list.ToArray();
    }

    /// <summary>The first collider (in creation order) holding a point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var list = Colliders();
        return PhysicsWorld.Current.OverlapPoint(point, layerMask, 1, list) > 0 ? list[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = Colliders();
        PhysicsWorld.Current.OverlapPoint(point, layerMask, int.MaxValue, list);
        return list.ToArray();
    }

    /// <summary>
    /// Moves every body and collider of the current world to where its transform stands now (the step does this by
    /// itself).
    /// </summary>
    public static void SyncTransforms()
    {
        var world = PhysicsWorld.CurrentIfAny;
        if (world == null) return;
        world.Flush();
        world.SyncFromTransforms();
    }

    /// <summary>Makes two layers ignore each other (or meet again): no trigger reports and no collisions between them.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        LayerMask.Of(layerA);
        LayerMask.Of(layerB);
        lock (Matrix)
        {
            if (ignore)
            {
                Matrix[layerA] &= ~(1u << layerB);
                Matrix[layerB] &= ~(1u << layerA);
            }
            else
            {
                Matrix[layerA] |= 1u << layerB;
                Matrix[layerB] |= 1u << layerA;
            }
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersInteract(layerA, layerB);

    internal static bool LayersInteract(int a, int b) =>
        a is >= 0 and < LayerMask.LayerCount && b is >= 0 and < LayerMask.LayerCount && (Matrix[a] & (1u << b)) != 0;

    internal static void ResetSettings()
    {
        lock (Matrix) Array.Fill(Matrix, uint.MaxValue);
    }

    private static uint[] CreateMatrix()
    {
        var m = new uint[LayerMask.LayerCount];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    private static List<RaycastHit2D> Hits()
    {
        var list = t_hits ??= new List<RaycastHit2D>();
        list.Clear();
        return list;
    }

    private static List<Collider2D> Colliders()
    {
        var list = t_colliders ??= new List<Collider2D>();
        list.Clear();
        return list;
    }
}
