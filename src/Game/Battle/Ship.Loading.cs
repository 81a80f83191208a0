using System.Numerics;
using Data;
using Engine;
using Engine.World;
using ShipBuilding;
using Utils;
using Module = ShipBuilding.Modules.Module;

/// <summary>
/// Loading a build in layers: each call brings the loaded layers to the asked flags, loading what is missing and
/// unloading what is not asked for, without rebuilding the rest.
/// </summary>
public sealed partial class Ship
{
    public const float ENGINE_DEPTH = -0.1f;

    [NonSerialized] private readonly List<EngineAnimator> _engineJets = new();
    [NonSerialized] private int _destroyedModuleSlotCount;
    [NonSerialized] private int _totalModuleSlotCount;

    /// <summary>The engine glow objects.</summary>
    public IReadOnlyList<EngineAnimator> EngineJets => _engineJets;

    /// <summary>Cells covered by all loaded modules.</summary>
    public int TotalModuleSlotCount => _totalModuleSlotCount;

    public int DestroyedModuleSlotCount => _destroyedModuleSlotCount;

    /// <summary>Sets the mask source, then loads the record (the factory's first load).</summary>
    public void FirstLoadData(ShipData data, ShipLoadState target, IShipModMaskSource? modMaskSource)
    {
        ModMaskSource = modMaskSource;
        LoadData(data, target);
    }

    /// <summary>Brings the loaded layers to <paramref name="target"/>: layers asked for are loaded, others unloaded.</summary>
    public void LoadData(ShipData data, ShipLoadState target)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        if ((target & ShipLoadState.Blueprint) != 0) LoadBlueprint(BlueprintDatabase.GetBlueprint(data.Blueprint));

        // The modification mask is asked once per call.
        int? mask = null;
        int Mask() => mask ??= ModMask;

        if ((target & ShipLoadState.Graphics) != 0)
        {
            if ((target & ShipLoadState.ReloadGraphics) != 0) UnloadGraphics();
            LoadGraphics(Mask());
        }
        else
        {
            UnloadGraphics();
        }

        if ((target & ShipLoadState.Outline) != 0 || (target & ShipLoadState.SpecialOutline) != 0 && IsSpecial) LoadOutline(Mask());
        else UnloadOutline();

        if ((target & ShipLoadState.Cells) != 0)
        {
            if ((target & ShipLoadState.ReloadCells) != 0) UnloadCells();
            LoadCells((target & ShipLoadState.SpecialCells) != 0, Mask());
            // Without modules on them the cells only mark the hull picture's cells.
            var seeThrough = (target & ShipLoadState.Modules) == 0 && (target & ShipLoadState.Graphics) != 0;
            InvokeOnRealCells<ShipBuildCell>(cell => cell.SeeThrough = seeThrough);
        }
        else
        {
            UnloadCells();
        }

        if ((target & ShipLoadState.Modules) != 0)
        {
            if ((target & ShipLoadState.ReloadModules) != 0) UnloadModules();
            LoadModules(target == ShipLoadState.Battle);
        }
        else
        {
            UnloadModules();
        }

        if ((target & ShipLoadState.Engines) != 0) LoadEngines();
        else UnloadEngines();

        if (!IsMain)
        {
            var visible = (target & ShipLoadState.SupportCanvas) != 0;
            ToggleSupportCanvas(visible, MainShip?.Blueprint?.supportShipCount ?? 0, Mask());
            LoadState = visible ? LoadState | ShipLoadState.SupportCanvas : LoadState & ~ShipLoadState.SupportCanvas;
        }
    }

    public void ReloadData(ShipLoadState target) => LoadData(Data ?? throw new InvalidOperationException("The ship has no record"), target);

    /// <summary>Replaces the record and loads its modules again (editor undo, copied builds).</summary>
    public void ReloadModules(ShipData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        UnloadModules();
        if ((LoadState & ShipLoadState.Cells) != 0) LoadModules(false);
    }

    public void SetData(ShipData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>
    /// Removes every layer (engines, modules, cells, outline, graphics), asks the squadron for a last recalculation,
    /// leaves it and, with destroy, destroys the object.
    /// </summary>
    public void Unload(bool destroy)
    {
        UnloadEngines();
        UnloadModules();
        UnloadCells();
        UnloadOutline();
        UnloadGraphics();
        ToggleSupportCanvas(false, 0, 0);
        LoadState = ShipLoadState.None;
        Squadron?.RequestRecalculation();
        Squadron = null;
        if (destroy && !IsDestroyed) Destroy(SceneObject);
    }

    /// <summary>
    /// A new record of the live ship: the hull, the application version, one cell per placed module (its origin,
    /// column by column) and the skin. A ship without its grid loaded writes the cells of the record it shows, so
    /// saving from a screen that shows no cells keeps the build.
    /// </summary>
    public ShipData GetShipSaveData()
    {
        var cells = new List<CellData>();
        if (_grid != null && (LoadState & ShipLoadState.Modules) != 0)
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
            cells.AddRange(Data.Cells.Where(c => c != null).Select(c => new CellData(c.X, c.Y, c.Module)));
        }
        return new ShipData(Id, _settings?.applicationVersionHACK ?? "", cells, SkinId);
    }

    /// <summary>Destroys the module's object.</summary>
    public void DestroyModule(Module module)
    {
        if (module != null && !module.IsDestroyed) Destroy(module.SceneObject);
    }

    /// <summary>Unbinds every module from the squadron's modifiers, destroys them and empties the module lists.</summary>
    public void UnbindAndDestroyAllModules()
    {
        var bound = _modules.OfType<IModule>().ToArray();
        if (bound.Length > 0) Modifiers?.UnbindModules(bound);
        foreach (var m in _modules)
            if (!m.IsDestroyed) DestroyImmediate(m.SceneObject);
        _modules.Clear();
        _guns.Clear();
        _shields.Clear();
        _engines.Clear();
        _warpEngines.Clear();
        _afterBurners.Clear();
        _realCellCount = 0;
    }

    /// <summary>Returns every cell to the cell pool.</summary>
    public void DespawnAllCells()
    {
        if (_grid == null) return;
        for (var x = 0; x < _grid.GetLength(0); x++)
        for (var y = 0; y < _grid.GetLength(1); y++)
        {
            var cell = _grid[x, y];
            if (cell == null) continue;
            _grid[x, y] = null;
            if (!cell.IsDestroyed) CellPool.Despawn(_battleShip, cell);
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

    private void LoadBlueprint(Blueprint? hull)
    {
        if (hull == null) throw new ArgumentNullException("blueprint");
        // A different hull cannot keep the grid of the old one.
        if (!ReferenceEquals(hull, Blueprint) && (LoadState & ShipLoadState.Cells) != 0) UnloadCells();
        Blueprint = hull;
        LoadState |= ShipLoadState.Blueprint;
    }

    private void LoadCells(bool showSpecial, int modMask)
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
        var pool = CellPool;
        _grid = new ShipCell?[hull.width, hull.height];
        for (var x = 0; x < hull.width; x++)
        for (var y = 0; y < hull.height; y++)
        {
            var cell = pool.Spawn(_battleShip, container, new Vector3(x, y, 0));
            if (cell == null)
            {
                Log.Warning($"Ship {SceneObject.Name}: the cell pool gave no cell for ({x}, {y})");
                continue;
            }
            _grid[x, y] = cell;
            cell.GridPosition = new IntVector2(x, y);
            var index = x + y * hull.width;
            var modBits = hull.modGrid != null && index < hull.modGrid.Length ? hull.modGrid[index] : 0;
            var kind = (modBits & ~modMask) != 0 ? ModuleTypes.None : hull.CellAt(x, y);
            cell.SetModuleFlags(kind, diff != null && diff[x, y]);
            cell.Ship = this;
        }
        IsGridVisible = true;
        if (!container.SceneObject.ActiveSelf) container.SceneObject.SetActive(true);
        LoadState |= ShipLoadState.Cells;
        LoadState = showSpecial ? LoadState | ShipLoadState.SpecialCells : LoadState & ~ShipLoadState.SpecialCells;
    }

    private void UnloadCells()
    {
        if ((LoadState & ShipLoadState.Cells) == 0) return;
        IsGridVisible = false;
        if ((LoadState & ShipLoadState.Modules) != 0) UnloadModules();
        DespawnAllCells();
        if (m_cellContainer != null)
            foreach (var child in m_cellContainer.Children.ToList()) DestroyImmediate(child.SceneObject);
        _grid = null;
        _realCellCount = 0;
        LoadState &= ~(ShipLoadState.Cells | ShipLoadState.Modules | ShipLoadState.SpecialCells);
    }

    /// <summary>
    /// Places every module of the record, in list order. A record naming a module the database does not hold, an
    /// empty record, or a module whose footprint leaves the hull or meets another module is logged and skipped; the
    /// rest of the build still loads.
    /// </summary>
    private void LoadModules(bool isBattle)
    {
        if ((LoadState & ShipLoadState.Modules) != 0 || Data == null) return;
        _destroyedModuleSlotCount = 0;
        _totalModuleSlotCount = 0;
        var db = Modules;
        foreach (var record in Data.Cells)
        {
            if (record == null)
            {
                Log.Warning($"Ship {Id}: an empty cell record is skipped");
                continue;
            }
            var template = db?.GetModuleTemplate(record.Module);
            if (template == null)
            {
                Log.Warning($"Ship {Id}: module '{record.Module}' at ({record.X}, {record.Y}) is unknown and skipped");
                continue;
            }
            var clone = Instantiate(template.SceneObject, m_cellContainer ?? Transform);
            clone.Name = template.SceneObject.Name;
            var module = clone.GetComponent<Module>()!;
            if (isBattle)
            {
                if (BattleManager.Instance is { } battle) module.InitBattle(battle);
            }
            else
            {
                module.InitNormal(db);
            }
            if (!PlaceModule(record.X, record.Y, module, true))
            {
                // Nothing of it went into the grid: the clone would only float over the ship.
                DestroyImmediate(clone);
                continue;
            }
            // After the placement, which turns the module's tint to white. A battle ship shows every module as its
            // picture, turned with the ship; elsewhere the stand-in shape keeps its category colour until the screen
            // asks for the pictures.
            if (isBattle) ShipBuilding.Graphics.ShipGraphics.ShowModulePicture(module);
            else AddPlaceholderShape(module);
            _totalModuleSlotCount += module.Size.x * module.Size.y;
        }
        var bound = _modules.OfType<IModule>().ToArray();
        if (bound.Length > 0) Modifiers?.BindModules(bound);
        LoadState |= ShipLoadState.Modules;
        Squadron?.RequestRecalculation();
    }

    private void UnloadModules()
    {
        if ((LoadState & ShipLoadState.Modules) == 0 && _modules.Count == 0) return;
        if (_grid != null)
            foreach (var cell in _grid) cell?.Clear();
        UnbindAndDestroyAllModules();
        LoadState &= ~ShipLoadState.Modules;
    }

    private void LoadEngines()
    {
        if ((LoadState & ShipLoadState.Engines) != 0) return;
        var hull = Blueprint;
        if (hull != null)
        {
            foreach (var p in hull.engineGlowPositions)
            {
                var glow = m_engineGlowTemplate != null && !m_engineGlowTemplate.IsDestroyed
                    ? Instantiate(m_engineGlowTemplate, Transform)
                    : new SceneObject("EngineGlow", Transform);
                glow.Transform.LocalPosition = new Vector3(p.X, p.Y, ENGINE_DEPTH);
                glow.Transform.LocalScale = new Vector3(hull.engineGlowScale, hull.engineGlowScale, 1);
                var jet = glow.GetComponent<EngineAnimator>() ?? glow.AddComponent<EngineAnimator>();
                _engineJets.Add(jet);
            }
            // A hull without glow places of its own burns at the stern of every engine module it carries; the jet
            // lives on the module, so an engine shot away goes dark with it.
            if (hull.engineGlowPositions.Count == 0 && _battleShip)
                foreach (var engine in _engines)
                    _engineJets.Add(Effects.EngineJets.Attach(engine));
        }
        LoadState |= ShipLoadState.Engines;
    }

    private void UnloadEngines()
    {
        if ((LoadState & ShipLoadState.Engines) == 0) return;
        foreach (var jet in _engineJets)
            if (!jet.IsDestroyed) DestroyImmediate(jet.SceneObject);
        _engineJets.Clear();
        LoadState &= ~ShipLoadState.Engines;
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
