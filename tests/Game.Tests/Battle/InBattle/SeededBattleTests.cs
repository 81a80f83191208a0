using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using ShipBuilding;

namespace Game.Tests.Battle.InBattle;

/// <summary>Every draw of a battle comes from the battle manager's source: the same builds and seed fight the same battle.</summary>
public sealed class SeededBattleTests : BattleShipTest
{
    private static readonly List<CellData> EnemyCells = new()
    {
        new(1, 0, "Engine1x1"), new(2, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(2, 1, "Reactor1x1"),
        new(0, 1, "Ballistic1x1"), new(3, 1, "Ballistic1x1"), new(1, 2, "Armor2x2"),
    };

    /// <summary>Six seconds of a fight at close range, then where the ships are and what every module has left.</summary>
    private string Fight(int seed)
    {
        Manager.SetRandomSeed(seed);
        var player = MakeBattleShip("Small_Fighter", StarterCells());
        var enemy = MakeBattleShip("Heavy_Fighter", EnemyCells, player: false);
        enemy.Transform.Position = new Vector3(0f, 11f, 0f);
        enemy.Transform.Rotation = 180f;
        Manager.InitBattle(new[] { player }, new[] { enemy });

        Host.Step(300);
        // They did fight.
        Assert.Contains(new[] { player, enemy }, s => s.DestroyedModuleSlotCount > 0 || s.PlacedModules.Any(m => m.Health < m.MaxHealth));

        var print = string.Join(" ", new[] { player, enemy }.Select(s =>
            string.Format(CultureInfo.InvariantCulture, "({0:R},{1:R},{2:R}) [{3}]", s.Transform.Position.X, s.Transform.Position.Y, s.Transform.Rotation,
                string.Join(",", s.PlacedModules.Select(m => m.Health.ToString("R", CultureInfo.InvariantCulture))))));
        foreach (var ship in new[] { player, enemy }) EngineObject.DestroyImmediate(ship.SceneObject);
        return print;
    }

    [Fact]
    public void Two_battles_with_the_same_builds_and_seed_run_the_same_way_and_another_seed_differs()
    {
        // One frame is one physics step, so both fights see their steps at the same frames.
        Host.FrameSeconds = Time.FixedDeltaTime;

        var first = Fight(11);
        var again = Fight(11);
        var other = Fight(12);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }
}
