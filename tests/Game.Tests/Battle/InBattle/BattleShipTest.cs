using Data;
using Game.Tests.App.Shared;
using Game.Tests.Data.Ships;
using Engine;
using ShipBuilding;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Battle.InBattle;

/// <summary>Battle ships on the content's hulls with module numbers set by the test, and the battle manager that starts them.</summary>
public abstract class BattleShipTest : ShipsTest
{
    private BattleManager? _manager;
    private bool _containerAdded;

    protected BattleManager Manager => _manager ??= new SceneObject("BattleManager").AddComponent<BattleManager>();

    /// <summary>A battle ship with its cells and modules (no graphics), for the player's side or the enemy's.</summary>
    protected Ship MakeBattleShip(string hull, List<CellData> cells, bool player = true)
    {
        if (!_containerAdded) AddShipContainer();
        _containerAdded = true;
        // A squadron of one, so the power sums follow the modules at each late tick as in a battle.
        return Factory.BeginSquadron(Build(hull, cells), Ships).SetShipKind(ShipKind.Battle)
            .SetLoadState(ShipLoadState.Blueprint | ShipLoadState.Cells | ShipLoadState.Modules).SetPlayerFlag(player).EndSquadron().Main;
    }

    /// <summary>Gives every module of the ship the same plain numbers: no power use or generation, no armour, no blast, health 100.</summary>
    protected static void Plain(Ship ship, float health = 100f)
    {
        foreach (var module in ship.PlacedModules) Plain(module, health);
    }

    protected static void Plain(Module module, float health = 100f)
    {
        foreach (var parameter in module.Parameters) parameter.Settings = new ModuleParameterSettings { OriginalValue = 0f };
        Set(module, ModuleParameterType.MaxHealth, health);
    }

    protected static void Set(Module module, ModuleParameterType type, float value) =>
        module.GetModuleParameter(type)!.Settings = new ModuleParameterSettings { OriginalValue = value };

    protected static Module At(Ship ship, int x, int y) => ship.GetCell(new IntVector2(x, y))!.Module!;

    /// <summary>Two ships far apart, started by the battle manager: the player's and the enemy's, both with the starting build.</summary>
    protected (Ship Player, Ship Enemy) StartPair(Action<Ship>? setUpPlayer = null, Action<Ship>? setUpEnemy = null,
        BattleType type = BattleType.Normal, string hull = "Small_Fighter", List<CellData>? cells = null)
    {
        var player = MakeBattleShip(hull, cells ?? StarterCells());
        var enemy = MakeBattleShip(hull, cells ?? StarterCells(), player: false);
        foreach (var ship in new[] { player, enemy })
        {
            Plain(ship);
            Set(At(ship, 1, 1), ModuleParameterType.PowerGeneration, 10f);
        }
        enemy.Transform.Position = new System.Numerics.Vector3(0f, 500f, 0f);
        setUpPlayer?.Invoke(player);
        setUpEnemy?.Invoke(enemy);
        Manager.BattleType = type;
        Manager.InitBattle(new[] { player }, new[] { enemy });
        return (player, enemy);
    }

    /// <summary>Kills a module outright.</summary>
    protected static void Kill(Module module) => module.TakeDamage(null, 1_000_000f, false, 0f, false, false);

    /// <summary>Every float draw at the same point of its range (<see cref="Value"/> of the way up); integer draws <see cref="IntOffset"/> above the lower bound.</summary>
    protected sealed class FixedRandom : IRandom
    {
        public FixedRandom(float value) => Value = value;

        public float Value { get; set; }

        public int IntOffset { get; set; }

        public int Range(int minValue, int maxValue) => Math.Clamp(minValue + IntOffset, minValue, Math.Max(minValue, maxValue - 1));

        public float Range(float minValue, float maxValue) => minValue + Value * (maxValue - minValue);

        public float NextFloat() => Value;
    }
}
