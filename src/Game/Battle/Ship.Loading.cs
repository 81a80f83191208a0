using System.Numerics;
using Data;
using Engine;
using Engine.World;
using ShipBuilding;
using Utils;
using Module = ShipBuilding.Modules.Module;

public sealed partial class Ship
{
    [NonSerialized] private ShipCell?[,]? _grid;
    [NonSerialized] private readonly List<Module> _modules = new();
    [NonSerialized] private readonly HashSet<BuildFaults> _faults = new();
    [NonSerialized] private int _realCellCount;

    public IReadOnlyList<Module> PlacedModules => _modules;

    /// <summary>Sets the mask source, then loads the record (the factory's first load).</summary>
    public void FirstLoadData(ShipData data, ShipLoadState targetState, IShipModMaskSource? modMaskSource)
    {
        ModMaskSource = modMaskSource;
        LoadData(data, targetState);
    }

    /// <summary>Brings the loaded layers to <paramref name="target"/>: layers asked for are loaded, others unloaded.</summary>
    public void LoadData(ShipData data, ShipLoadState target)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        if ((target & ShipLoadState.Blueprint) != 0)
        {
            var hull = BlueprintDatabase.GetBlueprint(data.Blueprint);
            if (!ReferenceEquals(hull, Blueprint) && (LoadState & ShipLoadState.Cells) != 0) UnloadCells();
            Blueprint = hull ?? throw new ArgumentNullException("blueprint");
            LoadState |= ShipLoadState.Blueprint;
        }
        // The hull picture arrives with the ship graphics; the flag keeps the layer bookkeeping true meanwhile.
        LoadState = (target & ShipLoadState.Graphics) != 0 ? LoadState | ShipLoadState.Graphics : LoadState & ~(ShipLoadState.Graphics | ShipLoadState.Outline);
        LoadState = (target & ShipLoadState.Outline) != 0 || (target & ShipLoadState.SpecialOutline) != 0 && IsSpecial
            ? LoadState | ShipLoadState.Outline
            : LoadState & ~ShipLoadState.Outline;

        if ((target & ShipLoadState.Cells) != 0)
        {
            if ((target & ShipLoadState.ReloadCells) != 0) UnloadCells();
            LoadCells((target & ShipLoadState.SpecialCells) != 0);
        }
        else
        {
            UnloadCells();
        }

        if ((target & ShipLoadState.Modules) != 0)
        {
            if ((target & ShipLoadState.ReloadModules) != 0) UnloadModules();
            LoadModules();
        }
        else
        {
            UnloadModules();
        }

        LoadState = (target & ShipLoadState.Engines) != 0 ? LoadState | ShipLoadState.Engines : LoadState & ~ShipLoadState.Engines;
        if (!IsMain)
            LoadState = (target & ShipLoadState.SupportCanvas) != 0 ? LoadState | ShipLoadState.SupportCanvas : LoadState & ~ShipLoadState.SupportCanvas;
    }

    public void ReloadData(ShipLoadState target) => LoadData(Data ?? throw new InvalidOperationException("The ship has no record"), target);

    /// <summary>Replaces the record and loads its modules again (editor undo, copied builds).</summary>
    public void ReloadModules(ShipData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        UnloadModules();
        if ((LoadState & ShipLoadState.Cells) != 0) LoadModules();
    }

    public void SetData(ShipData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>Removes every layer, asks the squadron for a last recalculation, leaves it and, with destroy, destroys the object.</summary>
    public void Unload(bool destroy)
    {
        UnloadModules();
        UnloadCells();
        LoadState = ShipLoadState.None;
        Squadron?.RequestRecalculation();
        Squadron = null;
        if (destroy && !IsDestroyed) Destroy(SceneObject);
    }

    /// <summary>A new record of the live ship: hull, the application version, one cell per placed module (its origin) and the skin.</summary>
    public ShipData GetShipSaveData()
    {
        var cells = new List<CellData>();
        if (_grid != null)
        {
            for (var x = 0; x < _grid.GetLength(0); x++)
            for (var y = 0; y < _grid.GetLength(1); y++)
            {
                var save = _grid[x, y] is { IsReal: true } cell ? cell.GetSaveData() : null;
                if (save != null) cells.Add(save);
            }
        }
        else if (Data != null)
        {
            // Without a grid the record is kept as it was loaded.
            cells.AddRange(Data.Cells.Select(c => new CellData(c.X, c.Y, c.Module)));
        }
        return new ShipData(Id, _settings?.applicationVersionHACK ?? "", cells, SkinId);
    }

    /// <summary>NotFull alone when a usable hull cell is empty; otherwise the missing power generator, gun and engine.</summary>
    public HashSet<BuildFaults> GetBuildFaults()
    {
        _faults.Clear();
        if (_grid != null)
        {
            foreach (var cell in _grid)
            {
                if (cell is not { IsReal: true, IsEmpty: true }) continue;
                _faults.Add(BuildFaults.NotFull);
                return _faults;
            }
        }
        var db = Modules;
        bool power = false, gun = false, engine = false;
        foreach (var m in _modules)
        {
            var key = m.ModuleKey;
            if (db == null || string.IsNullOrEmpty(key)) continue;
            power |= db.IsPowerGenerator(key);
            gun |= db.IsGun(key);
            engine |= db.IsEngine(key);
        }
        if (!power) _faults.Add(BuildFaults.NoPower);
        if (!gun) _faults.Add(BuildFaults.NoGuns);
        if (!engine) _faults.Add(BuildFaults.NoEngine);
        return _faults;
    }

    public bool IsBattleReady() => GetBuildFaults().Count == 0;

    public ShipCell? GetCell(IntVector2 pos) => _grid?[pos.x, pos.y];

    public bool CheckBounds(int x, int y) => Blueprint != null && x >= 0 && y >= 0 && x < Blueprint.width && y < Blueprint.height;

    /// <summary>The hull cells, column by column.</summary>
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

    public bool HasModule(string moduleId) => _modules.Any(m => m.ModuleKey == moduleId);

    public bool HasGuns()
    {
        var db = Modules;
        return db != null && _modules.Any(m => db.GetModuleTemplate(m.ModuleKey) != null && db.IsGun(m.ModuleKey));
    }

    public Transform? GetCellContainer() => m_cellContainer;

    /// <summary>
    /// Puts a module into the grid with its origin at (x, y). A placement that fails (zero size, outside the grid)
    /// is logged as a warning and leaves what was done; the call never throws.
    /// </summary>
    public void PlaceModule(int x, int y, Module m, bool instant)
    {
        try
        {
            var size = m.Size;
            if (size.x == 0 && size.y == 0) throw new InvalidOperationException("Module size is zero!");
            if (_grid == null) throw new InvalidOperationException("The ship has no cells");
            for (var cx = x; cx < x + size.x; cx++)
            for (var cy = y; cy < y + size.y; cy++)
            {
                var cell = _grid[cx, cy] ?? throw new InvalidOperationException($"No cell at ({cx}, {cy})");
                cell.SetModule(m, cx == x && cy == y, instant);
            }
            _modules.Add(m);
            var root = _grid[x, y]!;
            m.Transform.Position = root.Transform.Position + new Vector3((size.x - 1) * 0.5f, (size.y - 1) * 0.5f, MODULE_DEPTH);
            _realCellCount = 0;
            Squadron?.RequestRecalculation();
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Warning("Module placement error " + e.Message);
        }
    }

    /// <summary>Shows the hull cells with their blueprint kinds again (the modification mask is not applied here).</summary>
    public void UpdateGrid(bool showSpecial)
    {
        if (_grid == null || Blueprint == null) return;
        var diff = showSpecial ? BlueprintDatabase.GetParentDiff(Blueprint) : null;
        for (var x = 0; x < _grid.GetLength(0); x++)
        for (var y = 0; y < _grid.GetLength(1); y++)
            _grid[x, y]?.SetModuleFlags(Blueprint.CellAt(x, y), diff != null && diff[x, y]);
    }

    private void LoadCells(bool showSpecial)
    {
        var hull = Blueprint ?? throw new InvalidOperationException("Cells need the hull loaded first");
        if ((LoadState & ShipLoadState.Cells) != 0)
        {
            if (((LoadState & ShipLoadState.SpecialCells) != 0) != showSpecial)
            {
                LoadState = showSpecial ? LoadState | ShipLoadState.SpecialCells : LoadState & ~ShipLoadState.SpecialCells;
                UpdateGrid(showSpecial);
            }
            return;
        }
        var container = EnsureCellContainer();
        container.LocalPosition = new Vector3(0.5f - hull.width * 0.5f, 0.5f - hull.height * 0.5f, container.LocalPosition.Z);
        var diff = showSpecial ? BlueprintDatabase.GetParentDiff(hull) : null;
        var mask = ModMask;
        _grid = new ShipCell?[hull.width, hull.height];
        for (var x = 0; x < hull.width; x++)
        for (var y = 0; y < hull.height; y++)
        {
            var cell = ShipBuildCell.Create(container);
            cell.Transform.LocalPosition = new Vector3(x, y, 0);
            cell.SceneObject.Name = $"Cell {x},{y}";
            cell.GridPosition = new IntVector2(x, y);
            var index = x + y * hull.width;
            var modBits = hull.modGrid != null && index < hull.modGrid.Length ? hull.modGrid[index] : 0;
            var kind = (modBits & ~mask) != 0 ? ModuleTypes.None : hull.CellAt(x, y);
            cell.SetModuleFlags(kind, diff != null && diff[x, y]);
            cell.Ship = this;
            _grid[x, y] = cell;
        }
        IsGridVisible = true;
        container.SceneObject.SetActive(true);
        LoadState |= ShipLoadState.Cells;
        LoadState = showSpecial ? LoadState | ShipLoadState.SpecialCells : LoadState & ~ShipLoadState.SpecialCells;
    }

    private void UnloadCells()
    {
        if ((LoadState & ShipLoadState.Cells) == 0) return;
        IsGridVisible = false;
        UnloadModules();
        if (m_cellContainer != null)
            foreach (var child in m_cellContainer.Children.ToList()) DestroyImmediate(child.SceneObject);
        _grid = null;
        _realCellCount = 0;
        LoadState &= ~(ShipLoadState.Cells | ShipLoadState.Modules | ShipLoadState.SpecialCells);
    }

    /// <summary>
    /// Places every module of the record. A cell naming a module the database does not hold is skipped (the
    /// database logs it); the rest of the build still loads.
    /// </summary>
    private void LoadModules()
    {
        if ((LoadState & ShipLoadState.Modules) != 0 || Data == null) return;
        var db = Modules;
        foreach (var record in Data.Cells)
        {
            if (record == null || db == null) continue;
            var template = db.GetModuleTemplate(record.Module);
            if (template == null) continue;
            var clone = Instantiate(template.SceneObject, m_cellContainer ?? Transform);
            clone.Name = template.SceneObject.Name;
            var module = clone.GetComponent<Module>()!;
            AddPlaceholderShape(module);
            PlaceModule(record.X, record.Y, module, true);
        }
        LoadState |= ShipLoadState.Modules;
        Squadron?.RequestRecalculation();
    }

    private void UnloadModules()
    {
        if ((LoadState & ShipLoadState.Modules) == 0 && _modules.Count == 0) return;
        if (_grid != null)
            foreach (var cell in _grid) cell?.Clear();
        foreach (var m in _modules)
            if (!m.IsDestroyed) DestroyImmediate(m.SceneObject);
        _modules.Clear();
        _realCellCount = 0;
        LoadState &= ~ShipLoadState.Modules;
    }

    private Transform EnsureCellContainer()
    {
        if (m_cellContainer != null && !m_cellContainer.IsDestroyed) return m_cellContainer;
        m_cellContainer = new SceneObject("Cells", Transform).Transform;
        return m_cellContainer;
    }

    /// <summary>A plain shape of the module's footprint, tinted by its category, until module graphics exist.</summary>
    private static void AddPlaceholderShape(Module module)
    {
        if (module.GetComponent<SpriteRenderer>() != null) return;
        var renderer = module.SceneObject.AddComponent<SpriteRenderer>();
        var size = module.Size;
        renderer.Sprite = new Sprite("module-placeholder", new Vector2(size.x * 28f, size.y * 28f)) { PixelsPerUnit = ShipBuildCell.CellPixels };
        renderer.Color = PlaceholderColor(module.Category);
        renderer.SortingOrder = 5;
    }

    internal static Color PlaceholderColor(ModuleCategories category) => category switch
    {
        ModuleCategories.Ballistic => new Color(0.95f, 0.3f, 0.25f),
        ModuleCategories.Missile => new Color(0.95f, 0.6f, 0.2f),
        ModuleCategories.Energy => new Color(0.3f, 0.9f, 0.95f),
        ModuleCategories.Armor => new Color(0.6f, 0.6f, 0.62f),
        ModuleCategories.Shield => new Color(0.35f, 0.5f, 1f),
        ModuleCategories.Engine => new Color(1f, 0.85f, 0.3f),
        ModuleCategories.Power => new Color(0.4f, 1f, 0.45f),
        _ => new Color(0.85f, 0.85f, 0.85f),
    };
}
