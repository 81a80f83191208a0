using ShipBuilding;
using Module = ShipBuilding.Modules.Module;

/// <summary>
/// What the modules ask of their ship in battle: whether the ship is fighting, its enemies, a module going offline
/// and the power sums. The battle itself (start, power cycle, destruction) is in Ship.Battle.cs, the damage routing
/// in Ship.Damage.cs.
/// </summary>
public sealed partial class Ship
{
    [NonSerialized] private List<Ship>? _enemies;
    [NonSerialized] private bool _battleStarted;

    /// <summary>The sum of the modules' power generation (from the last <see cref="CalculatePowerUsage"/>).</summary>
    public float PowerGain { get; private set; }

    /// <summary>The sum of the modules' power usage (from the last <see cref="CalculatePowerUsage"/>).</summary>
    public float PowerUse { get; private set; }

    /// <summary>Generation over usage; at 1 or above the modules never lose power.</summary>
    public float CurrentPowerRatio => PowerGain / PowerUse;

    /// <summary>The battle has started, the ship's game is not over and the first enemy (the target) still exists.</summary>
    public bool isInBattle => _battleStarted && !_isGameOver && _enemies is { Count: > 0 } enemies && enemies[0] is { IsDestroyed: false };

    /// <summary>The enemy ships (element 0 is the target); none before the battle manager hands them over.</summary>
    public IReadOnlyList<Ship>? Enemies => _enemies;

    /// <summary>Stores the enemy list (shared with the battle manager, which replaces it as ships are destroyed).</summary>
    public void SetEnemies(List<Ship> e) => _enemies = e;

    /// <summary>Marks every battle cell the module covers (within the grid) offline or online.</summary>
    public void SetModulePowered(Module module, bool isOffline)
    {
        if (module == null || _grid == null) return;
        foreach (var cell in CoveredCells(module))
            if (cell is ShipBattleCell battleCell) battleCell.isOffline = isOffline;
    }

    /// <summary>Sums the modules' power generation and usage (the squadron's recalculation calls it).</summary>
    public void CalculatePowerUsage()
    {
        float gain = 0f, use = 0f;
        foreach (var module in _modules)
        {
            gain += module.PowerGeneration;
            use += module.PowerUsage;
        }
        PowerGain = gain;
        PowerUse = use;
    }

    /// <summary>The cells of the module's footprint (from its anchor cell) that still point to it; the whole grid when it has no anchor.</summary>
    private IEnumerable<ShipCell> CoveredCells(Module module)
    {
        var grid = _grid!;
        var width = grid.GetLength(0);
        var height = grid.GetLength(1);
        var (x0, y0, x1, y1) = (0, 0, width, height);
        if (module.Cell is { } root && ReferenceEquals(root.Module, module))
        {
            var pos = root.GridPosition;
            (x0, y0) = (Math.Max(pos.x, 0), Math.Max(pos.y, 0));
            (x1, y1) = (Math.Min(pos.x + module.Size.x, width), Math.Min(pos.y + module.Size.y, height));
        }
        for (var x = x0; x < x1; x++)
        for (var y = y0; y < y1; y++)
            if (grid[x, y] is { } cell && ReferenceEquals(cell.Module, module)) yield return cell;
    }
}
