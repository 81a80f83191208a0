/*
 * Sets two player ships against one enemy and checks that running out of guns is judged per side,
 * not per ship. The helper builds and starts the three ships, and the test then destroys guns one
 * ship at a time and reads the manager's verdict directly, without stepping frames.
 */
using Data;

namespace Game.Tests.Battle.InBattle;

/// <summary>The battle manager's two sides and the end when a side has no gunned ship left.</summary>
public sealed class BattleManagerSidesTests : BattleShipTest
{
    private (Ship First, Ship Second, Ship Enemy) StartTwoAgainstOne()
    {
        var first = MakeBattleShip("Small_Fighter", StarterCells());
        var second = MakeBattleShip("Small_Fighter", StarterCells());
        var enemy = MakeBattleShip("Small_Fighter", StarterCells(), player: false);
        foreach (var ship in new[] { first, second, enemy })
        {
            Plain(ship);
            // Has to follow Plain, which zeroes every parameter but health and would wipe the
            // generator's output.
            Set(At(ship, 1, 1), ModuleParameterType.PowerGeneration, 10f);
        }
        Manager.SetRandom(new FixedRandom(0.99f));
        Manager.InitBattle(new[] { first, second }, new[] { enemy });
        return (first, second, enemy);
    }

    [Fact]
    public void A_side_loses_for_want_of_guns_only_when_its_last_gunned_ship_loses_them_and_then_all_its_live_ships_count_as_lost()
    {
        var (first, second, enemy) = StartTwoAgainstOne();
        Assert.Same(Manager.Allies, enemy.Enemies);
        Assert.Same(Manager.Enemies, first.Enemies);
        Assert.Equal(new[] { first, second }, Manager.Allies);

        // This ship reports its gun failure, but the battle goes on because the first ship still
        // has both guns.
        Kill(At(second, 1, 2));
        Kill(At(second, 1, 3));
        Assert.True(second.GunFailureReported);
        Assert.False(Manager.IsGameOver);

        Kill(At(first, 1, 2));
        Kill(At(first, 1, 3));
        Assert.True(Manager.IsGameOver);
        Assert.False(Manager.IsVictory);
        Assert.Equal(GameOverCause.NoGuns, Manager.GameOverCause);
        Assert.True(first.IsShipDestroyed);
        Assert.True(second.IsShipDestroyed);
        Assert.False(enemy.IsShipDestroyed);
    }
}
