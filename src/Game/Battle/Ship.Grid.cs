using System.Numerics;
using Data;
using Engine;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;
using EngineModule = ShipBuilding.Modules.Engine;
using Module = ShipBuilding.Modules.Module;

/// <summary>The hull grid: where the cells are, what they hold, and the primitive that puts a module into them.</summary>
public sealed partial class Ship
{
    [NonSerialized] private ShipCell?[,]? _grid;
    [NonSerialized] private readonly List<Module> _modules = new();
    [NonSerialized] private readonly List<Gun> _guns = new();
    [NonSerialized] private readonly List<ShieldModule> _shields = new();
    [NonSerialized] private readonly List<EngineModule> _engines = new();
    [NonSerialized] private readonly List<WarpEngine> _warpEngines = new();
    [NonSerialized] private readonly List<AfterBurner> _afterBurners = new();
    [NonSerialized] private ShipCellManager? _cellManager;
    [NonSerialized] private int _realCellCount;
    [NonSerialized] private bool _gunFailureReported;

    /// <summary>Every placed module, in placement order.</summary>
    public IReadOnlyList<Module> PlacedModules => _modules;

    /// <summary>The placed weapons (the scrap launcher included).</summary>
    public IReadOnlyList<Gun> PlacedGuns => _guns;

    public IReadOnlyList<ShieldModule> PlacedShields => _shields;

    public IReadOnlyList<EngineModule> PlacedEngines => _engines;

    public IReadOnlyList<WarpEngine> PlacedWarpEngines => _warpEngines;

    public IReadOnlyList<AfterBurner> PlacedAfterBurners => _afterBurners;

    /// <summary>True once the loss of all guns was announced; set again whenever a placement leaves the ship without guns.</summary>
    public bool GunFailureReported => _gunFailureReported;

    /// <summary>The cell grid indexed [x, y]; null while the cells are not loaded.</summary>
    public ShipCell?[,]? Grid => _grid;

    /// <summary>The walker of this ship's grid, made on first use.</summary>
    public ShipCellManager CellManager => _cellManager ??= new ShipCellManager(this);

    /// <summary>(width, height) of the hull in cells.</summary>
    public Vector2 GridSize => Blueprint == null ? Vector2.Zero : new Vector2(Blueprint.width, Blueprint.height);

    /// <summary>The fewest hull cells in any row, and the height.</summary>
    public IntVector2 MinSize => Blueprint?.GetMinSize() ?? new IntVector2(0, 0);

    /// <summary>The cell at that grid position (no bounds check).</summary>
    public ShipCell? GetCell(IntVector2 pos) => _grid?[pos.x, pos.y];

    public bool CheckBounds(int x, int y) =>
        _grid != null ? x >= 0 && y >= 0 && x < _grid.GetLength(0) && y < _grid.GetLength(1)
            : Blueprint != null && x >= 0 && y >= 0 && x < Blueprint.width && y < Blueprint.height;

    public Transform? GetCellTransformAt(int x, int y) => _grid?[x, y]?.Transform;

    /// <summary>
    /// The hull cell under a world point: the point is taken relative to the ship's position (its rotation is not
    /// taken into account) with the grid's lower-left corner at minus half the grid size. The grid is half-open, so a
    /// point on its right or top edge is outside.
    /// </summary>
    public bool TryGetCell(Vector2 pos, out ShipCell? cell)
    {
        cell = null;
        if (_grid == null) return false;
        var width = _grid.GetLength(0);
        var height = _grid.GetLength(1);
        var origin = Transform.Position;
        var lx = pos.X - origin.X + width * 0.5f;
        var ly = pos.Y - origin.Y + height * 0.5f;
        if (!(ly >= 0 && ly < height && lx >= 0 && lx < width)) return false;
        var found = _grid[(int)lx, (int)ly];
        if (found is not { IsReal: true }) return false;
        cell = found;
        return true;
    }

    /// <summary>A new list of the hull cells, column by column.</summary>
    public List<ShipCell> GetShipCells()
    {
        var list = new List<ShipCell>();
        if (_grid == null) return list;
        for (var x = 0; x < _grid.GetLength(0); x++)
        for (var y = 0; y < _grid.GetLength(1); y++)
            if (_grid[x, y] is { IsReal: true } cell) list.Add(cell);
        return list;
    }

    /// <summary>The number of cells holding a module; counted once and kept while not 0.</summary>
    public int GetRealCellCount()
    {
        if (_realCellCount != 0 || _grid == null) return _realCellCount;
        foreach (var cell in _grid)
            if (cell is { IsReal: true, IsEmpty: false }) _realCellCount++;
        return _realCellCount;
    }

    public IEnumerable<IModule> GetModules() => _modules.OfType<IModule>();

    public bool HasModule(string moduleId) => _modules.Any(m => m.ModuleKey == moduleId);

    public bool HasGuns() => _guns.Count > 0;

    public Transform? GetCellContainer() => m_cellContainer;

    public void InvokeOnAllCells<M>(Action<M> action) where M : ShipCell => CellManager.InvokeOnAllCells(action);

    public void InvokeOnRealCells<M>(Action<M> action) where M : ShipCell => CellManager.InvokeOnRealCells(action);

    public void InvokeOnFirstEmptyCell<M>(Action<M> action) where M : ShipCell => CellManager.InvokeOnFirstEmptyCell(action);

    /// <summary>
    /// Puts a module into the grid with its origin (lower-left cell) at (x, y), mirrored when the origin lies in the
    /// right half of the hull. A module that cannot go there (zero size, a footprint leaving the grid or the hull, a
    /// cell already taken, no cells loaded) is logged as a warning and left out: nothing of it is placed, and the call
    /// never throws. Returns whether the module was placed.
    /// </summary>
    public bool PlaceModule(int x, int y, Module m, bool instant)
    {
        try
        {
            if (m == null) throw new ArgumentNullException(nameof(m));
            var size = m.Size;
            if (size.x == 0 && size.y == 0) throw new InvalidOperationException("Module size is zero!");
            if (size.x < 0 || size.y < 0) throw new InvalidOperationException($"Module size {size.x}x{size.y} is negative");
            if (_grid == null) throw new InvalidOperationException("The ship has no cells");
            CheckFootprint(x, y, m, size);

            for (var cx = x; cx < x + size.x; cx++)
            for (var cy = y; cy < y + size.y; cy++)
                _grid[cx, cy]!.SetModule(m, cx == x && cy == y, instant);

            var root = _grid[x, y]!;
            m.Cell = root;
            m.Ship = this;
            _modules.Add(m);
            switch (m)
            {
                case Gun gun:
                    _guns.Add(gun);
                    break;
                case EngineModule engine:
                    _engines.Add(engine);
                    break;
                case ShieldModule shield:
                    _shields.Add(shield);
                    break;
                case WarpEngine warp:
                    _warpEngines.Add(warp);
                    break;
                case AfterBurner afterBurner:
                    _afterBurners.Add(afterBurner);
                    break;
            }
            _gunFailureReported = _guns.Count == 0;
            m.SetColor(Color.White);
            m.Transform.Position = root.Transform.Position + new Vector3((size.x - 1) * 0.5f, (size.y - 1) * 0.5f, MODULE_DEPTH);
            var width = Blueprint?.width ?? _grid.GetLength(0);
            m.Flip(FlipOf(x, width));
            m.OnModulePlaced(!instant);
            m.SetModuleData(ModulesData?.GetModule(m.ModuleKey));
            _realCellCount = 0;
            Squadron?.RequestRecalculation();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Warning("Module placement error " + e.Message);
            return false;
        }
    }

    /// <summary>+1 for a module whose origin column lies in the left half of the hull (integer division), else −1.</summary>
    public static int FlipOf(int x, int width) => x < width / 2 ? 1 : -1;

    private void CheckFootprint(int x, int y, Module m, IntVector2 size)
    {
        var grid = _grid!;
        var width = grid.GetLength(0);
        var height = grid.GetLength(1);
        if (x < 0 || y < 0 || x + size.x > width || y + size.y > height)
            throw new InvalidOperationException($"{m.ModuleKey} at ({x}, {y}) leaves the {width}x{height} grid");
        for (var cx = x; cx < x + size.x; cx++)
        for (var cy = y; cy < y + size.y; cy++)
        {
            var cell = grid[cx, cy] ?? throw new InvalidOperationException($"No cell at ({cx}, {cy})");
            if (!cell.IsReal) throw new InvalidOperationException($"{m.ModuleKey} at ({x}, {y}) leaves the hull at ({cx}, {cy})");
            if (cell.Module != null && !ReferenceEquals(cell.Module, m))
                throw new InvalidOperationException($"{m.ModuleKey} at ({x}, {y}) meets {cell.Module.ModuleKey} at ({cx}, {cy})");
        }
    }
}
