using Data;
using ShipBuilding;
using Utils;
using Module = ShipBuilding.Modules.Module;

/// <summary>
/// What the modules ask of their ship in battle: whether the ship is fighting, the start of its modules' battle, a
/// destroyed module, a module going offline, the blast of an exploding module and the power sums. The rest of the
/// battle ship (power cycle, movement, imminent explosion, game over) grows here with the battle code.
/// </summary>
public sealed partial class Ship
{
    [NonSerialized] private List<Ship>? _enemies;
    [NonSerialized] private bool _battleStarted;

    /// <summary>The sum of the modules' power generation (from the last <see cref="CalculatePowerUsage"/>).</summary>
    public float PowerGain { get; private set; }

    /// <summary>The sum of the modules' power usage (from the last <see cref="CalculatePowerUsage"/>).</summary>
    public float PowerUse { get; private set; }

    /// <summary>The battle has started and the first enemy (the target) still exists.</summary>
    public bool isInBattle => _battleStarted && _enemies is { Count: > 0 } enemies && enemies[0] is { IsDestroyed: false };

    /// <summary>Stores the enemy list (shared with the battle manager, which replaces it as ships are destroyed).</summary>
    public void SetEnemies(List<Ship> e) => _enemies = e;

    /// <summary>Starts the battle of every module with the enemy list and the ship's side.</summary>
    public void StartBattle(BattleType battleType)
    {
        var enemies = _enemies ?? new List<Ship>();
        foreach (var module in _modules.ToList())
        {
            module.HpAndDamageMultiplier = 1f;
            module.StartBattle(enemies);
            module.SetSide(Side);
        }
        _battleStarted = true;
    }

    /// <summary>A module whose health reached zero: its cells are counted as lost and it leaves the ship.</summary>
    public void ModuleDestroyed(Module m, bool imminentAllowed)
    {
        if (m == null) throw new ArgumentNullException(nameof(m));
        _destroyedModuleSlotCount += m.Size.x * m.Size.y;
        RemoveModule(m, true);
    }

    /// <summary>Marks every battle cell the module covers (within the grid) offline or online.</summary>
    public void SetModulePowered(Module module, bool isOffline)
    {
        if (module == null || _grid == null) return;
        foreach (var cell in CoveredCells(module))
            if (cell is ShipBattleCell battleCell) battleCell.isOffline = isOffline;
    }

    /// <summary>Flashes every battle cell the module covers (within the grid).</summary>
    public void FlashModuleCell(Module module)
    {
        if (module == null || _grid == null) return;
        foreach (var cell in CoveredCells(module))
            if (cell is ShipBattleCell battleCell) battleCell.FlashDamage();
    }

    /// <summary>
    /// The blast of one of the ship's own modules: every cell of the square of that radius around the position whose
    /// module is alive flashes it and hands it the damage, once per covered cell. Shields are not asked.
    /// </summary>
    public void DealAoeDamageAt(Module sourceModule, float dmg, IntVector2 pos, int radius)
    {
        if (_grid == null) return;
        var width = _grid.GetLength(0);
        var height = _grid.GetLength(1);
        for (var x = Math.Max(pos.x - radius, 0); x <= Math.Min(pos.x + radius, width - 1); x++)
        for (var y = Math.Max(pos.y - radius, 0); y <= Math.Min(pos.y + radius, height - 1); y++)
        {
            var module = _grid[x, y]?.Module;
            if (module == null || module.IsDestroyed || !(module.Health > 0f)) continue;
            FlashModuleCell(module);
            module.TakeDamage(sourceModule, dmg, false, 0f, false, false);
        }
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

    private IEnumerable<ShipCell> CoveredCells(Module module)
    {
        var grid = _grid!;
        for (var x = 0; x < grid.GetLength(0); x++)
        for (var y = 0; y < grid.GetLength(1); y++)
            if (grid[x, y] is { } cell && ReferenceEquals(cell.Module, module)) yield return cell;
    }
}
