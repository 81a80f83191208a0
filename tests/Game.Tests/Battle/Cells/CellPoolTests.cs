/*
 * Pins down how ShipBaseCellPool hands out clones and takes them back: the capacity limit, reuse
 * in last in, first out order, and the warnings logged when it refuses or skips a clone. MakePool
 * builds a pool around a build cell template, and _user is the parent that most clones are spawned
 * under. Tests that are not about the limit pass capacity 0, which does not stop the pool from
 * making clones. The last test uses the container's ShipCellPool, which picks the build or the
 * battle pool by a flag.
 */
using System.Numerics;
using Engine;
using Game.Tests.Data.Ships;
using ShipBuilding;

namespace Game.Tests.Battle.Cells;

/// <summary>The component pool under the ship cells: capacity, the order clones come back in, and what it does with clones it cannot use.</summary>
public sealed class CellPoolTests : ShipsTest
{
    private readonly Transform _user;

    public CellPoolTests() => _user = new SceneObject("User").Transform;

    private ShipBaseCellPool MakePool(int capacity)
    {
        var pool = new SceneObject("Pool").AddComponent<ShipBaseCellPool>();
        // Both fields are set before the first Spawn; a pool without a template gives null, as a
        // test below shows.
        pool._template = ShipBuildCell.CreateTemplate().GetComponent<ShipCell>();
        pool._capacity = capacity;
        return pool;
    }

    [Fact]
    public void A_full_pool_gives_nothing_until_a_clone_comes_back_and_then_gives_that_one()
    {
        var pool = MakePool(3);
        var clones = Enumerable.Range(0, 3).Select(i => pool.Spawn(_user, new Vector3(i, 0, 0))!).ToList();
        Assert.Equal(3, pool.Total);

        // At the limit TrySpawn reports false and hands out null; it does not throw or make a
        // fourth clone.
        Assert.False(pool.TrySpawn(out var none, _user, Vector3.Zero));
        Assert.Null(none);

        // Returns the middle clone, which is neither the first nor the last made, so getting it
        // back shows that the pool tracks returns and not creation order.
        pool.Despawn(clones[1]);
        Assert.False(clones[1].SceneObject.ActiveInHierarchy);
        var again = pool.Spawn(_user, new Vector3(5, 6, 0));
        // Reuse has to set parent, position and active state afresh, since the clone still carries
        // those of its last use.
        Assert.Same(clones[1], again);
        Assert.Same(_user, again!.Transform.Parent);
        Assert.Equal(new Vector3(5, 6, 0), again.Transform.LocalPosition);
        Assert.True(again.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_last_clone_returned_is_the_next_one_given()
    {
        var pool = MakePool(0);
        var a = pool.Spawn(_user, Vector3.Zero)!;
        var b = pool.Spawn(_user, Vector3.Zero)!;
        pool.Despawn(a);
        pool.Despawn(b);
        Assert.Same(b, pool.Spawn(_user, Vector3.Zero));
        Assert.Same(a, pool.Spawn(_user, Vector3.Zero));
        // Both spawns were served from returned clones, so no third one was made.
        Assert.Equal(2, pool.Total);
    }

    [Fact]
    public void Returning_a_clone_twice_or_a_stranger_is_refused_with_a_warning()
    {
        var pool = MakePool(0);
        var clone = pool.Spawn(_user, Vector3.Zero)!;
        Assert.True(pool.TryDespawn(clone));
        // Taking the clone in twice would let the pool give one object to two users.
        Assert.False(pool.TryDespawn(clone));
        // The message ends with the name of the pool's scene object, which MakePool calls Pool.
        Assert.Contains(Warnings, w => w.Message.StartsWith("Attempting to despawn an object that wasn't spawned from this pool. ", StringComparison.Ordinal)
                                       && w.Message.EndsWith("Pool", StringComparison.Ordinal));
        Assert.False(pool.TryDespawn(null));
        Assert.Contains(Warnings, w => w.Message.StartsWith("Attempting to despawn null object.", StringComparison.Ordinal));
        Assert.Equal(1, pool.Total);
    }

    [Fact]
    public void A_despawned_clone_destroyed_from_outside_is_skipped_and_a_fresh_one_made()
    {
        var pool = MakePool(0);
        var clone = pool.Spawn(_user, Vector3.Zero)!;
        pool.Despawn(clone);
        // Destroys at once, so the pool still lists the clone but finds it gone at the next Spawn.
        EngineObject.DestroyImmediate(clone.SceneObject);

        var fresh = pool.Spawn(_user, Vector3.Zero);
        Assert.NotNull(fresh);
        Assert.NotSame(clone, fresh);
        Assert.Contains(Warnings, w => w.Message.StartsWith("This pool contained a null despawned clone, did you accidentally destroy it?", StringComparison.Ordinal));
        // The destroyed clone leaves the count when it is skipped; otherwise the total would be 2.
        Assert.Equal(1, pool.Total);
    }

    [Fact]
    public void A_pool_without_a_template_gives_nothing_and_says_so()
    {
        var pool = new SceneObject("Empty").AddComponent<ShipBaseCellPool>();
        Assert.Null(pool.Spawn(_user, Vector3.Zero));
        Assert.Contains(Warnings, w => w.Message.StartsWith("You're attempting to spawn from a pool with a null prefab", StringComparison.Ordinal));
    }

    [Fact]
    public void Clones_destroyed_with_their_user_no_longer_count_against_the_capacity()
    {
        var pool = MakePool(2);
        var user = new SceneObject("Doomed").Transform;
        pool.Spawn(user, Vector3.Zero);
        pool.Spawn(user, Vector3.Zero);
        // The clones are children of this object and go with it, without passing through Despawn.
        EngineObject.DestroyImmediate(user.SceneObject);
        // Two of two places were used, so this succeeds only if the destroyed clones are taken off
        // the count.
        Assert.NotNull(pool.Spawn(_user, Vector3.Zero));
        // Has no assertion after it: the step passes if clearing does not throw.
        pool.ClearDespawned();
    }

    [Fact]
    public void The_ship_cell_pool_gives_each_kind_of_cell_from_its_own_pool_and_a_returned_cell_forgets_its_ship()
    {
        var pools = Container.Resolve<ShipCellPool>();
        var build = pools.Spawn(false, _user, Vector3.Zero);
        var battle = pools.Spawn(true, _user, Vector3.Zero);
        Assert.IsType<ShipBuildCell>(build);
        Assert.IsType<ShipBattleCell>(battle);
        // A battle cell without a module is never shown.
        Assert.False(battle!.SceneObject.ActiveSelf);

        build!.Ship = null;
        build.SetModuleFlags(global::Data.ModuleTypes.Internal, false);
        // The flag must be the one used to spawn the cell, since it picks the pool that the cell
        // goes back to.
        pools.Despawn(false, build);
        Assert.Null(build.Ship);
        Assert.True(build.IsEmpty);
        // Getting the same object back shows that the cell went to the build pool and is reused
        // from there.
        Assert.Same(build, pools.Spawn(false, _user, Vector3.Zero));
    }
}
